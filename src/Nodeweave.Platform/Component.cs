using System.Collections;
using System.Reflection;

namespace Nodeweave.Platform;

/// <summary>
/// A piece of behaviour on a scene object. The life cycle, which every component relies on:
/// <list type="bullet">
/// <item><c>Awake</c> once, when the component is added to an active object (or the object first becomes
/// active). While a scene is being built, every object's <c>Awake</c>/<c>OnEnable</c> wait until the whole
/// scene exists, so a component may look up its neighbours there.</item>
/// <item><c>OnEnable</c> each time the component becomes enabled on an active object (after <c>Awake</c>);
/// <c>OnDisable</c> each time that ends, including just before destruction.</item>
/// <item><c>Start</c> once, in the first frame after it was enabled, before its first <c>Update</c>. All
/// starts of a frame run before all updates, ordered by <see cref="ExecutionOrderAttribute"/>.</item>
/// <item><c>Update</c> every frame while enabled on an active object.</item>
/// <item><c>OnDestroy</c> once, at the end of the frame in which the component or its object was
/// destroyed (children go with their parent); from the destroy call on, it no longer starts or updates.</item>
/// </list>
/// Frame tasks started by a component stop when its object becomes inactive or is destroyed; timed calls
/// stop when it is destroyed.
/// </summary>
public abstract class Component
{
    private static readonly Dictionary<Type, int> orderByType = [];

    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Whether this component wants to run; it only runs while its object is active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            RefreshLifecycle();
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && !PendingDestroy && SceneObject.ActiveInHierarchy && !SceneObject.IsDying;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool EnabledCallbackState { get; set; }

    internal bool Started { get; set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>
    /// Where the component runs in a frame: its type's execution order in the high bits, then the order of
    /// registration (one long, so the frame's sort compares one number).
    /// </summary>
    internal long RunKey { get; private set; }

    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs as soon as the component is added, before any life-cycle callback (for engine bookkeeping).</summary>
    internal virtual void OnAttached()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Starts a frame task; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="method"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action method, float delay) => Invokes.Schedule(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action method, float delay, float rate) => Invokes.Schedule(this, method, delay, rate);

    /// <summary>Cancels this component's timed calls of the method named <paramref name="methodName"/>, or all of them.</summary>
    public void CancelInvoke(string? methodName = null) => Invokes.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => Invokes.IsPending(this, methodName);

    /// <summary>Removes this component (not its object) at the end of the frame.</summary>
    public static void Destroy(Component component) => Engine.QueueDestroy(component);

    internal void RefreshLifecycle()
    {
        if (IsDestroyed || SceneManager.IsDeferred(SceneObject))
        {
            return;
        }

        var objectActive = SceneObject.ActiveInHierarchy;
        if (objectActive && !Awoken)
        {
            Awoken = true;
            Awake();
            if (IsDestroyed)
            {
                return;
            }
        }

        var wanted = objectActive && enabled && !PendingDestroy;
        if (wanted == EnabledCallbackState)
        {
            return;
        }

        EnabledCallbackState = wanted;
        if (wanted)
        {
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    internal void SetRunKey(long sequence) =>
        RunKey = ((long)Math.Clamp(ExecutionOrderOf(GetType()), -(1 << 22), 1 << 22) << 40) + sequence;

    private static int ExecutionOrderOf(Type type)
    {
        if (!orderByType.TryGetValue(type, out var order))
        {
            order = type.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
            orderByType[type] = order;
        }

        return order;
    }
}
