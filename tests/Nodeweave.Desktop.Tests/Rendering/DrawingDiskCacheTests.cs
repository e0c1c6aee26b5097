/*
 * Writes one SVG into a temporary folder, rasterises it at several sizes through VectorRasterizer
 * and compares the pixels with those of a rasterizer given no cache folder. RasteriseAll builds
 * and disposes its own rasterizer, so two calls with the same cache folder act as two runs that
 * share only the files on disk. Its parse count tells where the pixels came from: 0 means the SVG
 * was not parsed at all, 1 means at least one size had to be drawn anew. WriteDrawing must come
 * before RasteriseAll, which reads the drawing from that folder.
 */
using Nodeweave.Desktop.Rendering;

namespace Nodeweave.Desktop.Tests.Rendering;

/// <summary>Drawings kept on disk between runs come back with the pixels a direct rasterisation gives, without the SVG library, and never stale.</summary>
public sealed class DrawingDiskCacheTests : IDisposable
{
    // A round shape with soft edges, so anti-aliased pixels are compared too, at sizes of several shapes.
    private const string Drawing = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 50\"><circle cx=\"25\" cy=\"25\" r=\"20\" fill=\"#FF8040\" fill-opacity=\"0.7\"/><path d=\"M50 5 L95 45 L50 45 Z\" fill=\"#FFFFFF\"/></svg>";

    /// <summary>
    /// Results are matched to these by index. The 128 x 64 entry must stay, because the damage test
    /// finds its cache file by that size.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(0, 0), (16, 8), (128, 64), (97, 31)];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_run_reads_the_same_pixels_from_disk_without_the_svg_library()
    {
        WriteDrawing(Drawing);
        var direct = RasteriseAll(cache: null, out _);

        var first = RasteriseAll(folder.File("cache"), out var firstParses);
        var second = RasteriseAll(folder.File("cache"), out var secondParses);

        // One parse serves all the sizes of a run, and the second run needs none.
        Assert.Equal(1, firstParses);
        Assert.Equal(0, secondParses);
        for (var i = 0; i < Sizes.Length; i++)
        {
            // Both runs are held against the uncached pixels, not against each other, so a fault
            // shared by the two cached runs would still show.
            AssertSame(direct[i], first[i]);
            AssertSame(direct[i], second[i]);
        }
    }

    [Fact]
    public void A_changed_drawing_is_rasterised_afresh()
    {
        WriteDrawing(Drawing);
        RasteriseAll(folder.File("cache"), out _);
        // The two colours have the same number of characters, so the file keeps its length and a
        // size check alone would miss the change.
        WriteDrawing(Drawing.Replace("#FF8040", "#2040FF", StringComparison.Ordinal));

        var changed = RasteriseAll(folder.File("cache"), out var parses);
        var direct = RasteriseAll(cache: null, out _);

        Assert.Equal(1, parses);
        for (var i = 0; i < Sizes.Length; i++)
        {
            AssertSame(direct[i], changed[i]);
        }
    }

    [Theory]
    [InlineData("pixels overwritten")]
    [InlineData("view box made infinite")]
    [InlineData("cut short")]
    [InlineData("a link to a good copy elsewhere")]
    [InlineData("a FIFO")]
    public async Task A_damaged_cache_file_is_never_drawn_but_rasterised_again_and_replaced(string damage)
    {
        WriteDrawing(Drawing);
        var direct = RasteriseAll(cache: null, out _);
        RasteriseAll(folder.File("cache"), out _);
        // Single fails unless exactly one file matches. The files of the other sizes stay intact,
        // so a parse in the next run is due to this one alone.
        var file = Directory.GetFiles(folder.File("cache"), "*-128x64.rgba").Single();
        Damage(file, damage);

        // A FIFO would block the read for ever.
        var damaged = Task.Run(() => (RasteriseAll(folder.File("cache"), out var parses), parses));
        // On a blocked read the delay wins and the test fails after 30 seconds instead of hanging.
        Assert.True(await Task.WhenAny(damaged, Task.Delay(TimeSpan.FromSeconds(30))) == damaged, "the cache read did not end");
        var (results, parsed) = await damaged;
        var again = RasteriseAll(folder.File("cache"), out var parsesAfter);

        Assert.Equal(1, parsed);
        // No parse in the run after shows that the bad file was replaced by a usable one, not just
        // passed over.
        Assert.Equal(0, parsesAfter);
        // LinkTarget is null for anything but a link, so the link case must end with a file of its
        // own at this path.
        Assert.Null(new FileInfo(file).LinkTarget);
        for (var i = 0; i < Sizes.Length; i++)
        {
            AssertSame(direct[i], results[i]);
            AssertSame(direct[i], again[i]);
        }
    }

