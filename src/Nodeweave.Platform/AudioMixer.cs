namespace Nodeweave.Platform;

/// <summary>
/// A mixer with named, exposed float parameters: levels in decibels, 0 meaning unattenuated. Output
/// groups read their level from it.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    public AudioMixer(params string[] exposedParameters)
    {
        foreach (var name in exposedParameters)
        {
            parameters[name] = 0f;
        }
    }

    public IEnumerable<string> ExposedParameters => parameters.Keys;

    /// <summary>Sets an exposed parameter; false (and nothing changes) for a name the mixer does not expose.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.ContainsKey(name))
        {
            return false;
        }

        parameters[name] = value;
        return true;
    }

    public bool GetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    /// <summary>The linear gain of a decibel level (0 dB = 1, -80 dB or lower = silence).</summary>
    public static float DecibelsToGain(float decibels) => decibels <= -80f ? 0f : MathF.Pow(10f, decibels / 20f);
}
