using Nodeweave.Platform;

namespace Nodeweave.Desktop.Rendering;

/// <summary>A world-space vector renderer met in the walk, with its group alpha and its place in scene order.</summary>
internal readonly record struct WorldDrawable(VectorRenderer Renderer, float Alpha, int Sequence);