    [Fact]
    public void A_link_left_at_a_temporary_name_is_replaced_never_written_through()
    {
        WriteDrawing(Drawing);
        RasteriseAll(folder.File("cache"), out _);
        var outside = folder.File("outside.txt");
        File.WriteAllText(outside, "the player's own file");
        foreach (var file in Directory.GetFiles(folder.File("cache")))
        {
            // The cache file has to go, or the next run would read it and write nothing. The link
            // takes that file's name plus this process's id, which the rasterizer shares because
            // it runs in the same process.
            File.Delete(file);
            File.CreateSymbolicLink($"{file}.{Environment.ProcessId}.tmp", outside);
        }

        RasteriseAll(folder.File("cache"), out var parses);

        Assert.Equal(1, parses);
        Assert.Equal("the player's own file", File.ReadAllText(outside));
        // No .tmp name may remain, so the links themselves are gone as well.
        Assert.All(Directory.GetFiles(folder.File("cache")), f => Assert.EndsWith(".rgba", f, StringComparison.Ordinal));
        RasteriseAll(folder.File("cache"), out var parsesAfter);
        Assert.Equal(0, parsesAfter);
    }

    private void Damage(string file, string damage)
    {
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "pixels overwritten":
                // The fixed seed repeats the same damage in each run, and the file keeps its
                // length, so only its content gives it away.
                new Random(4).NextBytes(bytes.AsSpan(bytes.Length / 2));
                File.WriteAllBytes(file, bytes);
                break;
            case "view box made infinite":
                // The drawing is 100 units wide: that float, wherever the header keeps it.
                var width = BitConverter.GetBytes(100f);
                // IndexOf gives -1 when the four bytes are not in the first 32, and the assertion
                // then stops the test before it writes at a negative index.
                var at = bytes.AsSpan(0, 32).IndexOf(width);
                Assert.True(at >= 0);
                BitConverter.GetBytes(float.PositiveInfinity).CopyTo(bytes, at);
                File.WriteAllBytes(file, bytes);
                break;
            case "cut short":
                File.WriteAllBytes(file, bytes[..^1]);
                break;
            case "a link to a good copy elsewhere":
                // The linked bytes are good, so the link itself is the only thing to refuse.
                File.WriteAllBytes(folder.File("copy.rgba"), bytes);
                File.Delete(file);
                File.CreateSymbolicLink(file, folder.File("copy.rgba"));
                break;
            default:
                // mkfifo fails on a path that exists, so the file is deleted first. Mode 0x180 is
                // octal 600, read and write for the owner; a return of 0 means success.
                File.Delete(file);
                Assert.Equal(0, MakeFifo(file, 0x180));
                break;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    private static void AssertSame(RasterResult expected, RasterResult actual)
    {
        Assert.Null(actual.Error);
        Assert.Equal((expected.ViewWidth, expected.ViewHeight), (actual.ViewWidth, actual.ViewHeight));
        // Either both results carry pixels or neither does; without pixels only the error and the
        // view size are compared.
        Assert.Equal(expected.Pixels is null, actual.Pixels is null);
        if (expected.Pixels is { } pixels)
        {
            Assert.Equal(pixels.Length, actual.Pixels!.Length);
            var worst = 0;
            for (var i = 0; i < pixels.Length; i++)
            {
                worst = Math.Max(worst, Math.Abs(pixels[i] - actual.Pixels[i]));
            }

            // Each byte may differ by 1 to allow for rounding. Checking the largest difference
            // once, after the loop, puts the worst case in the failure message.
            Assert.InRange(worst, 0, 1);
        }
    }

    private void WriteDrawing(string svg)
    {
        Directory.CreateDirectory(folder.File("Vectors"));
        // Overwrites an earlier drawing, which is how a test changes it between runs.
        File.WriteAllText(folder.File("Vectors/drawing.svg"), svg);
    }

    private RasterResult[] RasteriseAll(string? cache, out int parses)
    {
        using var rasterizer = new VectorRasterizer(asset => folder.File(asset), cache);
        foreach (var (width, height) in Sizes)
        {
            rasterizer.Enqueue(new RasterRequest("Vectors/drawing.svg", width, height));
        }

        // The results are drained only after this wait, so an empty queue then means that all have
        // been taken.
        Assert.True(rasterizer.WaitForResults(TimeSpan.FromMinutes(1)));
        var results = new List<RasterResult>();
        while (rasterizer.TryTake(out var result))
        {
            results.Add(result);
        }

        parses = rasterizer.Parses;
        Assert.Equal(Sizes.Length, results.Count);
        return [.. results];
    }
}
