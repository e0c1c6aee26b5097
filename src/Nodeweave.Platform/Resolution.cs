namespace Nodeweave.Platform;

/// <summary>A screen mode: width and height in pixels and refresh rate in hertz (0 when unknown).</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate = 0);
