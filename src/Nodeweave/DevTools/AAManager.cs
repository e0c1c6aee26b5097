using System.Globalization;
using Nodeweave.Platform;

namespace Nodeweave.DevTools;

/// <summary>
/// Adaptive anti-aliasing: measures the frame rate all the time and, every <see cref="AACheckTime"/>
/// seconds, moves the sample count one step down the ladder 8, 4, 2, 0 when frames are slow and one step
/// up when they keep up with the display. Slow means below <see cref="LowerMark"/> of the target rate, or
/// drawn frames that take more than <see cref="SlowDrawShare"/> of a frame's time; keeping up means at
/// least <see cref="UpperMark"/> of the rate with drawn frames under <see cref="QuickDrawShare"/> of it,
/// at <see cref="ChecksToStepUp"/> checks in a row, a wait that doubles with every step down and goes
/// back once the count has held a minute. The gap between the marks and the wait before a step up stop a
/// game that hovers around its display's rate from flipping the count (and rebuilding the render target)
/// at every check.
/// The cost of drawing is judged from the frames the host drew (<see cref="DrawnFrames"/>), not the loop
/// rate alone: an unchanged frame is not drawn, so a still board runs at the display's rate at any count
/// and says nothing about what a moving one costs. A check with fewer than <see cref="MinDrawnFrames"/>
/// drawn frames neither climbs nor counts towards a climb.
/// The processor time of drawn frames counts as well as their wall time: a software renderer spreads a
/// frame over several cores, quick on the clock while it keeps them all busy. Drawn frames costing more CPU
/// than <see cref="SlowCpuShare"/> of a frame's time step down at the check; every
/// <see cref="MinWholeFrames"/> frames drawn whole (a fade, a zoom, a menu) are judged at once, and a count
/// whose whole frames cost that much steps down there and then, and is not climbed to again while the
/// screen is no smaller: a board that changes a cell at a time is cheap at any count, and would otherwise
/// lead the ladder back to the count that makes the next fade dear.
/// </summary>
public sealed class AAManager : Component
{
    /// <summary>The frame rate that counts as fast, unless the display refreshes slower.</summary>
    public const float TargetRate = 60f;

    /// <summary>Seconds between two checks.</summary>
    public float AACheckTime = 3f;

    /// <summary>The last measured frame rate (0 until the first measurement).</summary>
    public float fps;

    /// <summary>The sample count the manager chose last; applied at every check.</summary>
    public int CurrentAntiAliasing;

    /// <summary>Below this share of the target rate a check steps down.</summary>
    public float LowerMark = 0.92f;

    /// <summary>At this share of the target rate or more a check counts towards a step up (a measured 60 Hz reads 59.9 or so).</summary>
    public float UpperMark = 0.97f;

    /// <summary>Drawn frames taking more than this share of a frame's time (at the target rate) on average step down.</summary>
    public float SlowDrawShare = 0.5f;

    /// <summary>Drawn frames must take at most this share of a frame's time for a step up: the next count costs several times more.</summary>
    public float QuickDrawShare = 0.25f;

    /// <summary>Fewest drawn frames in a check for their time to count (half a second of motion at 60 fps).</summary>
    public int MinDrawnFrames = 30;

    /// <summary>Drawn frames costing more processor time than this share of a frame's time (at the target rate) step down.</summary>
    public float SlowCpuShare = 1f;

    /// <summary>Frames drawn whole that are judged together, as soon as there are this many.</summary>
    public int MinWholeFrames = 6;

    /// <summary>The mean processor time of the frames drawn in the last check window, in seconds (0 when none were).</summary>
    public float cpuTime;

    /// <summary>The mean processor time of the last <see cref="MinWholeFrames"/> frames drawn whole, in seconds (0 until there were).</summary>
    public float wholeCpuTime;

    /// <summary>The mean time of the frames drawn in the last check window, in seconds (0 when none were).</summary>
    public float drawTime;

    /// <summary>Checks in a row at the target rate before a step up.</summary>
    public int ChecksToStepUp = 2;

