using System.Diagnostics;
using System.Globalization;
using Nodeweave.Puzzle;

namespace Nodeweave.Benchmarks;

/// <summary>
/// "--editor-survey [SEEDS] [FIRST] [SECONDS]": searches the random editor boards of seeds FIRST (1000)
/// to FIRST + SEEDS - 1 (1000 of them) one after another with the editor's 2 s budget (or SECONDS), as its line does,
/// and prints every board not proven within it, the slowest proven, and the times (wall and this
/// thread's CPU) by median, 99th percentile and maximum, with the load average before and after. On a
/// loaded machine a board may run out of wall time on a fraction of a core: given a longer budget
/// (SECONDS), the boards proven but after more than 2 s of CPU are counted too, for the figure an idle
/// machine would give.
/// </summary>
public static class EditorSurvey
{
    public const string Switch = "--editor-survey";

    public static void Run(string[] args)
    {
        var seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
        var first = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : EditorBoardProofBenchmarks.FirstSeed;
        var catalog = BenchWorld.Catalog();
        var budget = args.Length > 3 ? TimeSpan.FromSeconds(double.Parse(args[3], CultureInfo.InvariantCulture)) : EditorBoardProofBenchmarks.EditorBudget;
        var options = new SearchOptions { TimeBudget = budget };
        Console.WriteLine($"load average before: {ThreadCpu.LoadAverage()}");

        // One board first, so none pays for the JIT.
        LevelSearch.Run(LevelPuzzle.Build(EditorBoardProofBenchmarks.RandomBoard(new Random(first)), catalog.Definition), new SearchBoard(catalog), options);
        var wall = new List<double>();
        var cpu = new List<double>();
        var unproven = 0;
        var overCpu = 0;
        for (var seed = first; seed < first + seeds; seed++)
        {
            var puzzle = LevelPuzzle.Build(EditorBoardProofBenchmarks.RandomBoard(new Random(seed)), catalog.Definition);
            var cpuBefore = ThreadCpu.Current();
            var clock = Stopwatch.StartNew();
            var outcome = LevelSearch.Run(puzzle, new SearchBoard(catalog), options);
            wall.Add(clock.Elapsed.TotalMilliseconds);
            cpu.Add((ThreadCpu.Current() - cpuBefore) / 1e6);
            if (outcome.Exhaustive && cpu[^1] > EditorBoardProofBenchmarks.EditorBudget.TotalMilliseconds)
            {
                overCpu++;
                Console.WriteLine($"proven after {cpu[^1]:0} ms of CPU, seed {seed} ({outcome.Method}, {outcome.Nodes} nodes)");
            }
            if (seeds == 1)
            {
                Console.WriteLine($"seed {seed}: {outcome.Method}, {outcome.Nodes} nodes, {outcome.Evaluations} evaluations, clicks {outcome.Clicks?.ToString(CultureInfo.InvariantCulture) ?? "none"}, exhaustive {outcome.Exhaustive}");
            }

            if (!outcome.Exhaustive)
            {
                unproven++;
                Console.WriteLine($"unproven, seed {seed} ({outcome.Method}, {outcome.Nodes} nodes, {outcome.Elapsed.TotalMilliseconds:0} ms): {puzzle.Level}");
            }
        }

        wall.Sort();
        cpu.Sort();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{unproven} of {seeds} unproven within {options.TimeBudget!.Value.TotalSeconds} s, {overCpu} proven after more than {EditorBoardProofBenchmarks.EditorBudget.TotalSeconds} s of CPU; ms wall median {wall[wall.Count / 2]:0.0}, p99 {wall[wall.Count * 99 / 100]:0}, max {wall[^1]:0}; ms CPU median {cpu[cpu.Count / 2]:0.0}, p99 {cpu[cpu.Count * 99 / 100]:0}, max {cpu[^1]:0}"));
        Console.WriteLine($"load average after: {ThreadCpu.LoadAverage()}");
    }
}
