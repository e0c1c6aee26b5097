/*
 * Plants an SVG of 20,000 nested groups in a private copy of the game, runs that copy for 40
 * frames and judges it by exit status, screenshot and error text.
 */
namespace Nodeweave.Desktop.Tests;

/// <summary>A drawing nested thousands deep, which would overflow the stack inside the SVG library, never reaches it.</summary>
public sealed class DeepDrawingTests
{
    /// <summary>
    /// Both rows must start and draw normally; they differ in the error text. The drawing the game
    /// uses is refused by name, while the unused one must not be mentioned.
    /// </summary>
    [Theory]
    [InlineData("Vectors/straight.svg", true)]
    [InlineData("Vectors/unused-deep.svg", false)]
    public void The_game_starts_and_a_used_deep_drawing_is_refused_by_name(string asset, bool used)
    {
        using var folder = new TempFolder();
        var game = CopyOfTheGame(folder.File("game"));
        var nested = string.Concat(Enumerable.Repeat("<g>", 20000)) + "<rect width=\"5\" height=\"5\"/>" + string.Concat(Enumerable.Repeat("</g>", 20000));
        File.WriteAllText(Path.Combine(game, "Resources", asset), $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\">{nested}</svg>");
        var shot = folder.File("shot.png");

        var result = HostProcess.Run(
            ["--frames", "40", "--fixed-step", "0.05", "--data-dir", folder.File("data"), "--screenshot", shot],
            executable: Path.Combine(game, Path.GetFileName(HostProcess.Executable)));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), result.ToString());
        var refusal = result.Error.Split('\n').Where(l => l.Contains(asset, StringComparison.Ordinal)).ToList();
        if (used)
        {
            // Assert.Single returns the one matching line and fails if the refusal is missing or
            // repeated.
            Assert.Contains("nested more than 256", Assert.Single(refusal), StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(refusal);
        }
    }

    /// <summary>The built game copied whole, so its resource folder can be changed without touching the one other tests run.</summary>
    private static string CopyOfTheGame(string target)
    {
        var source = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            // File.Copy does not create folders, so each file's folder is made first; making one
            // that exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            // Without overwrite this throws if the file exists, so the target must be a fresh
            // folder.
            File.Copy(file, copy);
        }

        return target;
    }
}
