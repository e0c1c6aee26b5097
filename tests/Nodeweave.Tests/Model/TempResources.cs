/*
 * Points the static Resources.Root at a new, uniquely named folder, lets a test fill it, and on
 * disposal restores the old root before deleting the folder.
 */
using Nodeweave.Platform;

namespace Nodeweave.Tests.Model;

/// <summary>A throw-away resource folder for a test; puts the previous one back when disposed.</summary>
internal sealed class TempResources : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the root about to be
    /// replaced.
    /// </summary>
    private readonly string previousRoot = Resources.Root;

    public TempResources()
    {
        Root = Path.Combine(Path.GetTempPath(), "nodeweave-resources-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Resources.Root = Root;
    }

    public string Root { get; }

    public void Write(string relativePath, string content)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    public void Dispose()
    {
        Resources.Root = previousRoot;
        Directory.Delete(Root, recursive: true);
    }
}
