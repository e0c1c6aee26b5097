using System.Numerics;

namespace Nodeweave.Audio;

/// <summary>One effect asked of the sound manager: flat (no point) or placed at a world point as the caller gave it.</summary>
public readonly record struct SoundRequest(SFX Sfx, Vector3? Point);
