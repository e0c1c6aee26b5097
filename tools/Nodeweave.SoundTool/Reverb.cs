namespace Nodeweave.SoundTool;

/// <summary>
/// A small room: eight damped feedback combs in parallel, then four all-pass diffusers, per channel; the
/// right channel's delays are a little longer so the tail is wide. Linear and time-invariant, which lets a
/// looping piece fold its tail back onto its start.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassDelays = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly double feedback;
    private readonly double damping;

    public Reverb(double size = 0.84, double damping = 0.25)
    {
        feedback = size;
        this.damping = damping;
    }

    /// <summary>The wet signal of <paramref name="input"/>, as long as the input.</summary>
    public float[] Process(float[] input, int rate, bool rightChannel)
    {
        var scale = rate / 44100.0;
        var extra = rightChannel ? StereoSpread : 0;
        var combs = CombDelays.Select(d => new Comb((int)((d + extra) * scale), feedback, damping)).ToArray();
        var allPasses = AllPassDelays.Select(d => new AllPass((int)((d + extra) * scale))).ToArray();
        var output = new float[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            var x = input[i] * 0.015;
            var sum = 0.0;
            foreach (var c in combs)
            {
                sum += c.Process(x);
            }

            foreach (var a in allPasses)
            {
                sum = a.Process(sum);
            }

            output[i] = (float)sum;
        }

        return output;
    }

    private sealed class Comb(int delay, double feedback, double damping)
    {
        private readonly double[] line = new double[Math.Max(delay, 1)];
        private int at;
        private double store;

        public double Process(double x)
        {
            var y = line[at];
            store = (y * (1 - damping)) + (store * damping);
            line[at] = x + (store * feedback);
            at = (at + 1) % line.Length;
            return y;
        }
    }

    private sealed class AllPass(int delay)
    {
        private readonly double[] line = new double[Math.Max(delay, 1)];
        private int at;

        public double Process(double x)
        {
            var delayed = line[at];
            var y = delayed - x;
            line[at] = x + (delayed * 0.5);
            at = (at + 1) % line.Length;
            return y;
        }
    }
}
