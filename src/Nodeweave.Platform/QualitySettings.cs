namespace Nodeweave.Platform;

/// <summary>Rendering quality: the anti-aliasing sample count (0, 2, 4 or 8); the host renders with it.</summary>
public static class QualitySettings
{
    public static int AntiAliasing { get; set; } = 4;

    internal static void Reset() => AntiAliasing = 4;
}
