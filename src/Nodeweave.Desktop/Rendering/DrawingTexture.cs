using Microsoft.Xna.Framework.Graphics;

namespace Nodeweave.Desktop.Rendering;

/// <summary>One rasterised size of a drawing, and the last frame that drew it.</summary>
internal sealed class DrawingTexture(int width, int height, Texture2D texture)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public Texture2D Texture { get; } = texture;

    public long LastUsed { get; set; }
}
