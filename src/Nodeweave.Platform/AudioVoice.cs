using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// One clip being heard from a source: its main play or a one-shot. The engine advances it in real time
/// and works out each frame how loud it is and where it comes from; an output renders just that.
/// </summary>
public sealed class AudioVoice
{
    private static readonly Vector3 Ahead = Vector3.UnitZ;

    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, float position)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
        Position = Math.Clamp(position, 0f, clip.Length);
        StartFrame = Clock.FrameCount;
        Refresh();
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    public bool IsOneShot { get; }

    /// <summary>The one-shot's own scale of the source's volume (1 for the main play).</summary>
    public float VolumeScale { get; }

    public bool Loop => !IsOneShot && Source.Loop;

    public float Pitch => Source.Pitch;

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    public bool IsPlaying { get; internal set; } = true;

    /// <summary>Whether the voice ended because its clip ran out (rather than being stopped): an output may let the last of it ring.</summary>
    public bool RanOut { get; internal set; }

    /// <summary>The source's volume times the one-shot scale.</summary>
    public float Volume { get; private set; }

    /// <summary>The linear gain heard: volume, output group and distance together.</summary>
    public float Gain { get; private set; }

    /// <summary>Unit vector from the listener towards where the voice is heard (x right, y up, z ahead); straight ahead for a flat sound.</summary>
    public Vector3 Direction { get; private set; } = Ahead;

    /// <summary>Where between the ears the voice is heard, from -1 (left) to 1 (right), by <see cref="PanLaw"/>: its direction's side within the source's pan width; 0 for a flat sound.</summary>
    public float Pan { get; private set; }

    /// <summary>Whether the voice is placed in space at all (its source's spatial blend is above 0).</summary>
    public bool IsPlaced => Source.SpatialBlend > 0f;

    /// <summary>Whatever the output keeps for this voice (its playing instance).</summary>
    public object? OutputState { get; set; }

    internal int StartFrame { get; }

    internal void Refresh()
    {
        var source = Source;
        Volume = source.Volume * VolumeScale;
        var blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        var listener = AudioListener.Current?.Transform.Position ?? Vector3.Zero;
        var offset = source.Transform.Position - listener;
        var distance = offset.Length();
        var attenuation = 1f;
        if (source.MinDistance > 0f && distance > source.MinDistance)
        {
            attenuation = source.MinDistance / Math.Min(distance, Math.Max(source.MaxDistance, source.MinDistance));
        }

        Gain = Volume * (source.OutputGroup?.Gain ?? 1f) * (1f + (attenuation - 1f) * blend);
        var towards = distance > 1e-6f ? offset / distance : Ahead;
        var heard = Vector3.Lerp(Ahead, towards, blend);
        Direction = heard.LengthSquared() > 1e-8f ? Vector3.Normalize(heard) : Ahead;
        Pan = PanLaw.FromDirection(Direction.X, source.PanWidth);
    }

    /// <summary>Moves on by <paramref name="realSeconds"/>; false once a clip that does not loop has run out.</summary>
    internal bool Advance(float realSeconds)
    {
        if (StartFrame >= Clock.FrameCount)
        {
            return true;
        }

        Position += realSeconds * Math.Max(Pitch, 0f);
        var length = Clip.Length;
        if (Position < length)
        {
            return true;
        }

        if (Loop && length > 0f)
        {
            Position %= length;
            return true;
        }

        return false;
    }
}
