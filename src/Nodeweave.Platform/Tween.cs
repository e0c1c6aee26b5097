namespace Nodeweave.Platform;

/// <summary>
/// One running animation of a value towards an end value. The start value is read when the tween
/// first steps (in the frame it was created), so tweens queued on one target in a row chain
/// correctly; a tween of zero duration lands in that same step, before the frame is drawn.
/// </summary>
public abstract class Tween
{
    // Summed frame times fall a hair short of round durations (10 x 0.1 < 1 in floats).
    private const float EndTolerance = 1e-5f;

    private Action? onUpdate;
    private Action? onComplete;
    private float elapsed;
    private bool started;

    protected Tween(object target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>What the tween animates; killing by target stops it.</summary>
    public object Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of cycles; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    public bool IgnoreTimeScale { get; private set; }

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = loopType;
        return this;
    }

    /// <summary>Steps in real time instead of game time.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            if (!started)
            {
                started = true;
                Startup();
            }

            Finish();
            return;
        }

        IsActive = false;
    }

    internal void Step(float delta)
    {
        if (!IsActive)
        {
            return;
        }

        if (!started)
        {
            started = true;
            Startup();
            delta = 0f;
        }

        elapsed += delta;
        if (Loops > 0 && elapsed + EndTolerance >= Duration * Loops)
        {
            Finish();
            return;
        }

        if (Duration <= 0f)
        {
            // An endless loop of nothing: hold the end value.
            Apply(1f);
            onUpdate?.Invoke();
            return;
        }

        var cycle = (int)(elapsed / Duration);
        var local = (elapsed - cycle * Duration) / Duration;
        var forward = LoopType == LoopType.Restart || cycle % 2 == 0;
        Apply(EaseCurves.Evaluate(Ease, forward ? local : 1f - local));
        onUpdate?.Invoke();
    }

    /// <summary>Reads the start value from the animated object.</summary>
    protected abstract void Startup();

    /// <summary>Writes the value at eased progress <paramref name="t"/> (0 = start, 1 = end).</summary>
    protected abstract void Apply(float t);

    private void Finish()
    {
        var endsBackAtStart = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(endsBackAtStart ? 0f : 1f);
        IsActive = false;
        IsComplete = true;
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }
}
