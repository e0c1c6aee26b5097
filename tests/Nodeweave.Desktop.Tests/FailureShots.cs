namespace Nodeweave.Desktop.Tests;

/// <summary>Keeps the pictures of a failed host test beside the test assembly, in "failed-shots", for a look afterwards.</summary>
public static class FailureShots
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "failed-shots");

    /// <summary>Copies the files under a test-specific name and returns a line saying where they are.</summary>
    public static string Keep(string test, params string[] files)
    {
        Directory.CreateDirectory(Folder);
        var kept = new List<string>();
        foreach (var file in files.Where(File.Exists))
        {
            var target = Path.Combine(Folder, $"{test}-{Path.GetFileName(file)}");
            File.Copy(file, target, overwrite: true);
            kept.Add(target);
        }

        return kept.Count == 0 ? "no picture was kept" : "pictures kept: " + string.Join(", ", kept);
    }
}
