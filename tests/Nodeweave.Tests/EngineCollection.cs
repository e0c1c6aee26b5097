namespace Nodeweave.Tests;

/// <summary>Tests that touch the engine's static state run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public class EngineCollection
{
}
