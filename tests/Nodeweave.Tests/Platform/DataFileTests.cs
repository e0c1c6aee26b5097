using System.Diagnostics;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

/// <summary>Reading only regular files of a sane size, and writing through a temporary name that no link can redirect.</summary>
public sealed class DataFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("nodeweave-data-file-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(15, true)]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void A_file_up_to_the_limit_is_read_whole_and_a_longer_one_refused_with_its_size(int length, bool read)
    {
        var path = Path.Combine(folder, "file");
        var bytes = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, bytes);

        if (read)
        {
            Assert.Equal(bytes, DataFile.ReadRegular(path, 16));
        }
        else
        {
            var refused = Assert.Throws<RefusedFileException>(() => DataFile.ReadRegular(path, 16));
            Assert.Equal("it is 17 bytes long, more than the 16 such a file may have", refused.Message);
        }
    }

    [Fact]
    public void A_file_that_says_it_is_empty_is_read_to_its_end_and_refused_once_past_the_limit()
    {
        // The kernel's own files report no size and are read until they end.
        var status = DataFile.ReadRegular("/proc/self/status", 1 << 20);
        Assert.StartsWith("Name:", System.Text.Encoding.ASCII.GetString(status), StringComparison.Ordinal);

        var refused = Assert.Throws<RefusedFileException>(() => DataFile.ReadRegular("/proc/self/status", 40));
        Assert.Equal("it is longer than the 40 bytes such a file may have", refused.Message);
    }

    [Fact]
    public void Anything_but_a_regular_file_is_refused_saying_what_it_is_and_a_missing_one_is_not_found()
    {
        var target = Path.Combine(folder, "target");
        File.WriteAllText(target, "kept");
        var link = Path.Combine(folder, "link");
        File.CreateSymbolicLink(link, target);
        var fifo = Path.Combine(folder, "fifo");
        using (var mkfifo = Process.Start("mkfifo", [fifo]))
        {
            mkfifo.WaitForExit();
        }

        Assert.Equal("it is a link, not a regular file", Assert.Throws<RefusedFileException>(() => DataFile.ReadRegular(link, 100)).Message);
        Assert.Equal("it is a folder, not a regular file", Assert.Throws<RefusedFileException>(() => DataFile.ReadRegular(folder, 100)).Message);
        Assert.Equal("it is a FIFO, not a regular file", Assert.Throws<RefusedFileException>(() => DataFile.ReadRegular(fifo, 100)).Message);
        Assert.Equal("it is a character device, not a regular file", Assert.Throws<RefusedFileException>(() => DataFile.ReadRegular("/dev/null", 100)).Message);
        var missing = Path.Combine(folder, "missing");
        Assert.Equal($"Could not find file '{missing}'.", Assert.Throws<FileNotFoundException>(() => DataFile.ReadRegular(missing, 100)).Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_left_at_the_temporary_name_is_replaced_and_its_target_never_written(bool targetExists)
    {
        var target = Path.Combine(folder, "elsewhere");
        if (targetExists)
        {
            File.WriteAllText(target, "not the game's");
        }

        var path = Path.Combine(folder, "save");
        var temporary = path + ".tmp";
        File.CreateSymbolicLink(temporary, target);

        DataFile.WriteReplacing(path, temporary, "written"u8);

        Assert.Equal("written", File.ReadAllText(path));
        Assert.Equal(targetExists ? "not the game's" : null, File.Exists(target) ? File.ReadAllText(target) : null);
        Assert.False(File.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null);
    }
}
