namespace Nodeweave.SoundTool;

/// <summary>A small seeded generator (xorshift64*) whose sequence is the same on every machine and runtime.</summary>
public sealed class SeededNoise(ulong seed)
{
    private ulong state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public ulong NextBits()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Balanced() => (float)((Next() * 2.0) - 1.0);

    public int Below(int bound) => (int)(Next() * bound);

    public T Pick<T>(IReadOnlyList<T> items) => items[Below(items.Count)];

    public bool Chance(double p) => Next() < p;
}
