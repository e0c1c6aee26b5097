using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>One finger on the screen: its id, its position in screen pixels (origin bottom left) and its phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
