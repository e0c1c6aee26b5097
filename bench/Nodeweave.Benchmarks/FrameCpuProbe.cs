using System.Diagnostics;
using System.Globalization;

namespace Nodeweave.Benchmarks;

/// <summary>
/// The frames of <see cref="DrawnFrameBenchmarks"/> with one cell turning (or fading), in a plain loop: wall
/// and CPU time per frame over blocks of frames, and the CPU shared out by thread (game, renderer workers,
/// runtime), to check the benchmark's figures against.
/// Arguments: width, samples, frames per block (600), blocks (3), "turning" or "fading" (turning).
/// </summary>
internal static class FrameCpuProbe
{
    public const string Switch = "--frame-cpu";

    public static void Run(string[] args)
    {
        int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
        var frames = Arg(3, 600);
        var blocks = Arg(4, 3);
        var fading = args.Length > 5 && args[5] == "fading";
        var bench = new DrawnFrameBenchmarks { Width = Arg(1, 1920), Samples = Arg(2, 4) };
        bench.Setup();
        for (var block = 0; block < blocks; block++)
        {
            var before = ThreadCpu.Snapshot();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                if (fading)
                {
                    bench.Fading();
                }
                else
                {
                    bench.OneCellTurning();
                }
            }

            var wall = watch.Elapsed.TotalMilliseconds;
            var byName = new SortedDictionary<string, double>(StringComparer.Ordinal);
            double total = 0;
            foreach (var (id, (name, ns)) in ThreadCpu.Snapshot())
            {
                var ms = (ns - (before.TryGetValue(id, out var was) ? was.Nanoseconds : 0)) / 1e6 / frames;
                total += ms;

                // Numbered workers ("llvmpipe-3") are summed under one name.
                var group = name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9').TrimEnd('-', ' ');
                byName[group] = byName.GetValueOrDefault(group) + ms;
            }

            var threads = string.Join(", ", byName.Where(t => t.Value >= 0.01).Select(t => $"{t.Key} {t.Value:0.00}"));
            Console.WriteLine($"{bench.Width} wide, {bench.Samples} samples, {(fading ? "fading" : "one cell turning")}, block {block}: wall {wall / frames:0.00} ms, CPU {total:0.00} ms per frame ({threads})");
        }

        bench.Cleanup();
    }
}
