namespace Nodeweave.Platform;

public sealed class SeededRandom(int seed) : IRandom
{
    private readonly Random random = new(seed);

    public SeededRandom()
        : this(Environment.TickCount)
    {
    }

    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        // NextDouble never reaches 1; stretch it a hair so both ends can come up.
        var t = Math.Min(1.0, random.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }

    public int Below(int maxExclusive) => maxExclusive <= 1 ? 0 : random.Next(maxExclusive);
}
