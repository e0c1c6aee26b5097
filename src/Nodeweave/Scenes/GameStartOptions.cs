
namespace Nodeweave.Scenes;

/// <summary>What the command line asks of a run.</summary>
public sealed record GameStartOptions
{
    /// <summary>A level to start on instead of the saved one.</summary>
    public int? StartLevel { get; init; }

    /// <summary>A date whose daily puzzle to start on instead of the saved level.</summary>
    public DateOnly? StartDaily { get; init; }

    /// <summary>Whether the developer panel is available.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>Whether the level editor opens at start (developer mode only).</summary>
    public bool OpenEditor { get; init; }

    /// <summary>Whether every frame advances the game by the same made-up step, for repeatable runs.</summary>
    public bool FixedStep { get; init; }
}
