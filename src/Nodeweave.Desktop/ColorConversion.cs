using XnaColor = Microsoft.Xna.Framework.Color;

namespace Nodeweave.Desktop;

/// <summary>Our colours to MonoGame's, rounded so that 1/255 stays 1 and 254/255 stays 254.</summary>
internal static class ColorConversion
{
    public static XnaColor ToXna(this Platform.Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
