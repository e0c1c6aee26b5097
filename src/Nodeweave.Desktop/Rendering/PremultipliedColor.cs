using Nodeweave.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Nodeweave.Desktop.Rendering;

/// <summary>Our colours (floats 0..1) to MonoGame's bytes, rounded so that 1/255 stays 1.</summary>
internal static class PremultipliedColor
{
    /// <summary>The colour with its alpha times <paramref name="alpha"/>, premultiplied.</summary>
    public static XnaColor From(Color color, float alpha)
    {
        var a = Clamp(color.A * alpha);
        return new XnaColor(Byte(Clamp(color.R) * a), Byte(Clamp(color.G) * a), Byte(Clamp(color.B) * a), Byte(a));
    }

    /// <summary>The colour at full opacity (for clearing the frame).</summary>
    public static XnaColor Opaque(Color color) =>
        new(Byte(Clamp(color.R)), Byte(Clamp(color.G)), Byte(Clamp(color.B)), (byte)255);

    private static float Clamp(float value) => value > 0f ? (value < 1f ? value : 1f) : 0f;

    private static byte Byte(float value) => (byte)(value * 255f + 0.5f);
}
