namespace Nodeweave.Platform;

/// <summary>
/// The full-screen edge darkening; the renderer draws it with this strength (0 = none). Its shape is
/// written here, not in the renderer, so that what it does to the board's contrast can be worked out
/// without drawing: clear out to <see cref="Inner"/> of the way from the centre to a corner, then
/// darkening smoothly to <see cref="PeakDarkness"/> in the corners.
/// </summary>
public sealed class Vignette : Component
{
    /// <summary>Where the darkening begins, as a share of the distance from the centre to a corner; far enough out that the board's outer cells stay readable.</summary>
    public const float Inner = 0.55f;

    /// <summary>How dark the corners get per unit of strength: 0.5, while a level is played, gives 50%.</summary>
    public const float DarknessPerStrength = 1f;

    public float Strength;

    /// <summary>The darkness in the corners at <paramref name="strength"/>, 0 to 1.</summary>
    public static float PeakDarkness(float strength) => Math.Clamp(strength * DarknessPerStrength, 0f, 1f);

    /// <summary>
    /// The falloff, 0 to 1, at a point of the screen given as its offset from the centre in half-widths and
    /// half-heights (the corners are at ±1, ±1): the vignette is stretched over the screen.
    /// </summary>
    public static float Falloff(float u, float v)
    {
        var r = MathF.Sqrt(((u * u) + (v * v)) / 2f);
        var t = Math.Clamp((r - Inner) / (1f - Inner), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>How much a point of the screen (as for <see cref="Falloff"/>) is darkened at <paramref name="strength"/>: the alpha of black laid over it.</summary>
    public static float Darkness(float strength, float u, float v) => PeakDarkness(strength) * Falloff(u, v);
}
