using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Nodeweave.Desktop;

/// <summary>Saves a finished frame, as the player sees it, to a PNG file.</summary>
internal static class Screenshot
{
    public static void Save(Texture2D frame, string path)
    {
        var pixels = new Color[frame.Width * frame.Height];
        frame.GetData(pixels);

        // The window is opaque whatever the frame's alpha says.
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }

        using var image = new Texture2D(frame.GraphicsDevice, frame.Width, frame.Height, false, SurfaceFormat.Color);
        image.SetData(pixels);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var stream = File.Create(path);
        image.SaveAsPng(stream, frame.Width, frame.Height);
    }
}
