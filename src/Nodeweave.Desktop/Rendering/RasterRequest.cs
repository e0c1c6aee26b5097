namespace Nodeweave.Desktop.Rendering;

/// <summary>A drawing to rasterise at a pixel size; a zero size only reads the drawing (its view box).</summary>
internal readonly record struct RasterRequest(string Path, int Width, int Height);
