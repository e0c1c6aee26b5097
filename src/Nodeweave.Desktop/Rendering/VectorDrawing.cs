namespace Nodeweave.Desktop.Rendering;

/// <summary>What the renderer knows about one SVG asset: its view box once read, and its rasterised sizes.</summary>
internal sealed class VectorDrawing(string path)
{
    public string Path { get; } = path;

    /// <summary>The drawing could not be read; it has been logged and draws nothing.</summary>
    public bool Failed { get; set; }

    /// <summary>Whether the view box is known.</summary>
    public bool Measured { get; set; }

    public float ViewWidth { get; set; }

    public float ViewHeight { get; set; }

    public bool MeasureRequested { get; set; }

    public List<DrawingTexture> Textures { get; } = [];

    /// <summary>Sizes asked of the rasteriser and not back yet.</summary>
    public List<(int Width, int Height)> Pending { get; } = [];
}
