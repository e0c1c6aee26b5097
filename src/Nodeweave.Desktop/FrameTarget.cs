using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Nodeweave.Desktop;

/// <summary>
/// Where a frame is drawn. With anti-aliasing on: a multisampled target of our own, copied onto the
/// plain back buffer at the end of the frame (changing the back buffer's multisampling at run time does
/// nothing on DesktopGL, hence the target). With it off: straight into the back buffer, no copy, unless
/// the frame must stay readable (a screenshot): SDL's offscreen driver leaves the real back buffer at the
/// size the window was created with, and a target keeps the finished frame at the window's size.
/// A change of count makes the new target before the frame and lets the old one go at once, so nothing
/// is held that no frame uses; the frame drawn into the new target is complete before it is copied out.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    public const int MaxSamples = 8;

    private readonly GraphicsDevice device;
    private readonly SpriteBatch copy;
    private RenderTarget2D? target;
    private int requestedSamples = -1;
    private bool direct;

    public FrameTarget(GraphicsDevice device)
    {
        this.device = device;
        copy = new SpriteBatch(device);
    }

    /// <summary>The sample count the device gave for the current target.</summary>
    public int SampleCount => target?.MultiSampleCount ?? 0;

    /// <summary>Whether a target of our own is held (none while frames go straight to the back buffer).</summary>
    internal bool HoldsTarget => target is { IsDisposed: false };

    /// <summary>Targets made since start; each replaces (and frees) the one before.</summary>
    internal int TargetsMade { get; private set; }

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
        direct = samples == 0 && !readable;
        if (direct)
        {
            device.SetRenderTarget(null);
            target?.Dispose();
            target = null;
            return;
        }

        var size = device.PresentationParameters;
        if (target == null || samples != requestedSamples || target.Width != size.BackBufferWidth || target.Height != size.BackBufferHeight)
        {
            target?.Dispose();
            target = new RenderTarget2D(
                device, size.BackBufferWidth, size.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None, samples, RenderTargetUsage.PreserveContents);
            requestedSamples = samples;
            TargetsMade++;
        }

        device.SetRenderTarget(target);
    }

    /// <summary>Resolves the frame and copies it onto the back buffer; returns the finished frame, or null when it was drawn straight into the back buffer.</summary>
    public Texture2D? End()
    {
        if (direct)
        {
            return null;
        }

        device.SetRenderTarget(null);
        copy.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        copy.Draw(target, Vector2.Zero, Color.White);
        copy.End();
        return target!;
    }

    public void Dispose()
    {
        target?.Dispose();
        copy.Dispose();
    }
}
