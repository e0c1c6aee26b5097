namespace Nodeweave.Platform;

/// <summary>A raster UI image: a picture under the resource folder, or a plain fill of its colour when it has none.</summary>
public sealed class Image : Graphic
{
    /// <summary>A picture, e.g. "Images/grain.png"; none fills the rectangle with the colour.</summary>
    public string? Asset { get; set; }
}
