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
/// one submitted: a frame identical to it (same clear, same quads, same textures) need not be drawn.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    /// <summary>Quads per draw call: the most that 16-bit indices reach.</summary>
    private const int MaxQuads = 4096;

    private readonly short[] indices = new short[MaxQuads * 6];
    private readonly SpriteEffect effect;
    private readonly List<(Texture2D Texture, int Quads)> runs = [];
    private readonly List<(Texture2D Texture, int Quads)> submittedRuns = [];
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private VertexPositionColorTexture[] submitted = new VertexPositionColorTexture[MaxQuads * 4];
    private Texture2D? texture;
    private int quads;
    private int runStart;
    private int submittedQuads = -1;
    private FrameKey key;
    private FrameKey submittedKey;

    /// <summary>What besides the quads makes a frame: the clear, the pixel space and the caches' upload count.</summary>
    private readonly record struct FrameKey(XnaColor Clear, float Width, float Height, long Content);

    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        // SpriteBatch's own effect: the host's SpriteBatch has the same shaders, so they are compiled once.
        effect = new SpriteEffect(device);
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

    /// <summary>Maps FontStashSharp's text space to screen pixels for the glyph quads that follow.</summary>
    public System.Numerics.Matrix3x2 TextTransform { get; set; } = System.Numerics.Matrix3x2.Identity;

    /// <summary>Draw calls since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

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
    }

    /// <summary>Ends the recording; true when it differs from the last frame submitted (or none was).</summary>
    public bool End()
    {
        CloseRun();
        if (submittedQuads != quads || key != submittedKey || runs.Count != submittedRuns.Count)
        {
            return true;
        }

        for (var i = 0; i < runs.Count; i++)
        {
            if (!ReferenceEquals(runs[i].Texture, submittedRuns[i].Texture) || runs[i].Quads != submittedRuns[i].Quads)
            {
                return true;
            }
        }

        var length = quads * 4;
        return !MemoryMarshal.AsBytes(vertices.AsSpan(0, length)).SequenceEqual(MemoryMarshal.AsBytes(submitted.AsSpan(0, length)));
    }

    /// <summary>Forgets the last frame submitted, so the next one counts as changed (its destination no longer holds it).</summary>
    public void Invalidate() => submittedQuads = -1;

    /// <summary>Clears the bound target and draws the recorded frame into it; it becomes the frame later ones are compared with.</summary>
    public void Submit()
    {
        var device = GraphicsDevice;
        device.Clear(key.Clear);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        var viewport = device.Viewport;
        effect.TransformMatrix = XnaMatrix.CreateScale(viewport.Width / key.Width, viewport.Height / key.Height, 1f);
        effect.CurrentTechnique.Passes[0].Apply();
        DrawCalls = 0;
        var first = 0;
        for (var i = 0; i < runs.Count; i++)
        {
            var (tex, count) = runs[i];
            device.Textures[0] = tex;
            for (var done = 0; done < count; done += MaxQuads)
            {
                var n = Math.Min(MaxQuads, count - done);
                device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, (first + done) * 4, n * 4, indices, 0, n * 2);
                DrawCalls++;
            }

            first += count;
        }

        // The recording becomes the frame to compare with; the old buffer takes the next recording.
        (vertices, submitted) = (submitted, vertices);
        if (vertices.Length < submitted.Length)
        {
            vertices = new VertexPositionColorTexture[submitted.Length];
        }

        submittedRuns.Clear();
        submittedRuns.AddRange(runs);
        submittedQuads = quads;
        submittedKey = key;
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

    public void Dispose() => effect.Dispose();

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
