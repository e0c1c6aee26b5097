/*
 * Checks the order in which the engine calls component methods as objects are created, ticked,
 * deactivated, destroyed and moved through scenes. Recorder components append "object.Method" to
 * one static list, and the tests compare that list with the expected sequence. The constructor
 * resets the engine and then empties the list, so nothing from an earlier test remains. Clearing
 * the list in mid-test drops the calls of the setup.
 */
using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

[Collection("Engine")]
public class LifecycleTests
{
    /// <summary>
    /// Static because AddComponent creates the recorders itself and offers no way to hand them a
    /// list.
    /// </summary>
    private static readonly List<string> calls = [];

    public LifecycleTests()
    {
        Engine.Reset();
        calls.Clear();
    }

    [Fact]
    public void A_component_wakes_enables_then_starts_before_its_first_update()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, while Start waits for the next tick.
        Assert.Equal(["a.Awake", "a.OnEnable"], calls);

        Engine.Tick(0.1f);
        Engine.Tick(0.1f);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update"], calls);
    }

    [Fact]
    public void Starts_of_a_frame_run_before_its_updates_in_execution_order()
    {
        // The late object is created first, so the expected order can only come from the
        // ExecutionOrder attribute.
        new SceneObject("late").AddComponent<Recorder>();
        new SceneObject("early").AddComponent<EarlyRecorder>();
        calls.Clear();

        Engine.Tick(0.1f);
        Assert.Equal(["early.Start", "late.Start", "early.Update", "late.Update"], calls);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_in_the_next_frame()
    {
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        // The spawner adds its object during this tick. Clearing afterwards removes the new
        // recorder's Awake and OnEnable, so the next tick must show its Start.
        Engine.Tick(0.1f);
        calls.Clear();
        Engine.Tick(0.1f);
        Assert.Equal(["spawned.Start", "spawned.Update"], calls.Where(c => c.StartsWith("spawned", StringComparison.Ordinal)));
        Assert.True(spawner.Spawned);
    }

    [Fact]
    public void Destroying_a_parent_stops_its_updates_and_destroys_its_children_at_the_end_of_the_frame()
    {
        var parent = new SceneObject("parent");
        parent.AddComponent<Recorder>();
        var child = new SceneObject("child", parent);
        child.AddComponent<Recorder>();
        Engine.Tick(0.1f);
        calls.Clear();

        SceneObject.Destroy(parent);
        // Destroy only marks the object: no method has been called and IsDestroyed is still false
        // until the tick.
        Assert.Empty(calls);
        Assert.False(parent.IsDestroyed);

        Engine.Tick(0.1f);
        // Disabling goes from parent to child, destroying from child to parent. No Update appears,
        // although the tick ran after the mark.
        Assert.Equal(
            ["parent.OnDisable", "child.OnDisable", "child.OnDestroy", "parent.OnDestroy"],
            calls);
        Assert.True(child.IsDestroyed);
        Assert.Null(SceneManager.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void An_object_created_and_destroyed_in_the_same_frame_never_updates()
    {
        var obj = new SceneObject("brief");
        obj.AddComponent<Recorder>();
        SceneObject.Destroy(obj);
        Engine.Tick(0.1f);
        // Start is missing too, but OnDisable and OnDestroy still come, because Awake and OnEnable
        // had already run.
        Assert.Equal(["brief.Awake", "brief.OnEnable", "brief.OnDisable", "brief.OnDestroy"], calls);
    }

    [Fact]
    public void Deactivating_an_object_disables_its_subtree_and_reactivating_enables_it_once()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        child.AddComponent<Recorder>();
        calls.Clear();

        parent.SetActive(false);
        parent.SetActive(true);
        // The object is already active, so this call must not produce a second OnEnable.
        parent.SetActive(true);
        // Awake is not repeated on reactivation.
        Assert.Equal(["c.OnDisable", "c.OnEnable"], calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_first_becomes_active()
    {
        var obj = new SceneObject("sleeper");
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        // Adding a component to an inactive object calls nothing, not even Awake.
        Assert.Empty(calls);
        obj.SetActive(true);
        Assert.Equal(["sleeper.Awake", "sleeper.OnEnable"], calls);
    }

    [Fact]
    public void A_scene_wakes_only_after_all_its_objects_exist()
    {
        SceneManager.Register("Test", () =>
        {
            // This component is added before the second object exists. If it woke inside
            // AddComponent it would record "first.Awake alone".
            new SceneObject("first").AddComponent<LooksForSecond>();
            new SceneObject("second").AddComponent<Recorder>();
        });

        var op = SceneManager.LoadSceneAsync("Test");
        // The asynchronous load has only been requested here; the scene is built during the tick.
        Assert.False(op.IsDone);
        Engine.Tick(0.1f);
        Assert.True(op.IsDone);
        // Only the first three calls are compared, since the same tick may go on to Start and
        // Update.
        Assert.Equal(["first.Awake found second", "second.Awake", "second.OnEnable"], calls.Take(3));

        SceneManager.UnloadSceneAsync("Test");
        Engine.Tick(0.1f);
        Assert.Null(SceneManager.GetSceneByName("Test"));
        Assert.Contains("second.OnDestroy", calls);
    }

    [Fact]
    public void Kept_alive_objects_survive_their_scene_being_unloaded()
    {
        SceneManager.Register("Temp", () => new SceneObject("keeper").AddComponent<Recorder>());
        SceneManager.LoadScene("Temp");
        // LoadScene needs no tick: the object can be found as soon as it returns.
        var keeper = SceneManager.FindObjectOfType<Recorder>()!;
        // Has to come before the unload, which destroys what still belongs to the scene.
        SceneManager.DontDestroyOnLoad(keeper.SceneObject);

        SceneManager.UnloadSceneAsync("Temp");
        Engine.Tick(0.1f);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void Single_instance_finds_the_scene_one_or_creates_one_named_after_the_class()
    {
        Recorder? cache = null;
        var created = SingleInstance.Get(ref cache);
        Assert.Equal("Recorder", created.SceneObject.Name);
        Assert.Same(created, SingleInstance.Get(ref cache));

        // The cache still refers to the destroyed component. The next Get has to notice that and
        // search again instead of returning it.
        SceneObject.DestroyImmediate(created.SceneObject);
        var placed = new SceneObject("placed").AddComponent<Recorder>();
        Assert.Same(placed, SingleInstance.Get(ref cache));
    }

    private class Recorder : Component
    {
        protected internal override void Awake() => calls.Add($"{Name}.Awake");

        protected internal override void OnEnable() => calls.Add($"{Name}.OnEnable");

        protected internal override void Start() => calls.Add($"{Name}.Start");

        protected internal override void Update() => calls.Add($"{Name}.Update");

        protected internal override void OnDisable() => calls.Add($"{Name}.OnDisable");

        protected internal override void OnDestroy() => calls.Add($"{Name}.OnDestroy");
    }

    /// <summary>
    /// A negative order puts this class before Recorder, which has no attribute.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class EarlyRecorder : Recorder
    {
    }

    private sealed class Spawner : Component
    {
        public bool Spawned { get; private set; }

        protected internal override void Update()
        {
            // Without the flag every tick would add another object.
            if (!Spawned)
            {
                Spawned = true;
                new SceneObject("spawned").AddComponent<Recorder>();
            }
        }
    }

    private sealed class LooksForSecond : Component
    {
        protected internal override void Awake() =>
            calls.Add(SceneManager.GetSceneByName("Test")!.RootObjects.Any(o => o.Name == "second") ? "first.Awake found second" : "first.Awake alone");
    }
}
