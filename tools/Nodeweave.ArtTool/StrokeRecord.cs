using System.Numerics;

namespace Nodeweave.ArtTool;

/// <summary>
/// Where one cell line starts and ends, kept so the drawing's sides can be worked out from its geometry.
/// A half is one piece of a path that passes under another one.
/// </summary>
internal readonly record struct StrokeRecord(Vector2 Start, Vector2 End, bool IsHalf);
