/*
 * Checks DataFile, which reads a file whole only if it is a regular one within a size limit and
 * writes by way of a temporary name, and FolderFlush, which flushes a folder to disk. Reading has
 * two ways, ReadRegular and ReadManaged, and the refusals they share must be worded alike. Each
 * test works in a temporary folder that Dispose removes. Several lean on Linux itself: /proc, /dev
 * and the mkfifo program have to be there.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

/// <summary>Reading only regular files of a sane size, and writing through a temporary name that no link can redirect.</summary>
public sealed class DataFileTests : IDisposable
{
    /// <summary>Block devices one of which most machines have (a container may have none).</summary>
    private static readonly string[] BlockDevices = ["/dev/loop0", "/dev/sda", "/dev/vda", "/dev/nvme0n1"];

    /// <summary>
    /// xUnit builds a new instance for each test case, so files named alike in different tests
    /// never meet.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("nodeweave-data-file-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// One byte below, at and above the limit of 16: the limit itself is still allowed.
    /// </summary>
    [Theory]
    [InlineData(15, true)]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void A_file_up_to_the_limit_is_read_whole_and_a_longer_one_refused_with_its_size(int length, bool read)
    {
        var path = Path.Combine(folder, "file");
        // Each byte holds its own index, so a lost, doubled or misplaced stretch would show.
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
        // The reported size is 0, so a read that relied on it would return nothing here.
        Assert.StartsWith("Name:", System.Text.Encoding.ASCII.GetString(status), StringComparison.Ordinal);

        // With no size to go by, the limit is noticed only while reading, so this message gives
        // the limit and not the file's length.
        var refused = Assert.Throws<RefusedFileException>(() => DataFile.ReadRegular("/proc/self/status", 40));
        Assert.Equal("it is longer than the 40 bytes such a file may have", refused.Message);
    }

    [Fact]
    public void Anything_but_a_regular_file_is_refused_saying_what_it_is_and_a_missing_one_is_not_found()
    {
        var target = Path.Combine(folder, "target");
        File.WriteAllText(target, "kept");
        // The link leads to a readable regular file within the limit, so a refusal can only be
        // about the link itself.
        var link = Path.Combine(folder, "link");
        File.CreateSymbolicLink(link, target);
        var fifo = Path.Combine(folder, "fifo");
        using (var mkfifo = Process.Start("mkfifo", [fifo]))
        {
            // The FIFO must exist before the checks below look at it.
            mkfifo.WaitForExit();
        }

        var socketPath = Path.Combine(folder, "socket");
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding is what creates the socket's entry in the folder; nothing has to listen or
        // connect.
        socket.Bind(new UnixDomainSocketEndPoint(socketPath));

        // The missing file first: a read that went on without its own look at the file would reach the FIFO below with nothing to stop it blocking.
        var missing = Path.Combine(folder, "missing");
        Assert.Equal($"Could not find file '{missing}'.", Assert.Throws<FileNotFoundException>(() => DataFile.ReadRegular(missing, 100)).Message);
        Assert.Equal("it is a character device, not a regular file", Refusal("/dev/null"));
        Assert.Equal("it is a link, not a regular file", Refusal(link));
        Assert.Equal("it is a folder, not a regular file", Refusal(folder));
        Assert.Equal("it is a FIFO, not a regular file", Refusal(fifo));
        Assert.Equal("it is a socket, not a regular file", Refusal(socketPath));
        // Where none of the listed devices exists, this check is passed over without failing the
        // test.
        if (BlockDevices.FirstOrDefault(File.Exists) is { } block)
        {
            Assert.Equal("it is a block device, not a regular file", Refusal(block));
        }
    }

    [Fact]
    public void A_file_that_cannot_be_opened_or_a_path_through_a_file_fails_with_the_systems_reason()
    {
        // Write-only for everyone, root too: the kernel's own check, not the file's mode bits.
        const string WriteOnly = "/proc/sys/vm/drop_caches";
        Assert.Equal($"Access to the path '{WriteOnly}' is denied.", Assert.Throws<UnauthorizedAccessException>(() => DataFile.ReadRegular(WriteOnly, 100)).Message);

        var file = Path.Combine(folder, "file");
        File.WriteAllText(file, "");
        var below = Path.Combine(file, "below");
        var failure = Assert.Throws<IOException>(() => DataFile.ReadRegular(below, 100));
        // A file in the middle of a path is neither a missing file nor a missing folder, so a
        // plain IOException must come out and not one of its subclasses.
        Assert.Equal(typeof(IOException), failure.GetType());
        Assert.Equal($"{below}: Not a directory", failure.Message);
    }

    /// <summary>Where the system has no statx: the runtime's own look refuses what it can tell apart, and limits the size the same way.</summary>
    [Fact]
    public void Without_statx_a_link_a_folder_and_a_longer_file_are_still_refused()
    {
        var path = Path.Combine(folder, "file");
        File.WriteAllBytes(path, [1, 2, 3]);
        var link = Path.Combine(folder, "link");
        File.CreateSymbolicLink(link, path);

        // Three bytes at a limit of three are read: the limit is inclusive here too.
        Assert.Equal([1, 2, 3], DataFile.ReadManaged(path, 3));
        Assert.Equal("it is 3 bytes long, more than the 2 such a file may have", Assert.Throws<RefusedFileException>(() => DataFile.ReadManaged(path, 2)).Message);
        Assert.Equal("it is a link, not a regular file", Assert.Throws<RefusedFileException>(() => DataFile.ReadManaged(link, 100)).Message);
        Assert.Equal("it is a folder, not a regular file", Assert.Throws<RefusedFileException>(() => DataFile.ReadManaged(folder, 100)).Message);
    }

    [Fact]
    public void Reading_files_and_flushing_folders_leaves_no_descriptor_open()
    {
        var path = Path.Combine(folder, "file");
        File.WriteAllText(path, "x");
        // Each entry in this folder is one descriptor the process holds at this moment, which
        // gives the base for the comparison below.
        var open = Directory.GetFileSystemEntries("/proc/self/fd").Length;

        // Enough that a descriptor left open each time stands far out from what other tests open meanwhile.
        for (var i = 0; i < 1000; i++)
        {
            DataFile.ReadRegular(path, 10);
            FolderFlush.Flush(folder);
        }

        // One leak per round would add at least 1000, far above the 200 left for other tests.
        Assert.InRange(Directory.GetFileSystemEntries("/proc/self/fd").Length, 0, open + 200);
    }

    [Fact]
    public void A_folder_flush_that_fails_says_which_step_failed_with_the_error_number()
    {
        // Success gives no result to look at; the call only has to return without throwing.
        FolderFlush.Flush(folder);

        // ENOENT, and EINVAL: the kernel's own folders cannot be flushed.
        Assert.Equal("open failed (error 2)", Assert.Throws<IOException>(() => FolderFlush.Flush(Path.Combine(folder, "missing"))).Message);
        Assert.Equal("fsync failed (error 22)", Assert.Throws<IOException>(() => FolderFlush.Flush("/proc")).Message);
    }

    /// <summary>
    /// The link leads to a file, to nothing or to a folder; a write that followed it would
    /// overwrite the first, create the second and fail on the third.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("missing")]
    [InlineData("folder")]
    public void A_link_left_at_the_temporary_name_is_replaced_and_its_target_never_written(string target)
    {
        var elsewhere = Path.Combine(folder, "elsewhere");
        if (target == "file")
        {
            File.WriteAllText(elsewhere, "not the game's");
        }
        else if (target == "folder")
        {
            Directory.CreateDirectory(elsewhere);
        }

        var path = Path.Combine(folder, "save");
        var temporary = path + ".tmp";
        File.CreateSymbolicLink(temporary, elsewhere);

        DataFile.WriteReplacing(path, temporary, "written"u8);

        Assert.Equal("written", File.ReadAllText(path));
        // Null stands for no file at that path. This holds in the folder case as well, because
        // File.Exists is false for a folder.
        Assert.Equal(target == "file" ? "not the game's" : null, File.Exists(elsewhere) ? File.ReadAllText(elsewhere) : null);
        // The folder must still be there and empty, and in the other two cases no folder may have
        // appeared.
        Assert.Equal(target == "folder", Directory.Exists(elsewhere) && Directory.GetFileSystemEntries(elsewhere).Length == 0);
        // File.Exists follows links and is false for a dangling one, so LinkTarget is asked as
        // well to see that the link itself is gone.
        Assert.False(File.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null);
    }

    /// <summary>
    /// A folder may well report more than 100 bytes, so getting its kind in the message also shows
    /// that kind is judged before size.
    /// </summary>
    private static string Refusal(string path) => Assert.Throws<RefusedFileException>(() => DataFile.ReadRegular(path, 100)).Message;
}
