namespace Nodeweave.Platform;

/// <summary>The ears of the scene: placed sounds are heard from where this object stands, facing along +z with +x to the right.</summary>
public sealed class AudioListener : Component
{
    private static readonly List<AudioListener> listeners = [];

    /// <summary>The first enabled listener, or none (then sounds are heard from the world origin).</summary>
    public static AudioListener? Current
    {
        get
        {
            foreach (var l in listeners)
            {
                if (!l.IsDestroyed)
                {
                    return l;
                }
            }

            return null;
        }
    }

    internal static void Reset() => listeners.Clear();

    protected internal override void OnEnable() => listeners.Add(this);

    protected internal override void OnDisable() => listeners.Remove(this);
}
