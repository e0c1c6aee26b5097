using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// Draws an SVG drawing (a path under the resource folder) with a tint colour, in world space, stretched
/// over a square of <see cref="Size"/> centred on its object. The host rasterises each drawing once per
/// pixel size and caches it; <see cref="RegenerateMesh"/> only marks the renderer as changed.
/// </summary>
public sealed class VectorRenderer : Component
{
    /// <summary>The drawing, e.g. "Vectors/straight.svg"; none draws nothing.</summary>
    public string? Asset { get; set; }

    /// <summary>Tint multiplied into the drawing; its alpha is the drawing's transparency.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// A strength from 0 to 1 multiplied into the tint's alpha, kept apart from it: the game's emphasis of a
    /// drawing outlives the re-tints of a colour switch.
    /// </summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Whether the drawing is shown (the renderer's mesh is enabled).</summary>
    public bool Visible { get; set; } = true;

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Draw order among renderers; higher draws on top, ties keep scene order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Counts redraw requests.</summary>
    public int Version { get; private set; }

    public void RegenerateMesh() => Version++;
}
