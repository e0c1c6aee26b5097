namespace Nodeweave.Desktop.Tests.Rendering;

/// <summary>In-process graphics tests share the engine's static state and the one graphics thread: one at a time.</summary>
[CollectionDefinition("Graphics", DisableParallelization = true)]
public class GraphicsCollection
{
}
