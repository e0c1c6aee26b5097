using System.Globalization;
using Nodeweave.Events;
using Nodeweave.Flow;

namespace Nodeweave.Tests;

/// <summary>
/// Records the game's events in the order they are raised, as "Name" or "Name:argument" (for example
/// "GameGridSolverFinished:True", "VignetteZoomIn:5"). Subscribe it before the components under test
/// when the order among handlers of one event matters.
/// </summary>
public sealed class EventRecorder
{
    private readonly List<string> events = [];

    public EventRecorder()
    {
        EventManager.OnClickNothing += () => Add("ClickNothing");
        EventManager.OnMovableNodeSelected += () => Add("MovableNodeSelected");
        EventManager.OnUnselectAllMovableNodes += () => Add("UnselectAllMovableNodes");
        EventManager.OnNodeGameChanged += () => Add("NodeGameChanged");
        EventManager.OnGameGridStartLevelLoad += () => Add("GameGridStartLevelLoad");
        EventManager.OnGameGridLevelLoaded += () => Add("GameGridLevelLoaded");
        EventManager.OnGameGridArrayUpdated += array => Add("GameGridArrayUpdated", array);
        EventManager.OnGameGridSolverFinished += all => Add("GameGridSolverFinished", all.ToString());
        EventManager.OnFadeInStart += time => Add("FadeInStart", Number(time));
        EventManager.OnFadeInComplete += () => Add("FadeInComplete");
        EventManager.OnFadeOutStart += time => Add("FadeOutStart", Number(time));
        EventManager.OnFadeOutComplete += () => Add("FadeOutComplete");
        EventManager.OnVignetteZoomIn += time => Add("VignetteZoomIn", Number(time));
        EventManager.OnVignetteZoomOut += time => Add("VignetteZoomOut", Number(time));
    }

    public IReadOnlyList<string> All => events;

    /// <summary>The recorded events whose name is one of <paramref name="names"/>, in order.</summary>
    public List<string> Only(params string[] names) =>
        events.Where(e => names.Contains(e.Split(':')[0])).ToList();

    public int Count(string name) => events.Count(e => e == name || e.StartsWith(name + ":", StringComparison.Ordinal));

    public void Clear() => events.Clear();

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private void Add(string name, string? argument = null) => events.Add(argument is null ? name : $"{name}:{argument}");
}
