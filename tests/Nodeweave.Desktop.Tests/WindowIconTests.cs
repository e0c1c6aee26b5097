/*
 * Holds the drawn icon and the Linux packaging files to what the build ships. Two tests rasterise
 * a drawing from the build output, one checking pixels and one a file that is absent; the other
 * two read the menu entry and the AppStream data. Those packaging files come from the source tree
 * found by RepositoryRoot, so the last two need a checkout around the build.
 */
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

/// <summary>The game's icon: drawn for the window from the shipped drawing, and installed with a menu entry from packaging/linux.</summary>
public sealed class WindowIconTests
{
    private static string Packaging => Path.Combine(RepositoryRoot(), "packaging", "linux");

    [Fact]
    public void The_window_icon_is_an_opaque_rounded_tile_of_the_night_colours()
    {
        var size = WindowIcon.Size;
        // Four bytes per pixel, row by row, alpha last: At(x, y) starts at ((y * size) + x) * 4.
        var pixels = WindowIcon.Rasterise(Path.Combine(AppContext.BaseDirectory, "Resources", WindowIcon.Asset), size);
        (byte R, byte G, byte B, byte A) At(int x, int y) => (pixels[((y * size) + x) * 4], pixels[((y * size) + x) * 4 + 1], pixels[((y * size) + x) * 4 + 2], pixels[((y * size) + x) * 4 + 3]);

        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(size - 1, size - 1).A);
        var night = SettledBoard.Bytes(Nodeweave.Model.Constants.COLOR_BLACK);
        var back = At(size / 2, size - 8);
        Assert.True(back.A == 255 && SettledBoard.Distance(back, night) <= 2, $"background {back}");

        // Counts opaque pixels with red above 240 and holds their share to 5–40 %: at a size of 64
        // that is 205 to 1638 of 4096.
        var light = Enumerable.Range(0, size * size).Count(i => pixels[(i * 4) + 3] == 255 && pixels[i * 4] > 240);
        Assert.InRange(light / (float)(size * size), 0.05f, 0.4f);
    }

    [Fact]
    public void A_missing_icon_drawing_leaves_the_default_icon_with_a_reason()
    {
        Assert.ThrowsAny<Exception>(() => WindowIcon.Rasterise(Path.Combine(AppContext.BaseDirectory, "Resources", "Icons", "missing.svg"), 16));
    }

    [Fact]
    public void The_menu_entry_names_the_game_its_command_and_the_icon_shipped_beside_it()
    {
        var entry = File.ReadAllLines(Path.Combine(Packaging, "nodeweave.desktop"));
        // Splits at the first '=', so a value may itself contain one. ToDictionary throws on a
        // repeated key, so a second group that repeats Name would fail here.
        var keys = entry.Skip(1).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);

        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Equal(("Application", "Nodeweave", "nodeweave", "nodeweave"), (keys["Type"], keys["Name"], keys["Exec"], keys["Icon"]));
        Assert.Contains("Game;", keys["Categories"]);
        // Icon holds a bare name without extension; comparing the text keeps the packaged copy the
        // same as the shipped drawing.
        Assert.Equal(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", WindowIcon.Asset)),
            File.ReadAllText(Path.Combine(Packaging, keys["Icon"] + ".svg")));
    }

    [Fact]
    public void The_AppStream_data_launches_the_menu_entry_and_has_a_release_entry_for_this_version()
    {
        var component = System.Xml.Linq.XDocument.Load(Path.Combine(Packaging, "nodeweave.metainfo.xml")).Root!;

        Assert.Equal("nodeweave.desktop", component.Element("launchable")?.Value);
        Assert.Equal("nodeweave", component.Element("provides")?.Element("binary")?.Value);
        // Raising Application.Version needs a matching release element, or this fails.
        Assert.Contains(component.Element("releases")!.Elements("release"), r => (string?)r.Attribute("version") == Application.Version);
        Assert.All(component.Element("screenshots")!.Elements("screenshot"), shot =>
        {
            Assert.False(string.IsNullOrWhiteSpace(shot.Element("caption")?.Value));
            // With the placeholder prefix removed, the rest is a path below docs.
            var picture = shot.Element("image")!.Value.Replace("@SCREENSHOTS_URL@/", "", StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(RepositoryRoot(), "docs", picture)), $"docs/{picture}");
        });
    }

    private static string RepositoryRoot()
    {
        // Climbs from the build output towards the root; Parent is null there, which ends the loop
        // and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Nodeweave.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository holding Nodeweave.slnx");
    }
}
