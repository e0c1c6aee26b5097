namespace Nodeweave.Desktop.Tests;

/// <summary>The editor's real-window test runs alone, so it never slows the timed host tests beside it.</summary>
[CollectionDefinition("Editor window", DisableParallelization = true)]
public sealed class EditorWindowCollection
{
}
