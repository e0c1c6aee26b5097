namespace Nodeweave.Desktop;

/// <summary>A mouse button going down or up (0 left, 1 right, 2 middle) at window pixel (X, Y), counted from the top left.</summary>
internal readonly record struct ButtonEvent(int Button, bool Down, int X, int Y);
