namespace Nodeweave.Platform;

/// <summary>An SVG drawing with a tint colour, fitted into its UI rectangle.</summary>
public sealed class VectorImage : Graphic
{
    /// <summary>The drawing, e.g. "Vectors/ui-options.svg"; none draws nothing.</summary>
    public string? Asset { get; set; }

    /// <summary>Keeps the drawing's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; } = true;
}
