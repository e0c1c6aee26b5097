using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Nodeweave.Desktop.Rendering;

/// <summary>
/// Textured quads with any 2D affine placement, in screen pixels (origin top left, y down), batched
/// per texture. SpriteBatch cannot shear, and a rotated parent over a non-uniformly scaled child can.
/// Premultiplied colours and textures throughout. Also takes FontStashSharp's glyph quads, placed by
/// <see cref="TextTransform"/>.
/// A frame is recorded whole before anything reaches the device, so it can be compared with the last
/// one submitted: a frame identical to it (same clear, same quads, same textures) need not be drawn, and
/// one that differs only in a run of quads needs only the pixels those quads cover, old and new, drawn
/// again, when the target still holds the last frame. On a software renderer every pixel is paid for:
/// one cell turning is a few thousand pixels instead of two million.
/// An opaque untextured quad over the whole frame (the background, a fade panel at full cover) hides all
/// drawn before it: it becomes the frame's clear and the quads under it are dropped, so a whole-screen
/// frame pays one pass fewer per such layer.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    /// <summary>Quads per draw call: the most that 16-bit indices reach.</summary>
    private const int MaxQuads = 4096;

    private readonly short[] indices = new short[MaxQuads * 6];
    private readonly SpriteEffect effect;
    private readonly List<(Texture2D Texture, int Quads)> runs = [];
    private readonly RasterizerState clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] clearQuad = new VertexPositionColorTexture[4];
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private VertexPositionColorTexture[] submitted = new VertexPositionColorTexture[MaxQuads * 4];
    private VertexPositionColorTexture[] partial = new VertexPositionColorTexture[MaxQuads * 4];
    private Texture2D[] textures = new Texture2D[MaxQuads];
    private Texture2D[] submittedTextures = new Texture2D[MaxQuads];
    private int[] stamps = new int[MaxQuads];
    private int[] submittedStamps = new int[MaxQuads];
    private Texture2D? texture;
    private int quads;
    private int runStart;
    private int submittedQuads = -1;
    private FrameKey key;
    private FrameKey submittedKey;

    /// <summary>Where the recorded frame differs from the last one submitted, in the frame's pixel space; empty when it does not (or when all of it may).</summary>
    private (float MinX, float MinY, float MaxX, float MaxY) changed;
    private bool changedKnown;

    /// <summary>What besides the quads makes a frame: the clear, the pixel space and the caches' upload count.</summary>
    private readonly record struct FrameKey(XnaColor Clear, float Width, float Height, long Content);

    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        // SpriteBatch's own effect: the host's SpriteBatch has the same shaders, so they are compiled once.
        effect = new SpriteEffect(device);
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        // Bytes through the overload the glyph atlas uploads with: the first frame compiles one upload path, not two.
        White.SetData<byte>(0, null, [255, 255, 255, 255], 0, 4);
        for (var i = 0; i < MaxQuads; i++)
        {
            var v = (short)(i * 4);
            var k = i * 6;
            indices[k] = v;
            indices[k + 1] = (short)(v + 1);
            indices[k + 2] = (short)(v + 2);
            indices[k + 3] = (short)(v + 1);
            indices[k + 4] = (short)(v + 3);
            indices[k + 5] = (short)(v + 2);
        }
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>One white pixel: untextured quads (panels, trails, cleared regions) draw with it.</summary>
    public Texture2D White { get; }

    /// <summary>Maps FontStashSharp's text space to screen pixels for the glyph quads that follow.</summary>
    public System.Numerics.Matrix3x2 TextTransform { get; set; } = System.Numerics.Matrix3x2.Identity;

    /// <summary>
    /// Carried by the quads recorded next: a quad whose stamp moved counts as changed even where it looks
    /// the same, so a drawing asked to be drawn again (its redraw count as stamp) is drawn again where it is,
    /// not the whole screen. Zero after <see cref="Begin"/>.
    /// </summary>
    public int Stamp { get; set; }

    /// <summary>Draw calls since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The pixels of the bound target the last <see cref="Submit"/> drew, in viewport pixels; null: all of them.</summary>
    public Microsoft.Xna.Framework.Rectangle? DrawnRegion { get; private set; }

    /// <summary>
    /// Starts recording a frame whose pixel space is <paramref name="width"/> by <paramref name="height"/>
    /// (stretched over the viewport when submitted), cleared to <paramref name="clear"/>.
    /// <paramref name="content"/> counts changes to texture contents the quads cannot show.
    /// </summary>
    public void Begin(float width, float height, XnaColor clear, long content)
    {
        key = new FrameKey(clear, width, height, content);
        runs.Clear();
        quads = 0;
        runStart = 0;
        texture = null;
        Stamp = 0;
    }

    /// <summary>Ends the recording; true when it differs from the last frame submitted (or none was).</summary>
    public bool End()
    {
        CloseRun();
        changedKnown = false;
        if (submittedQuads < 0 || key != submittedKey)
        {
            return true;
        }

        // Quads alike at the start and at the end of both frames stay as they are, in the same order; only
        // the ones between, old and new, can change a pixel, and none outside the rectangle that holds them.
        var common = Math.Min(quads, submittedQuads);
        var first = 0;
        while (first < common && SameQuad(first, first))
        {
            first++;
        }

        if (first == quads && first == submittedQuads)
        {
            return false;
        }

        var last = 0;
        while (last < common - first && SameQuad(quads - 1 - last, submittedQuads - 1 - last))
        {
            last++;
        }

        changed = ChangedBetween(first, quads - last, submittedQuads - last);
        changedKnown = float.IsFinite(changed.MinX) && float.IsFinite(changed.MinY) && float.IsFinite(changed.MaxX) && float.IsFinite(changed.MaxY);
        return true;
    }

    /// <summary>
    /// The box of the quads in [from, recordedEnd) and [from, lastEnd) that have no twin in the other frame.
    /// Twins are paired in order, so a pixel no unpaired quad covers is covered by the same quads in the same
    /// order in both frames. Two changes far apart (a turned cell, a quad added near the end) then cost their
    /// own rectangles, not everything drawn between them.
    /// </summary>
    private (float, float, float, float) ChangedBetween(int from, int recordedEnd, int lastEnd)
    {
        var box = (float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        var i = from;
        var j = from;
        while (i < recordedEnd && j < lastEnd)
        {
            if (SameQuad(i, j))
            {
                i++;
                j++;
            }
            else if (recordedEnd - i > lastEnd - j && SameQuad(i + 1, j))
            {
                // A quad drawn now that was not.
                Extend(ref box, vertices, i, i + 1);
                i++;
            }
            else if (lastEnd - j > recordedEnd - i && SameQuad(i, j + 1))
            {
                // A quad drawn last time that is not now.
                Extend(ref box, submitted, j, j + 1);
                j++;
            }
            else
            {
                Extend(ref box, vertices, i, i + 1);
                Extend(ref box, submitted, j, j + 1);
                i++;
                j++;
            }
        }

        Extend(ref box, vertices, i, recordedEnd);
        Extend(ref box, submitted, j, lastEnd);
        return box;
    }

    /// <summary>Forgets the last frame submitted, so the next one counts as changed (its destination no longer holds it).</summary>
    public void Invalidate() => submittedQuads = -1;

    /// <summary>
    /// Draws the recorded frame into the bound target; it becomes the frame later ones are compared with.
    /// With <paramref name="targetHoldsLast"/> (the target still shows the last frame submitted, pixel for
    /// pixel) only the region that changed is cleared and drawn again; otherwise the whole target.
    /// </summary>
    public void Submit(bool targetHoldsLast = false)
    {
        var device = GraphicsDevice;
        var viewport = device.Viewport;
        DrawnRegion = targetHoldsLast && changedKnown ? ChangedPixels(viewport) : null;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        DrawCalls = 0;
        if (DrawnRegion is { } region)
        {
            // The region is cleared by an opaque quad, not a clear: clipped by the same scissor as the quads
            // after it (a multisampled clear on the software renderer stops a pixel short of a scissored draw).
            device.RasterizerState = clipped;
            device.ScissorRectangle = region;
            ApplyEffect(device, viewport);
            ClearRegion(device, region, viewport);
            DrawPartial(device, region, viewport);
            device.RasterizerState = RasterizerState.CullNone;
        }
        else
        {
            device.Clear(key.Clear);
            device.RasterizerState = RasterizerState.CullNone;
            ApplyEffect(device, viewport);
            var first = 0;
            for (var i = 0; i < runs.Count; i++)
            {
                var (tex, count) = runs[i];
                DrawRun(device, vertices, tex, first, count);
                first += count;
            }
        }

        // The recording becomes the frame to compare with; the old buffers take the next recording.
        (vertices, submitted) = (submitted, vertices);
        (textures, submittedTextures) = (submittedTextures, textures);
        (stamps, submittedStamps) = (submittedStamps, stamps);
        if (vertices.Length < submitted.Length)
        {
            vertices = new VertexPositionColorTexture[submitted.Length];
        }

        if (textures.Length < submittedTextures.Length)
        {
            textures = new Texture2D[submittedTextures.Length];
        }

        if (stamps.Length < submittedStamps.Length)
        {
            stamps = new int[submittedStamps.Length];
        }

        submittedQuads = quads;
        submittedKey = key;
        changedKnown = false;
    }

    /// <summary>One quad over the whole texture; corners in screen pixels, named as the texture sees them.</summary>
    public void Draw(
        Texture2D tex,
        System.Numerics.Vector2 topLeft,
        System.Numerics.Vector2 topRight,
        System.Numerics.Vector2 bottomLeft,
        System.Numerics.Vector2 bottomRight,
        XnaColor color)
    {
        if (color.A == 255 && ReferenceEquals(tex, White) && Covers(topLeft, topRight, bottomLeft, bottomRight))
        {
            // Everything so far is hidden under it: the frame starts again from a clear of its colour.
            key = key with { Clear = color };
            runs.Clear();
            quads = 0;
            runStart = 0;
            texture = null;
            return;
        }

        var i = Reserve(tex);
        Set(i, topLeft, color, 0f, 0f);
        Set(i + 1, topRight, color, 1f, 0f);
        Set(i + 2, bottomLeft, color, 0f, 1f);
        Set(i + 3, bottomRight, color, 1f, 1f);
    }

    /// <summary>An upright rectangle of screen pixels showing part of a texture (texture coordinates 0 to 1).</summary>
    public void DrawPart(
        Texture2D tex,
        System.Numerics.Vector2 topLeft,
        System.Numerics.Vector2 bottomRight,
        System.Numerics.Vector2 uvTopLeft,
        System.Numerics.Vector2 uvBottomRight,
        XnaColor color)
    {
        var i = Reserve(tex);
        Set(i, topLeft, color, uvTopLeft.X, uvTopLeft.Y);
        Set(i + 1, new System.Numerics.Vector2(bottomRight.X, topLeft.Y), color, uvBottomRight.X, uvTopLeft.Y);
        Set(i + 2, new System.Numerics.Vector2(topLeft.X, bottomRight.Y), color, uvTopLeft.X, uvBottomRight.Y);
        Set(i + 3, bottomRight, color, uvBottomRight.X, uvBottomRight.Y);
    }

    public void DrawQuad(
        Texture2D tex,
        ref VertexPositionColorTexture topLeft,
        ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft,
        ref VertexPositionColorTexture bottomRight)
    {
        var i = Reserve(tex);
        vertices[i] = Place(topLeft);
        vertices[i + 1] = Place(topRight);
        vertices[i + 2] = Place(bottomLeft);
        vertices[i + 3] = Place(bottomRight);
    }

    public void Dispose()
    {
        effect.Dispose();
        clipped.Dispose();
        White.Dispose();
    }

    /// <summary>Whether the corners make an upright rectangle that covers the whole frame.</summary>
    private bool Covers(System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 c, System.Numerics.Vector2 d)
    {
        var min = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Min(c, d));
        var max = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(a, b), System.Numerics.Vector2.Max(c, d));
        if (min.X > 0f || min.Y > 0f || max.X < key.Width || max.Y < key.Height)
        {
            return false;
        }

        // The box itself: every corner one of the box's, no two alike (a turned quad with the same box leaves gaps).
        bool OnBox(System.Numerics.Vector2 p) => (p.X == min.X || p.X == max.X) && (p.Y == min.Y || p.Y == max.Y);
        return OnBox(a) && OnBox(b) && OnBox(c) && OnBox(d) && a != b && a != c && a != d && b != c && b != d && c != d;
    }

    /// <summary>The changed rectangle in viewport pixels, a pixel wider each way (filtering and rounding); null when it is most of the screen.</summary>
    private Microsoft.Xna.Framework.Rectangle? ChangedPixels(Viewport viewport)
    {
        var sx = viewport.Width / key.Width;
        var sy = viewport.Height / key.Height;
        var x0 = Math.Max(0, (int)MathF.Floor(changed.MinX * sx) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(changed.MinY * sy) - 1);
        var x1 = Math.Min(viewport.Width, (int)MathF.Ceiling(changed.MaxX * sx) + 1);
        var y1 = Math.Min(viewport.Height, (int)MathF.Ceiling(changed.MaxY * sy) + 1);
        if (x1 <= x0 || y1 <= y0)
        {
            // Everything that changed is off screen: one pixel drawn again keeps the frame's bookkeeping simple.
            (x0, y0, x1, y1) = (0, 0, 1, 1);
        }

        var area = (long)(x1 - x0) * (y1 - y0);
        if (area * 2 > (long)viewport.Width * viewport.Height)
        {
            return null;
        }

        return new Microsoft.Xna.Framework.Rectangle(viewport.X + x0, viewport.Y + y0, x1 - x0, y1 - y0);
    }

    /// <summary>Fills the region with the clear colour, replacing what was there, a little beyond it so the scissor alone cuts the edge.</summary>
    private void ClearRegion(GraphicsDevice device, Microsoft.Xna.Framework.Rectangle region, Viewport viewport)
    {
        var sx = key.Width / viewport.Width;
        var sy = key.Height / viewport.Height;
        var x0 = (region.X - viewport.X - 2) * sx;
        var y0 = (region.Y - viewport.Y - 2) * sy;
        var x1 = (region.Right - viewport.X + 2) * sx;
        var y1 = (region.Bottom - viewport.Y + 2) * sy;
        clearQuad[0] = new VertexPositionColorTexture(new XnaVector3(x0, y0, 0f), key.Clear, XnaVector2.Zero);
        clearQuad[1] = new VertexPositionColorTexture(new XnaVector3(x1, y0, 0f), key.Clear, XnaVector2.Zero);
        clearQuad[2] = new VertexPositionColorTexture(new XnaVector3(x0, y1, 0f), key.Clear, XnaVector2.Zero);
        clearQuad[3] = new VertexPositionColorTexture(new XnaVector3(x1, y1, 0f), key.Clear, XnaVector2.Zero);
        device.BlendState = BlendState.Opaque;
        device.Textures[0] = White;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, clearQuad, 0, 4, indices, 0, 2);
        DrawCalls++;
        device.BlendState = BlendState.AlphaBlend;
    }

    /// <summary>Draws only the quads that reach into the region, in order, batched by texture as before.</summary>
    private void DrawPartial(GraphicsDevice device, Microsoft.Xna.Framework.Rectangle region, Viewport viewport)
    {
        var sx = key.Width / viewport.Width;
        var sy = key.Height / viewport.Height;
        var minX = (region.X - viewport.X - 1) * sx;
        var minY = (region.Y - viewport.Y - 1) * sy;
        var maxX = (region.Right - viewport.X + 1) * sx;
        var maxY = (region.Bottom - viewport.Y + 1) * sy;
        if (partial.Length < vertices.Length)
        {
            partial = new VertexPositionColorTexture[vertices.Length];
        }

        var kept = 0;
        var runFirst = 0;
        Texture2D? runTexture = null;
        for (var q = 0; q < quads; q++)
        {
            var box = (float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
            Extend(ref box, vertices, q, q + 1);
            if (box.Item3 < minX || box.Item1 > maxX || box.Item4 < minY || box.Item2 > maxY)
            {
                continue;
            }

            if (!ReferenceEquals(textures[q], runTexture))
            {
                if (runTexture is not null)
                {
                    DrawRun(device, partial, runTexture, runFirst, kept - runFirst);
                }

                runTexture = textures[q];
                runFirst = kept;
            }

            Array.Copy(vertices, q * 4, partial, kept * 4, 4);
            kept++;
        }

        if (runTexture is not null)
        {
            DrawRun(device, partial, runTexture, runFirst, kept - runFirst);
        }
    }

    private void ApplyEffect(GraphicsDevice device, Viewport viewport)
    {
        effect.TransformMatrix = XnaMatrix.CreateScale(viewport.Width / key.Width, viewport.Height / key.Height, 1f);
        effect.CurrentTechnique.Passes[0].Apply();
    }

    private void DrawRun(GraphicsDevice device, VertexPositionColorTexture[] source, Texture2D tex, int first, int count)
    {
        device.Textures[0] = tex;
        for (var done = 0; done < count; done += MaxQuads)
        {
            var n = Math.Min(MaxQuads, count - done);
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, source, (first + done) * 4, n * 4, indices, 0, n * 2);
            DrawCalls++;
        }
    }

    private bool SameQuad(int recorded, int last) =>
        stamps[recorded] == submittedStamps[last]
        && ReferenceEquals(textures[recorded], submittedTextures[last])
        && MemoryMarshal.AsBytes(vertices.AsSpan(recorded * 4, 4)).SequenceEqual(MemoryMarshal.AsBytes(submitted.AsSpan(last * 4, 4)));

    /// <summary>Grows a box (min x, min y, max x, max y) over the corners of quads [from, to).</summary>
    private static void Extend(ref (float, float, float, float) box, VertexPositionColorTexture[] source, int from, int to)
    {
        for (var i = from * 4; i < to * 4; i++)
        {
            var p = source[i].Position;
            box.Item1 = MathF.Min(box.Item1, p.X);
            box.Item2 = MathF.Min(box.Item2, p.Y);
            box.Item3 = MathF.Max(box.Item3, p.X);
            box.Item4 = MathF.Max(box.Item4, p.Y);
        }
    }

    private void CloseRun()
    {
        if (texture is not null && quads > runStart)
        {
            runs.Add((texture, quads - runStart));
        }

        runStart = quads;
    }

    private int Reserve(Texture2D tex)
    {
        if (!ReferenceEquals(tex, texture))
        {
            CloseRun();
            texture = tex;
        }

        if (quads * 4 == vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }

        if (quads == textures.Length)
        {
            Array.Resize(ref textures, textures.Length * 2);
            Array.Resize(ref stamps, stamps.Length * 2);
        }

        textures[quads] = tex;
        stamps[quads] = Stamp;
        return quads++ * 4;
    }

    private void Set(int index, System.Numerics.Vector2 p, XnaColor color, float u, float v)
    {
        ref var vertex = ref vertices[index];
        vertex.Position = new XnaVector3(p.X, p.Y, 0f);
        vertex.Color = color;
        vertex.TextureCoordinate = new XnaVector2(u, v);
    }

    private VertexPositionColorTexture Place(in VertexPositionColorTexture glyph)
    {
        var p = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(glyph.Position.X, glyph.Position.Y), TextTransform);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), glyph.Color, glyph.TextureCoordinate);
    }
}
