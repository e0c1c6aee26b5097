namespace Nodeweave.Platform;

/// <summary>The full-screen edge darkening; the renderer draws it with this strength (0 = none).</summary>
public sealed class Vignette : Component
{
    public float Strength;
}
