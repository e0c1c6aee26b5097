using Nodeweave.Platform;

namespace Nodeweave.Audio;

/// <summary>The interchangeable clips of one sound effect; each play picks one of them.</summary>
public sealed class SFXGroup
{
    /// <summary>The name of the <see cref="SFX"/> value served.</summary>
    public string name = "";

    public List<AudioClip> sounds = [];
}
