namespace Nodeweave.Desktop.Rendering;

/// <summary>What the rasteriser made of a request: premultiplied RGBA pixels, or the reason it could not.</summary>
internal sealed record RasterResult(string Path, int Width, int Height, byte[]? Pixels, float ViewWidth, float ViewHeight, string? Error);
