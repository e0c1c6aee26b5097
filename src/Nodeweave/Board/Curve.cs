namespace Nodeweave.Board;

/// <summary>
/// A piecewise-linear curve through points sorted by time; outside its first and last point it holds
/// their values. An empty curve gives 1, so a board without a scene-set curve keeps its natural size.
/// </summary>
public sealed class Curve
{
    private readonly float[] times;
    private readonly float[] values;

    public Curve(params (float Time, float Value)[] points)
    {
        var sorted = points.OrderBy(p => p.Time).ToArray();
        times = sorted.Select(p => p.Time).ToArray();
        values = sorted.Select(p => p.Value).ToArray();
    }

    public int Count => times.Length;

    public (float Time, float Value) this[int index] => (times[index], values[index]);

    public float Evaluate(float time)
    {
        if (times.Length == 0)
        {
            return 1f;
        }

        if (time <= times[0])
        {
            return values[0];
        }

        var last = times.Length - 1;
        if (time >= times[last])
        {
            return values[last];
        }

        var i = 1;
        while (times[i] < time)
        {
            i++;
        }

        var span = times[i] - times[i - 1];
        var t = span <= 0f ? 1f : (time - times[i - 1]) / span;
        return values[i - 1] + (values[i] - values[i - 1]) * t;
    }
}
