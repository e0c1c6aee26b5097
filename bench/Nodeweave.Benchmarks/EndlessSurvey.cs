using System.Diagnostics;
using System.Globalization;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Puzzle;

namespace Nodeweave.Benchmarks;

/// <summary>
/// "--endless-survey [SEEDS]": makes the boards of seeds 1 to SEEDS (100) of every endless size and depth
/// on one thread, as the game's worker does, checks each again from its level string alone (one region,
/// unique, no guess) and prints per size and depth the time to make a board (median, slowest) and the
/// grade (median share settled in round 1, rounds and lean).
/// </summary>
public static class EndlessSurvey
{
    public const string Switch = "--endless-survey";

    public static void Run(string[] args)
    {
        var seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        var catalog = BenchWorld.Catalog();
        var generator = new LevelGenerator(catalog);
        Console.WriteLine($"load average before: {ThreadCpu.LoadAverage()}");
        Console.WriteLine("size    depth       boards  broken  ms median  ms max  CPU ms median  CPU ms max  first  rounds  lean  moves");
        foreach (var size in Enum.GetValues<EndlessSize>())
        {
            foreach (var depth in Enum.GetValues<EndlessDepth>())
            {
                var times = new List<double>();
                var cpu = new List<double>();
                var grades = new List<PuzzleGrade>();
                var moves = new List<double>();
                var broken = 0;
                for (var seed = 1; seed <= seeds; seed++)
                {
                    var cpuBefore = ThreadCpu.Current();
                    var clock = Stopwatch.StartNew();
                    var level = EndlessPlay.Make(generator, size, depth, seed);
                    times.Add(clock.Elapsed.TotalMilliseconds);
                    cpu.Add((ThreadCpu.Current() - cpuBefore) / 1e6);
                    var proof = level is null ? null : PuzzleProver.Prove(level.Level, catalog);
                    if (proof is not { Ok: true, Unique: true, Regions: 1 })
                    {
                        broken++;
                        continue;
                    }

                    grades.Add(proof.Grade);
                    moves.Add(proof.Minimum ?? 0);
                }

                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{EndlessSave.Name(size),-7} {EndlessSave.Name(depth),-10}  {seeds,6}  {broken,6}  {GradeCurve.Median(times),9:0.0}  {times.Max(),6:0}  {GradeCurve.Median(cpu),13:0.0}  {cpu.Max(),10:0}  {GradeCurve.Median(grades.Select(g => g.FirstRoundShare)),5:0.00}  {GradeCurve.Median(grades.Select(g => (double)g.Rounds)),6:0.#}  {GradeCurve.Median(grades.Select(g => g.LeanShare)),4:0.00}  {GradeCurve.Median(moves),5:0}"));
            }
        }

        Console.WriteLine($"load average after: {ThreadCpu.LoadAverage()}");
    }
}
