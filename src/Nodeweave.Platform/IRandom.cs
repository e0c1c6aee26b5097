namespace Nodeweave.Platform;

/// <summary>A source of random numbers; seed it for repeatable tests.</summary>
public interface IRandom
{
    /// <summary>A uniform float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    float Range(float min, float max);

    /// <summary>A uniform integer from 0 to <paramref name="maxExclusive"/> − 1 (0 when the bound is 1 or less).</summary>
    int Below(int maxExclusive);
}
