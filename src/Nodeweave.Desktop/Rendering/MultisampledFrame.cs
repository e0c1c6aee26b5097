using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Nodeweave.Desktop.Rendering;

/// <summary>
/// A multisampled frame buffer of our own and a plain render target it resolves into. The frame is drawn
/// into the multisampled buffer while the device has the plain target bound (so it lies as any target's
/// picture does, sample for sample as in a multisampled render target), and only the region drawn is
/// resolved. A multisampled render target resolves the whole of itself whenever it is unbound: on the
/// software renderer that costs more than drawing a moving frame. Null from <see cref="TryCreate"/> when
/// the calls are missing or the driver refuses the buffer: the caller keeps the render target.
/// </summary>
internal sealed class MultisampledFrame : IDisposable
{
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Renderbuffer = 0x8D41;
    private const uint ColorAttachment0 = 0x8CE0;
    private const uint FramebufferComplete = 0x8CD5;
    private const uint Rgba8 = 0x8058;
    private const uint RenderbufferSamples = 0x8CAB;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;
    private const uint ScissorTest = 0x0C11;

    private static Gl? gl;
    private const uint FramebufferBinding = 0x8CA6;
    private const uint MaxSamples = 0x8D57;

    private readonly uint framebuffer;
    private readonly uint renderbuffer;
    private int resolvedFramebuffer = -1;

