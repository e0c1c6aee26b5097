using Microsoft.Xna.Framework;
using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>
/// The window's size, place and full-screen flag, kept between runs in the save file under keys of the
/// host's own; the game's keys are never touched here.
/// </summary>
internal sealed record WindowPreferences(int? Width, int? Height, int? X, int? Y, bool FullScreen)
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullScreenKey = "WindowFullScreen";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private const int MaxSide = 16384;

    public static WindowPreferences Load() => new(
        ReadSide(WidthKey, HostOptions.MinWidth),
        ReadSide(HeightKey, HostOptions.MinHeight),
        ReadInt(XKey),
        ReadInt(YKey),
        PreferenceFile.GetBool(FullScreenKey, false));

    /// <summary>The window size to open with: the command line's, else the remembered one, else the default.</summary>
    public (int Width, int Height) SizeFor(HostOptions options) =>
        options.Size ?? (Width is { } w && Height is { } h ? (w, h) : (DefaultWidth, DefaultHeight));

    /// <summary>Stores the last windowed place and size and whether the window ended in full screen; the caller saves.</summary>
    public static void Store(Rectangle windowedBounds, bool fullScreen)
    {
        PreferenceFile.SetInt(WidthKey, windowedBounds.Width);
        PreferenceFile.SetInt(HeightKey, windowedBounds.Height);
        PreferenceFile.SetInt(XKey, windowedBounds.X);
        PreferenceFile.SetInt(YKey, windowedBounds.Y);
        PreferenceFile.SetBool(FullScreenKey, fullScreen);
    }

    private static int? ReadInt(string key) => PreferenceFile.HasKey(key) ? PreferenceFile.GetInt(key, 0) : null;

    private static int? ReadSide(string key, int min) => ReadInt(key) is { } side && side >= min && side <= MaxSide ? side : null;
}
