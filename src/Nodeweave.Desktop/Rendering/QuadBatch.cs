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
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 4096;

    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] indices = new short[MaxQuads * 6];
    private readonly SpriteEffect effect;
    private Texture2D? texture;
    private int quads;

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

    /// <summary>Sets the device state for a frame whose pixel space is <paramref name="width"/> by <paramref name="height"/>, stretched over the viewport.</summary>
    public void Begin(float width, float height)
    {
        var device = GraphicsDevice;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        var viewport = device.Viewport;
        effect.TransformMatrix = XnaMatrix.CreateScale(viewport.Width / width, viewport.Height / height, 1f);
        DrawCalls = 0;
        quads = 0;
        texture = null;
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

    public void Flush()
    {
        if (quads == 0 || texture is null)
        {
            return;
        }

        effect.CurrentTechnique.Passes[0].Apply();
        GraphicsDevice.Textures[0] = texture;
        GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, indices, 0, quads * 2);
        DrawCalls++;
        quads = 0;
    }

    public void Dispose() => effect.Dispose();

    private int Reserve(Texture2D tex)
    {
        if (!ReferenceEquals(tex, texture) || quads == MaxQuads)
        {
            Flush();
            texture = tex;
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
