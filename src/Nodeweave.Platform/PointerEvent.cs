using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>A pointer notice: which pointer (mouse button 0/1/2, or a finger id + 100), where (screen pixels).</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 ScreenPosition);