    /// <summary>The longest wait before a step up: each step down doubles the wait, up to this many checks.</summary>
    public int MaxChecksToStepUp = 32;

    /// <summary>Checks without a step down after which the wait before a step up is back to <see cref="ChecksToStepUp"/>.</summary>
    public int ChecksToForgive = 20;

    /// <summary>
    /// Whether a run advances the game by a fixed made-up step each frame: its frame times say nothing of the
    /// machine, so the ladder never runs (the meter still reads them).
    /// </summary>
    public bool FixedStep;

    private bool adaptive = true;
    private float frameCount;
    private float dt;
    private int updateRate = 4;
    private int checksAtTarget;
    private int checksToStepUp;
    private int checksSinceStepDown;
    private long drawnBefore;
    private double drawnSecondsBefore;
    private double drawnCpuBefore;
    private long wholeBefore;
    private double wholeCpuBefore;

    /// <summary>The lowest count whose whole frames proved too dear, at a screen of <see cref="costlyArea"/> pixels; none: above the ladder.</summary>
    private int costlyCount = int.MaxValue;
    private long costlyArea;

    /// <summary>
    /// Whether the checks move the count. A count chosen by hand (the developer panel's Cycle AA) turns it off, so
    /// the next check does not undo it; turning it on again goes on from the count in force, with a fresh wait.
    /// </summary>
    public bool Adaptive
    {
        get => adaptive;
        set
        {
            if (value && !adaptive)
            {
                CurrentAntiAliasing = QualitySettings.AntiAliasing;
                checksAtTarget = 0;
                StartWindows();
            }

            adaptive = value;
        }
    }

    /// <summary>The rate that counts as fast: 60, or the display's own rate when it refreshes slower (vsync holds it there).</summary>
    public static float Target => Math.Min(TargetRate, Screen.RefreshRate);

    protected internal override void Awake()
    {
        SceneManager.DontDestroyOnLoad(SceneObject);
        CurrentAntiAliasing = QualitySettings.AntiAliasing;
        StartWindows();
    }

    protected internal override void Start() => InvokeRepeating(UpdateAA, AACheckTime, AACheckTime);

    // Real time: a slowed or stopped game clock says nothing about how fast frames are drawn.
    protected internal override void Update()
    {
        Measure(Clock.UnscaledDeltaTime);
        JudgeWholeFrames();
    }

    /// <summary>
    /// Judges the frames drawn whole since the last judgement once there are <see cref="MinWholeFrames"/>: too
    /// dear in processor time, the count steps down at once and is remembered as too dear for this screen size.
    /// </summary>
    internal void JudgeWholeFrames()
    {
        var whole = DrawnFrames.WholeCount - wholeBefore;
        if (whole < MinWholeFrames)
        {
            return;
        }

        wholeCpuTime = (float)((DrawnFrames.WholeCpuSeconds - wholeCpuBefore) / whole);
        wholeBefore = DrawnFrames.WholeCount;
        wholeCpuBefore = DrawnFrames.WholeCpuSeconds;
        var before = QualitySettings.AntiAliasing;
        if (!adaptive || FixedStep || before == 0 || !(wholeCpuTime > SlowCpuShare / Target))
        {
            return;
        }

        costlyCount = Math.Min(costlyCount, before);
        costlyArea = ScreenArea;
        checksAtTarget = 0;
        StepDown(before);
        Apply(before);
    }

    /// <summary>
    /// Counts one frame; a measuring window closes with the first frame that takes it past 1 / updateRate
    /// seconds, and the next one starts empty. Time left over past the window's end is not carried on: it
    /// belongs to frames already counted (carried, it made a steady 60 fps read 56), and after a long frame
    /// (a level load, a window drag) it made the following windows read slow too.
    /// </summary>
    internal void Measure(float delta)
    {
        frameCount += 1f;
        dt += delta;
        if (dt > 1f / updateRate)
        {
            fps = frameCount / dt;
            frameCount = 0f;
            dt = 0f;
        }
    }

