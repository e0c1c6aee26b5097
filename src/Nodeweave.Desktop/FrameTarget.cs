using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Desktop.Rendering;

namespace Nodeweave.Desktop;

/// <summary>
/// Where a frame is drawn. With anti-aliasing on: a multisampled target of our own, copied onto the
/// plain back buffer at the end of the frame (changing the back buffer's multisampling at run time does
/// nothing on DesktopGL, hence the target). With it off: straight into the back buffer, no copy, unless
/// the frame must stay readable (a screenshot): SDL's offscreen driver leaves the real back buffer at the
/// size the window was created with, and a target keeps the finished frame at the window's size. On a
/// software renderer whose back buffer is not known to be kept (an X window), frames without samples go
/// to a plain target of our own too: it keeps the last frame, so a frame draws only what changed and one
/// whole-screen copy shows it, which costs the renderer far less than drawing the whole frame again.
/// A change of count makes the new target before the frame and lets the old one go at once, so nothing
/// is held that no frame uses; the frame drawn into the new target is complete before it is copied out.
/// It also tells whether the destination still holds the last frame drawn through it, so a frame can
/// draw only what changed: always true of our own target while it lives, of the back buffer only where
/// presenting is known to leave it as it was. Multisampled frames go to a frame buffer of our own
/// (<see cref="MultisampledFrame"/>) that resolves only where the frame changed.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    public const int MaxSamples = 8;

    private readonly GraphicsDevice device;
    private SpriteBatch? copy;
    private readonly bool backBufferKeepsFrames;
    private readonly bool ownFrameWithoutSamples;
    private RenderTarget2D? target;
    private MultisampledFrame? multisampled;
    private bool noMultisampledFrame;
    private int requestedSamples = -1;
    private bool direct;
    private bool lastWasDirect;
    private Point lastBackBuffer;
    private bool backBufferHoldsTarget;

    /// <param name="backBufferKeepsFrames">Whether presenting leaves the back buffer's pixels as they were (see <see cref="KeepsBackBuffer"/>).</param>
    /// <param name="softwareRenderer">Whether the device draws on the CPU: then frames without samples go through a target of our own where the back buffer is not kept.</param>
    public FrameTarget(GraphicsDevice device, bool backBufferKeepsFrames = false, bool softwareRenderer = false)
    {
        this.device = device;
        this.backBufferKeepsFrames = backBufferKeepsFrames;
        ownFrameWithoutSamples = softwareRenderer && !backBufferKeepsFrames;
    }

    /// <summary>The sample count the device gave for the current target.</summary>
    public int SampleCount => multisampled?.Samples ?? target?.MultiSampleCount ?? 0;

    /// <summary>Whether a target of our own is held (none while frames go straight to the back buffer).</summary>
    internal bool HoldsTarget => target is { IsDisposed: false } || multisampled is not null;

    /// <summary>Targets made since start; each replaces (and frees) the one before.</summary>
    internal int TargetsMade { get; private set; }

    /// <summary>After <see cref="Begin"/>: the bound destination still holds, pixel for pixel, the last frame drawn through this frame target.</summary>
    public bool HoldsLastFrame { get; private set; }

    /// <summary>
    /// Whether presenting leaves the back buffer as it was: on Mesa's software renderer offscreen, where the
    /// back buffer is a pixel buffer that presenting never touches. Elsewhere it is unknown (a GPU swaps
    /// buffers; in an X window the software renderer's buffer can be made anew when the window is mapped or
    /// resized, with nothing to tell), and every frame drawn straight into it is drawn whole.
    /// </summary>
    public static bool KeepsBackBuffer(bool softwareRenderer, string videoDriver) =>
        softwareRenderer && videoDriver == "offscreen";

    /// <summary>The highest sample count the device gives a render target: it rounds a count down to what it offers.</summary>
    public static int HighestSampleCount(GraphicsDevice device)
    {
        using var probe = new RenderTarget2D(device, 4, 4, false, SurfaceFormat.Color, DepthFormat.None, MaxSamples, RenderTargetUsage.DiscardContents);
        return probe.MultiSampleCount;
    }

    /// <summary>
    /// Starts a frame at the back buffer's size with the anti-aliasing setting's sample count, which the
    /// device clamps to what it offers. The target is made anew only when either changes.
    /// </summary>
    public void Begin(int antiAliasing, bool readable = false)
    {
        var samples = Math.Clamp(antiAliasing, 0, MaxSamples);
        var size = device.PresentationParameters;
        var backBuffer = new Point(size.BackBufferWidth, size.BackBufferHeight);
        var sameBackBuffer = backBuffer == lastBackBuffer;
        lastBackBuffer = backBuffer;
        direct = samples == 0 && !readable && !ownFrameWithoutSamples;
        if (direct)
        {
            HoldsLastFrame = lastWasDirect && sameBackBuffer && backBufferKeepsFrames && KeepsOnSwitch();
            lastWasDirect = true;
            backBufferHoldsTarget = false;
            device.SetRenderTarget(null);
            Release();
            return;
        }

        HoldsLastFrame = !lastWasDirect;
        lastWasDirect = false;
        if (samples > 0 && !noMultisampledFrame)
        {
            if (multisampled == null || samples != requestedSamples || multisampled.Width != backBuffer.X || multisampled.Height != backBuffer.Y)
            {
                Release();
                multisampled = MultisampledFrame.TryCreate(device, backBuffer.X, backBuffer.Y, samples);
                noMultisampledFrame = multisampled == null;
                requestedSamples = samples;
                TargetsMade++;
                HoldsLastFrame = false;
                backBufferHoldsTarget = false;
            }

            if (multisampled != null)
            {
                KeepBackBufferOnSwitch(sameBackBuffer);
                multisampled.BindForDrawing(device);
                return;
            }
        }

        if (multisampled != null || target == null || samples != requestedSamples || target.Width != size.BackBufferWidth || target.Height != size.BackBufferHeight)
        {
            Release();
            target = new RenderTarget2D(
                device, size.BackBufferWidth, size.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None, samples, RenderTargetUsage.PreserveContents);
            requestedSamples = samples;
            TargetsMade++;
            HoldsLastFrame = false;
            backBufferHoldsTarget = false;
        }

        KeepBackBufferOnSwitch(sameBackBuffer);
        device.SetRenderTarget(target);
    }

    /// <summary>
    /// Resolves the frame and copies it onto the back buffer (only the region drawn, when the back buffer
    /// still holds the rest); returns the finished frame, or null when it was drawn straight into the back buffer.
    /// </summary>
    public Texture2D? End(Rectangle? drawn = null)
    {
        if (direct)
        {
            return null;
        }

        multisampled?.Resolve(drawn);
        var finished = multisampled?.Resolved ?? target!;
        device.SetRenderTarget(null);

        // Made at the first copy: frames drawn straight into the back buffer (the first ones on a software renderer) need none.
        copy ??= new SpriteBatch(device);
        copy.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (backBufferHoldsTarget && drawn is { } region)
        {
            copy.Draw(finished, region, region, Color.White);
        }
        else
        {
            copy.Draw(finished, Vector2.Zero, Color.White);
        }

        copy.End();
        backBufferHoldsTarget = true;
        return finished;
    }

    /// <summary>The back buffer may no longer hold what was drawn into it (the window was exposed): the next frame fills it whole.</summary>
    public void BackBufferLost()
    {
        lastWasDirect = false;
        backBufferHoldsTarget = false;
    }

    public void Dispose()
    {
        Release();
        copy?.Dispose();
    }

    /// <summary>
    /// The device clears the back buffer whenever a frame switches back to it from a target, unless told to
    /// keep it; where presenting keeps it, so does the switch, and the copy can stop at what changed.
    /// </summary>
    private void KeepBackBufferOnSwitch(bool sameBackBuffer) =>
        backBufferHoldsTarget &= sameBackBuffer && backBufferKeepsFrames && KeepsOnSwitch();

    /// <summary>Whether the device already keeps the back buffer when switching back to it; asks it to from now on if not (a device reset brings back the default).</summary>
    private bool KeepsOnSwitch()
    {
        var parameters = device.PresentationParameters;
        if (parameters.RenderTargetUsage == RenderTargetUsage.PreserveContents)
        {
            return true;
        }

        if (backBufferKeepsFrames)
        {
            parameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        }

        return false;
    }

    private void Release()
    {
        target?.Dispose();
        target = null;
        multisampled?.Dispose();
        multisampled = null;
    }
}