    private MultisampledFrame(uint framebuffer, uint renderbuffer, RenderTarget2D resolved, int samples)
    {
        this.framebuffer = framebuffer;
        this.renderbuffer = renderbuffer;
        Resolved = resolved;
        Samples = samples;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetInteger(uint name, out int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GenDelete(int n, ref uint names);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Bind(uint target, uint name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Storage(uint target, int samples, uint format, int width, int height);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Attach(uint target, uint attachment, uint renderbufferTarget, uint renderbuffer);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint Status(uint target);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Parameter(uint target, uint name, out int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Blit(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate byte IsEnabled(uint cap);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Capability(uint cap);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetError();

    /// <summary>The finished frame, as far as it was resolved.</summary>
    public RenderTarget2D Resolved { get; }

    public int Width => Resolved.Width;

    public int Height => Resolved.Height;

    /// <summary>The sample count the driver gave.</summary>
    public int Samples { get; }

    /// <summary>A frame of the given size; null when it cannot be had (the device's own targets serve then).</summary>
    public static MultisampledFrame? TryCreate(GraphicsDevice device, int width, int height, int samples)
    {
        gl ??= Gl.Load();
        if (gl is null)
        {
            return null;
        }

        while (gl.GetError() != 0)
        {
            // Errors left by earlier calls are not this buffer's.
        }

        // A count above the driver's most is an error, not a rounding: ask for what it offers.
        gl.GetIntegerv(MaxSamples, out var most);
        samples = Math.Clamp(samples, 1, Math.Max(1, most));
        uint renderbuffer = 0, framebuffer = 0;
        gl.GenRenderbuffers(1, ref renderbuffer);
        gl.BindRenderbuffer(Renderbuffer, renderbuffer);
        gl.RenderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        gl.GetRenderbufferParameteriv(Renderbuffer, RenderbufferSamples, out var given);
        gl.BindRenderbuffer(Renderbuffer, 0);
        gl.GenFramebuffers(1, ref framebuffer);
        gl.BindFramebuffer(Framebuffer, framebuffer);
        gl.FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, renderbuffer);
        var complete = gl.CheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        gl.BindFramebuffer(Framebuffer, 0);
        var resolved = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        var frame = new MultisampledFrame(framebuffer, renderbuffer, resolved, given);
        if (!complete || given < 1 || gl.GetError() != 0)
        {
            frame.Dispose();
            return null;
        }

        return frame;
    }

    /// <summary>Binds the plain target on the device and the multisampled buffer under it: what the device draws goes to the latter.</summary>
    public void BindForDrawing(GraphicsDevice device)
    {
        device.SetRenderTarget(Resolved);
        if (resolvedFramebuffer < 0)
        {
            // The device's own frame buffer for the plain target, bound just now: the resolve's destination.
            gl!.GetIntegerv(FramebufferBinding, out resolvedFramebuffer);
        }

        gl!.BindFramebuffer(Framebuffer, framebuffer);
    }

    /// <summary>
    /// Resolves <paramref name="region"/> (in target pixels, top left origin as targets draw; null: all of it)
    /// into the plain target and binds it again, as the device believes. The scissor is set aside for the
    /// resolve and put back as it was.
    /// </summary>
    public void Resolve(Rectangle? region)
    {
        var r = region ?? new Rectangle(0, 0, Width, Height);
        var g = gl!;
        var scissor = g.IsEnabled(ScissorTest) != 0;
        if (scissor)
        {
            g.Disable(ScissorTest);
        }

        g.BindFramebuffer(ReadFramebuffer, framebuffer);
        g.BindFramebuffer(DrawFramebuffer, (uint)resolvedFramebuffer);
        g.BlitFramebuffer(r.X, r.Y, r.Right, r.Bottom, r.X, r.Y, r.Right, r.Bottom, ColorBufferBit, Nearest);
        g.BindFramebuffer(Framebuffer, (uint)resolvedFramebuffer);
        if (scissor)
        {
            g.Enable(ScissorTest);
        }
    }

    public void Dispose()
    {
        var framebufferName = framebuffer;
        var renderbufferName = renderbuffer;
        gl?.DeleteFramebuffers(1, ref framebufferName);
        gl?.DeleteRenderbuffers(1, ref renderbufferName);
        Resolved.Dispose();
    }

    /// <summary>The GL calls, looked up once on the context's thread.</summary>
    private sealed class Gl
    {
        public GenDelete GenFramebuffers = null!;
        public GenDelete DeleteFramebuffers = null!;
        public GenDelete GenRenderbuffers = null!;
        public GenDelete DeleteRenderbuffers = null!;
        public Bind BindFramebuffer = null!;
        public Bind BindRenderbuffer = null!;
        public Storage RenderbufferStorageMultisample = null!;
        public Attach FramebufferRenderbuffer = null!;
        public Status CheckFramebufferStatus = null!;
        public Parameter GetRenderbufferParameteriv = null!;
        public Blit BlitFramebuffer = null!;
        public IsEnabled IsEnabled = null!;
        public Capability Enable = null!;
        public Capability Disable = null!;
        public GetError GetError = null!;
        public GetInteger GetIntegerv = null!;

        public static Gl? Load()
        {
            var missing = false;
            T Get<T>(string name)
                where T : Delegate
            {
                var address = SdlNative.GlProcAddress(name);
                if (address == IntPtr.Zero)
                {
                    missing = true;
                    return null!;
                }

                return Marshal.GetDelegateForFunctionPointer<T>(address);
            }

            var loaded = new Gl
            {
                GenFramebuffers = Get<GenDelete>("glGenFramebuffers"),
                DeleteFramebuffers = Get<GenDelete>("glDeleteFramebuffers"),
                GenRenderbuffers = Get<GenDelete>("glGenRenderbuffers"),
                DeleteRenderbuffers = Get<GenDelete>("glDeleteRenderbuffers"),
                BindFramebuffer = Get<Bind>("glBindFramebuffer"),
                BindRenderbuffer = Get<Bind>("glBindRenderbuffer"),
                RenderbufferStorageMultisample = Get<Storage>("glRenderbufferStorageMultisample"),
                FramebufferRenderbuffer = Get<Attach>("glFramebufferRenderbuffer"),
                CheckFramebufferStatus = Get<Status>("glCheckFramebufferStatus"),
                GetRenderbufferParameteriv = Get<Parameter>("glGetRenderbufferParameteriv"),
                BlitFramebuffer = Get<Blit>("glBlitFramebuffer"),
                IsEnabled = Get<IsEnabled>("glIsEnabled"),
                Enable = Get<Capability>("glEnable"),
                Disable = Get<Capability>("glDisable"),
                GetError = Get<GetError>("glGetError"),
                GetIntegerv = Get<GetInteger>("glGetIntegerv"),
            };
            return missing ? null : loaded;
        }
    }
}