    /// <summary>The check: a step down, a step up or none, then the chosen count in force; a line in the log only when the count changes.</summary>
    internal void UpdateAA()
    {
        if (!adaptive || FixedStep)
        {
            return;
        }

        var before = QualitySettings.AntiAliasing;
        var target = Target;
        if (checksToStepUp < ChecksToStepUp || ++checksSinceStepDown >= ChecksToForgive)
        {
            checksToStepUp = ChecksToStepUp;
        }

        var drawn = DrawnFrames.Count - drawnBefore;
        drawTime = drawn > 0 ? (float)((DrawnFrames.Seconds - drawnSecondsBefore) / drawn) : 0f;
        cpuTime = drawn > 0 ? (float)((DrawnFrames.CpuSeconds - drawnCpuBefore) / drawn) : 0f;
        drawnBefore = DrawnFrames.Count;
        drawnSecondsBefore = DrawnFrames.Seconds;
        drawnCpuBefore = DrawnFrames.CpuSeconds;
        var judged = drawn >= MinDrawnFrames;
        var frameTime = 1f / target;
        if (fps < LowerMark * target || (judged && (drawTime > SlowDrawShare * frameTime || cpuTime > SlowCpuShare * frameTime)))
        {
            checksAtTarget = 0;
            StepDown(before);
        }
        else if (fps >= UpperMark * target && judged && drawTime <= QuickDrawShare * frameTime && cpuTime <= QuickDrawShare * frameTime)
        {
            checksAtTarget++;
            if (checksAtTarget >= checksToStepUp)
            {
                checksAtTarget = 0;
                MoreAA();
            }
        }
        else
        {
            checksAtTarget = 0;
        }

        Apply(before);
    }

    private static long ScreenArea => (long)Screen.Width * Screen.Height;

    private void StartWindows()
    {
        drawnBefore = DrawnFrames.Count;
        drawnSecondsBefore = DrawnFrames.Seconds;
        drawnCpuBefore = DrawnFrames.CpuSeconds;
        wholeBefore = DrawnFrames.WholeCount;
        wholeCpuBefore = DrawnFrames.WholeCpuSeconds;
    }

    private void StepDown(int before)
    {
        LessAA();
        if (CurrentAntiAliasing < before)
        {
            // A count that proved too slow is tried again only after ever longer waits: a still board reads
            // the display's rate at any count, and only the next moving frames tell it is too much.
            checksToStepUp = Math.Min(Math.Max(checksToStepUp, ChecksToStepUp) * 2, Math.Max(MaxChecksToStepUp, ChecksToStepUp));
            checksSinceStepDown = 0;
        }
    }

    /// <summary>Puts the chosen count in force; a line in the log only when the count changes.</summary>
    private void Apply(int before)
    {
        // The setting clamps a count the device cannot give; the manager goes on from the count in force.
        QualitySettings.AntiAliasing = CurrentAntiAliasing;
        var now = CurrentAntiAliasing = QualitySettings.AntiAliasing;
        if (now != before)
        {
            Log.Info("UpdateAA " + fps.ToString(CultureInfo.InvariantCulture));
            Log.Info("CurrentAntiAliasing " + now.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void LessAA()
    {
        switch (QualitySettings.AntiAliasing)
        {
            case 8:
                CurrentAntiAliasing = 4;
                break;
            case 4:
                CurrentAntiAliasing = 2;
                break;
            case 2:
                CurrentAntiAliasing = 0;
                break;
        }
    }

    private void MoreAA()
    {
        var next = QualitySettings.AntiAliasing switch
        {
            4 => 8,
            2 => 4,
            0 => 2,
            _ => CurrentAntiAliasing,
        };

        if (costlyArea > ScreenArea)
        {
            // Fewer pixels than where a count proved too dear: it may be within reach now.
            costlyCount = int.MaxValue;
        }

        if (next < costlyCount)
        {
            CurrentAntiAliasing = next;
        }
    }
}
