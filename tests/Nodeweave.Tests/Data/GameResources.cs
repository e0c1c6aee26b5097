using Nodeweave.Platform;

namespace Nodeweave.Tests.Data;

/// <summary>Points the engine at the game's own resource folder (copied next to the tests) for one test.</summary>
internal sealed class GameResources : IDisposable
{
    private readonly string previousRoot = Resources.Root;

    public GameResources() => Resources.Root = Folder;

    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public void Dispose() => Resources.Root = previousRoot;
}
