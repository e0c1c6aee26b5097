/*
 * Splits the command line into positional words and named options, then hands both to the one
 * command the first word selects. Resources.Root has to be set before a command runs, since the
 * commands read the catalog, nodes and boards through GameData. Commands that take a LEVEL first
 * pass it through Resolve, so a catalog number and a level string follow the same path from there.
 * Results go to standard output, and failures go to standard error through Fail. The value a
 * command returns becomes the exit status: 0 for success, 1 for defects or seeds without a level,
 * 2 for input that could not be used.
 */
using System.Diagnostics;
using System.Globalization;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;

namespace Nodeweave.LevelTool;

/// <summary>
/// The level tool: checks the level catalog, evaluates level strings, draws a level, finds shortest
/// solutions and helps design new levels, all on the game's own catalog and solver.
/// </summary>
public static class Program
{
    /// <summary>
    /// Printed both when no command is given and when a command has the wrong number of arguments,
    /// so it has to stay in step with the switch in Main and the option names read by
    /// GenerateOptions, DepthOptions and Scramble.
    /// </summary>
    private const string Usage =
        """
        usage: Nodeweave.LevelTool [--resources DIR] [--budget STATES] [--nodes NODES] [--dfs-budget BOARDS] COMMAND
          check [--strict] [N ...]
                               check every level of the catalog (or levels N ...): parts, unique (with a second
                               solution when not), longest run of forced turns, fewest clicks; exit status 1 on a
                               defect; --strict: a level from 25 on that breaks a rule of a good level is a defect, and so
                               is a catalog whose levels from 25 on do not rise in depth as the grade curve asks
          grade [N ... | -]    grade levels by reasoning in rounds (the catalog, levels N ..., or with - level strings
                               from standard input, one a line): share settled in round 1, rounds, lean on other lines,
                               regions, unique, fewest moves, cells settled per round, and whether a guess is needed
          evaluate             read level strings from standard input, one a line: true/false and the connected origins
          minimums             search every catalog level and write its fewest clicks into the catalog files ("Minimums")
          daily YYYY-MM-DD     the daily puzzle of a date (UTC): its size, seed, grade and board, as every player gets it
          show LEVEL           draw a level (a catalog level number or a level string)
          solve LEVEL          print a shortest solution as clicks (row,column+ clockwise, - counterclockwise, r,c/r,c swap)
          scramble LEVEL [--seed N] [--clicks N] [--tries N] [--target N]
                               scramble a solved layout by random clicks; print the start nearest the target clicks
          generate W H [--seed N] [--count N] [--tokens N] [--fill F] [--fork F] [--wifi N] [--cross F] [--turn F]
                   [--rotate F] [--cycle N] [--move N] [--min-line N] [--max-line N] [--min-clicks N] [--max-run N]
                   [--parts N] [--attempts N] [--proof-steps N]
                   [--min-rounds N] [--max-rounds N] [--min-first F] [--max-first F] [--min-lean F] [--extra-clues F] [--fewest-clues 1]
                   [--solved F] [--repairs N]
                               generate proven levels (one part, one solution, no long run of forced turns):
                               lines between origins of --tokens values covering --fill of the board, forking
                               into tees, crossing and bending past each other, --wifi pairs; --rotate of the
                               cells turn, --cycle cells cycle, --move cells swap; one level per seed from --seed;
                               with a depth (--min-rounds ... --fewest-clues), every cell that can turn does except the
                               clues a solve without a guess needs, and a level is kept only when its grade fits; --solved of
                               the cells with a button start solved; --repairs clues may be added against a second solution
        """;

    /// <summary>Levels checked at once; each breadth-first search may hold a visited set of up to 128 MB.</summary>
    private const int MaxParallelChecks = 8;

    public static int Main(string[] args)
    {
        // --strict is the one option without a value, so it is taken out before the pairing loop.
        // Left in, "check --strict 30" would store 30 as the value of --strict and check the whole
        // catalog instead of level 30.
        var strict = args.Contains("--strict");
        args = [.. args.Where(a => a != "--strict")];
        var rest = new List<string>();
        var options = new SearchOptions();
        var named = new Dictionary<string, string>();
        // Pairs each "--name" with the argument after it, wherever it stands: "scramble 5 --seed
        // 7" gives rest = [scramble, 5] and named = { --seed: 7 }. A repeated option keeps its
        // last value. A lone "-" does not start with "--", so it stays positional, as grade needs
        // for reading standard input.
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Length)
            {
                // The increment steps over the value so that the loop does not see it again as a
                // positional word. The value is taken whatever it looks like, so negative numbers
                // work.
                named[args[i]] = args[++i];
            }
            else
            {
                rest.Add(args[i]);
            }
        }

        // Runs ahead of every command because they all load their data through GameData; the root
        // is changed first and GameData.Forget called after it, so that later reads use the new
        // directory.
        if (named.TryGetValue("--resources", out var resources))
        {
            Resources.Root = Path.GetFullPath(resources);
            GameData.Forget();
        }

        options = options with
        {
            StateBudget = Number(named, "--budget", options.StateBudget),
            NodeBudget = Number(named, "--nodes", options.NodeBudget),
            DepthFirstBudget = Number(named, "--dfs-budget", options.DepthFirstBudget),
        };

        if (rest.Count == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            // The count guards include the command word itself, so "solve LEVEL" is 2 and
            // "generate W H" is 3. A known command with another count fails its guard and falls
            // through to the usage text with status 2.
            return rest[0] switch
            {
                "check" => Check(rest.Skip(1), options, strict),
                "grade" => LevelGrades.Print([.. rest.Skip(1)], Console.In, Console.Out),
                "evaluate" => Evaluate(Console.In, Console.Out),
                "minimums" => LevelMinimums.Write(options, Console.Out),
                "daily" when rest.Count == 2 => Daily(rest[1]),
                "show" when rest.Count == 2 => Show(rest[1]),
                "solve" when rest.Count == 2 => Solve(rest[1], options),
                "scramble" when rest.Count == 2 => Scramble(rest[1], named, options),
                "generate" when rest.Count == 3 => Generate(rest, named),
                _ => Fail(Usage),
            };
        }
        catch (FormatException e)
        {
            // Reached by malformed numbers parsed inside a command and by Resolve for a level
            // number outside the catalog; either way the user sees one line and status 2 instead
            // of a stack trace.
            return Fail(e.Message);
        }
    }

    /// <summary>Levels from here on must pass every rule of <see cref="PuzzleRules"/> under check --strict.</summary>
    public const int StrictFrom = 25;

    /// <summary>
    /// Checks levels and prints a table: parts, unique or not (with a second solution), the longest run
    /// of forced turns and the fewest clicks; 1 when any level has a defect. With strict, a level from
    /// <see cref="StrictFrom"/> on that breaks a rule is a defect too.
    /// </summary>
    public static int Check(IEnumerable<string> numbers, SearchOptions options, bool strict = false, TextWriter? output = null)
    {
        output ??= Console.Out;
        var levels = GameData.Levels();
        var wanted = numbers.Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToList();
        if (wanted.Count == 0)
        {
            // Entry 0 is no level, so a list of 31 entries gives levels 1 to 30. The Math.Max
            // keeps the count at 0 for an empty list, where Enumerable.Range would throw on -1.
            wanted = [.. Enumerable.Range(1, Math.Max(0, levels.Count - 1))];
        }

        var clock = Stopwatch.StartNew();
        var defects = 0;
        // The list index doubles as the level number, which is why index 0 must be held by an
        // empty entry: removing it would shift every level down by one.
        if (levels.Count > 0 && levels[0] != "")
        {
            output.WriteLine("defect: entry 0 of the level list is not empty; it is never played");
            defects++;
        }

        // Acts as "the first bad number, if any": the body returns at once. All numbers are tested
        // before the parallel loop starts, so the indexing of levels there stays in range.
        foreach (var number in wanted.Where(n => n < 1 || n >= levels.Count))
        {
            return Fail($"there is no level {number}; the catalog has {levels.Count - 1}");
        }

        // Levels are checked side by side, each on a board of its own; rows still come out in order.
        output.WriteLine("   #  size   parts  unique  run  clicks       time  result");
        // A null entry means that the level is still being checked. The printing loop below relies
        // on that to know where to stop.
        var rows = new (string Text, int Defects)?[wanted.Count];
        // Index of the first row not yet printed. It is shared by all workers and only touched
        // while holding the lock on rows.
        var next = 0;
        // One worker per processor up to the cap: 4 processors give 4 workers, 32 give 8. The cap
        // bounds memory, since each worker may hold a large visited set of its own.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, MaxParallelChecks) };
        // The third argument creates a board for each worker, which the body receives and returns
        // for that worker's next level. Boards are loaded with a level and so must not be shared
        // between workers running at the same time.
        Parallel.For(0, wanted.Count, parallel, () => GameData.Board(), (i, _, board) =>
        {
            // Strictness is decided per level: with --strict, level 24 is still judged by the
            // ordinary defects alone, while level 25 must also keep the rules.
            var row = CheckOne(wanted[i], levels[wanted[i]], board, options, strict && wanted[i] >= StrictFrom);
            lock (rows)
            {
                rows[i] = row;
                // Prints the unbroken run of finished rows from next on. If rows 0 and 2 are done,
                // only row 0 is out and next is 1; when row 1 arrives, rows 1 and 2 are both
                // written. This keeps the order and still shows progress.
                for (; next < rows.Length && rows[next] is { } done; next++)
                {
                    output.WriteLine(done.Text);
                }
            }

            return board;
        }, _ => { });
        // Parallel.For has returned, so each row is filled in and the null-forgiving access holds.
        // An exception in a worker would have left the method before this point.
        defects += rows.Sum(r => r!.Value.Defects);
        // The curve is a property of the whole catalog, so it is skipped when levels were named.
        // The test looks at numbers and not at wanted, because wanted has been filled with the
        // full range by now.
        if (strict && numbers.Any() is false)
        {
            defects += CheckCurve(levels, output);
        }

        output.WriteLine($"{wanted.Count} levels checked in {clock.Elapsed.TotalSeconds:0.00} s, {defects} defects");
        return defects == 0 ? 0 : 1;
    }

    /// <summary>The whole catalog's rise in depth (<see cref="GradeCurve"/>): one line per defect, and their count.</summary>
    public static int CheckCurve(IReadOnlyList<string> levels, TextWriter output)
    {
        var curve = new GradeCurve();
        // A level that does not read is a defect of its own row already.
        var readable = Enumerable.Range(curve.From, Math.Max(0, levels.Count - curve.From)).Where(n => LevelLine.Check(levels[n], GameData.Catalog()) is null).ToArray();
        // Each iteration writes only its own slot, so no lock is needed and the measures reach the
        // curve in level order whichever finishes first.
        var measured = new (int Number, LevelMeasure Measure)[readable.Length];
        Parallel.For(0, measured.Length, i => measured[i] = (readable[i], LevelMeasure.Of(levels[readable[i]], GameData.Catalog())));
        var defects = curve.Check(measured);
        foreach (var defect in defects)
        {
            output.WriteLine($"defect: {defect}");
        }

        return defects.Count;
    }

    /// <summary>One row of the check (and a second solution below it, when there is one) and its defect count.</summary>
    private static (string Text, int Defects) CheckOne(int number, string level, SearchBoard board, SearchOptions options, bool strict)
    {
        // The time shown covers the search and the proof together, not the search alone.
        var clock = Stopwatch.StartNew();
        // The fewest clicks come from the search (which proves them for any level), the rest from the proof.
        var report = LevelCheck.Check(number, level, board, options);
        // These defects are recognised by how their text begins, so rewording them in LevelCheck
        // means changing the prefixes here as well. Such a level returns early with dashes in its
        // columns, before the proof and the parsing that need a readable level.
        if (report.Defects.Any(d => d.StartsWith("does not read", StringComparison.Ordinal) || d.StartsWith("ids without", StringComparison.Ordinal)))
        {
            return (string.Create(CultureInfo.InvariantCulture, $"{number,4}  {"-",-5}  {"-",5}  {"-",6}  {"-",3}  {"-",6}  {"-",9}  {string.Join("; ", report.Defects)}"), report.Defects.Count);
        }

        var proof = PuzzleProver.Prove(level, board.Catalog);
        // A copy, so that adding broken rules below leaves the report's own list as it was.
        var defects = new List<string>(report.Defects);
        // A search that ran out of budget only gives an upper bound: 12 clicks print as "12" when
        // the search was exhaustive and as "<=12" otherwise.
        var clicks = report.Search?.Clicks switch
        {
            null => "-",
            int c when report.Search.Exhaustive => c.ToString(CultureInfo.InvariantCulture),
            int c => $"<={c}",
        };

        if (strict)
        {
            // The search and the proof can report the same defect in the same words; filtering by
            // text keeps it from being counted twice.
            defects.AddRange(proof.Broken.Where(b => !defects.Contains(b)));
        }

        var (width, height, _) = LevelString.Parse(level);
        // Three outcomes: "yes" when uniqueness was proved, "no" when a second solution is at
        // hand, and "?" when the proof ended with neither.
        var unique = proof.Unique ? "yes" : proof.SecondSolution is not null ? "no" : "?";
        // A "+" after the part count marks origins that are loose, so 1 part with loose origins
        // reads "1+".
        var text = string.Create(
            CultureInfo.InvariantCulture,
            $"{number,4}  {width + "x" + height,-5}  {proof.Parts + (proof.LooseOrigins > 0 ? "+" : ""),5}  {unique,6}  {proof.LongestForcedRun,3}  {clicks,6}  {clock.Elapsed.TotalMilliseconds,6:0.0} ms  {(defects.Count == 0 ? "ok" : string.Join("; ", defects))}");
        // The extra lines are joined to the same text, so they are written together with their row
        // and cannot be separated from it by another level's output.
        if (proof.SecondSolution is { } second)
        {
            text += $"\n        solved: {proof.Solution}\n        also solved: {second}";
        }

        return (text, defects.Count);
    }

    /// <summary>
    /// The one-line form of a search report used by Solve and Scramble. Unlike the check table it
    /// also shows the method, the evaluations and the lower bound, and it works without a search by
    /// putting dashes or 0 in those columns.
    /// </summary>
    public static string Row(LevelReport report)
    {
        var search = report.Search;
        // The suffix is the number of parts searched, shown only above one: "bfs/3" is a
        // breadth-first search over 3 parts.
        var method = search?.Method switch
        {
            SearchMethod.BreadthFirst when search.Parts > 1 => $"bfs/{search.Parts}",
            SearchMethod.BreadthFirst => "bfs",
            SearchMethod.DepthFirst => "dfs",
            SearchMethod.BranchAndBound when search.Parts > 1 => $"b&b/{search.Parts}",
            SearchMethod.BranchAndBound => "b&b",
            _ => "-",
        };
        // An unfinished search shows the range it narrowed the answer to: "<=14 (>=9)" means that
        // a 14-click solution is known and that fewer than 9 is ruled out.
        var clicks = search?.Clicks switch
        {
            null => "-",
            int c when search.Exhaustive => c.ToString(CultureInfo.InvariantCulture),
            int c => $"<={c} (>={search.LowerBound})",
        };
        var time = search is null ? "-" : $"{search.Elapsed.TotalMilliseconds:0.0} ms";
        var result = report.Ok ? "ok" : string.Join("; ", report.Defects);
        // Counts of more than 12 digits would overflow the column, so they switch to scientific
        // form: 1234567890123 becomes 1.2e12.
        var states = report.States.ToString(CultureInfo.InvariantCulture);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{report.Number,4}  {report.Width + "x" + report.Height,-5}  {report.Choices,7}  {(states.Length > 12 ? report.States.ToString("0.0e0", CultureInfo.InvariantCulture) : states),12}  {method,6}  {search?.Evaluations ?? 0,6}  {clicks,6}  {time,9}  {result}");
    }

    /// <summary>
    /// For each line: "true" or "false" and the connected origins as row,column in scan order; or
    /// "error: ..." for a line that is not a level. One evaluator serves every line, so memory stays flat.
    /// </summary>
    public static int Evaluate(TextReader input, TextWriter output)
    {
        var catalog = GameData.Catalog();
        var evaluator = new BoardEvaluator(catalog);
        while (input.ReadLine() is { } line)
        {
            var level = line.Trim();
            // Tested before parsing, so that a bad line yields an error line and the loop goes on.
            // Each input line gives exactly one output line, which lets a caller match them by
            // position.
            if (LevelLine.Check(level, catalog) is { } error)
            {
                output.WriteLine($"error: {error}");
                continue;
            }

            var state = BoardState.Parse(level);
            // Evaluate has to come before the loop: IsConnected takes only a cell, so it answers
            // for the board evaluated last.
            output.Write(evaluator.Evaluate(state) ? "true" : "false");
            foreach (var cell in evaluator.Origins)
            {
                if (evaluator.IsConnected(cell))
                {
                    // Cells are numbered row by row, so on a board 5 wide cell 13 is row 2, column
                    // 3, both counted from 0.
                    output.Write(string.Create(CultureInfo.InvariantCulture, $" {cell / state.Width},{cell % state.Width}"));
                }
            }

            output.WriteLine();
        }

        return 0;
    }

    public static int Show(string level)
    {
        level = Resolve(level);
        var getNode = GameData.Nodes();
        var (width, height, _) = LevelString.Parse(level);
        Console.WriteLine($"{width} x {height}: {level}");
        Console.Write(LevelDrawing.Draw(level, getNode));
        Console.WriteLine(LevelDrawing.Legend);
        var puzzle = LevelPuzzle.Build(level, getNode);
        // Ids without a definition are only reported here; the status stays 0, since drawing a
        // level is not a check.
        if (puzzle.UndefinedIds.Count > 0)
        {
            Console.WriteLine($"ids without a definition: {string.Join(", ", puzzle.UndefinedIds)}");
        }

        Console.WriteLine($"{puzzle.Cells.Count} cells to click, {puzzle.Swaps?.Places.Length ?? 0} movable cells, {puzzle.Size} states");
        return 0;
    }

    /// <summary>Prints the daily board of a date: what the game makes from the date alone.</summary>
    public static int Daily(string date)
    {
        if (!Play.DailyPuzzle.TryParse(date, out var day))
        {
            return Fail($"\"{date}\" is not a date written YYYY-MM-DD");
        }

        var level = Play.DailyPuzzle.Make(new LevelGenerator(GameData.Catalog()), day);
        if (level is null)
        {
            return Fail($"no daily board could be made for {Play.DailyPuzzle.Name(day)}");
        }

        var size = Play.EndlessSave.Name(Play.DailyPuzzle.SizeOf(day));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"daily {Play.DailyPuzzle.Name(day)} ({day.DayOfWeek}): {size}, thoughtful, seed {level.Seed}, fewest {level.Minimum} moves, {level.Proof.Grade.Summary()}"));
        return Show(level.Level);
    }

    public static int Solve(string level, SearchOptions options)
    {
        level = Resolve(level);
        // The number passed is 0 because Resolve returns just the level string, so the row starts
        // with 0 even for a catalog level.
        var report = LevelCheck.Check(0, level, GameData.Board(), options);
        Console.WriteLine(Row(report));
        if (report.Search?.Solution is { } solution)
        {
            Console.WriteLine($"clicks: {string.Join(' ', report.Solution)}");
            var puzzle = LevelPuzzle.Build(level, GameData.Nodes());
            Console.WriteLine($"solved: {puzzle.LevelOf(solution)}");
            // Counting solutions means another search over the states, so it is done only when the
            // reachable states are at most four times the budget. The 4L makes the product a long,
            // which a large budget would otherwise overflow.
            if (puzzle.Reachable <= options.StateBudget * 4L)
            {
                var board = GameData.Board();
                board.Load(level);
                var counts = new LevelSearch(puzzle, board, options).CountSolutions();
                // Each part lists its solved states as count@clicks: "1@12 4@13" is one state 12
                // clicks away and four at 13.
                Console.WriteLine("solved states by clicks, per part: " + string.Join(" | ", counts.Select(p => string.Join(' ', p.Select(t => $"{t.Count}@{t.Depth}")))));
            }
        }

        return report.Ok ? 0 : 1;
    }

    public static int Scramble(string level, Dictionary<string, string> named, SearchOptions options)
    {
        level = Resolve(level);
        // The default target of 1000 in effect asks for the hardest start: between starts of 12
        // and 18 clicks the distances are 988 and 982, so 18 wins.
        var result = Scrambler.Scramble(
            level,
            GameData.Board(),
            new Random(Number(named, "--seed", 1)),
            Number(named, "--clicks", 40),
            Number(named, "--tries", 20),
            Number(named, "--target", 1000),
            options);
        // Null means that no try gave a report that was both free of defects and searched
        // exhaustively.
        if (result is null)
        {
            return Fail("no scramble gave an unsolved start");
        }

        Console.WriteLine(Row(result));
        Console.WriteLine(result.Level);
        return 0;
    }

    public static int Generate(List<string> rest, Dictionary<string, string> named)
    {
        var options = GenerateOptions(rest, named);
        // With --verbose each attempt is reported on standard error, which keeps standard output
        // to the finished levels. Only the presence of the option counts, not its value.
        var generator = new LevelGenerator(GameData.Catalog())
        {
            Attempted = named.ContainsKey("--verbose")
                ? (n, proof, time) => Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  attempt {n}: {(proof.Ok ? "ok" : string.Join("; ", proof.Broken))} ({time.TotalMilliseconds:0} ms)"))
                : null,
        };
        var failed = 0;
        // Seeds count up from the first: --seed 10 --count 3 tries 10, 11 and 12. A seed that
        // gives no level is counted and the rest still run, but the final status is then 1.
        for (var n = 0; n < Number(named, "--count", 1); n++)
        {
            var clock = Stopwatch.StartNew();
            var level = generator.Generate(options with { Seed = options.Seed + n });
            if (level is null)
            {
                Console.Error.WriteLine($"seed {options.Seed + n}: no level passed the rules in {options.Attempts} attempts");
                failed++;
                continue;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {level.Seed}: {level.Minimum} moves, {level.Proof.Parts} part, unique, longest forced run {level.Proof.LongestForcedRun}, {level.Proof.Grade.Summary()}, attempt {level.Attempts}, {clock.Elapsed.TotalMilliseconds:0} ms"));
            Console.WriteLine(level.Level);
        }

        return failed == 0 ? 0 : 1;
    }

    /// <summary>The generator's options from the command line.</summary>
    public static GeneratorOptions GenerateOptions(List<string> rest, Dictionary<string, string> named)
    {
        var defaults = new GeneratorOptions();
        // Position 0 of rest is the command word, so width and height are at 1 and 2. Options not
        // given keep the generator's own defaults.
        return defaults with
        {
            Width = int.Parse(rest[1], CultureInfo.InvariantCulture),
            Height = int.Parse(rest[2], CultureInfo.InvariantCulture),
            Seed = Number(named, "--seed", defaults.Seed),
            Tokens = Number(named, "--tokens", defaults.Tokens),
            Fill = Fraction(named, "--fill", defaults.Fill),
            ForkShare = Fraction(named, "--fork", defaults.ForkShare),
            WifiPairs = Number(named, "--wifi", defaults.WifiPairs),
            CrossShare = Fraction(named, "--cross", defaults.CrossShare),
            TurnShare = Fraction(named, "--turn", defaults.TurnShare),
            RotateShare = Fraction(named, "--rotate", defaults.RotateShare),
            Cycles = Number(named, "--cycle", defaults.Cycles),
            Moves = Number(named, "--move", defaults.Moves),
            MinLine = Number(named, "--min-line", defaults.MinLine),
            MaxLine = Number(named, "--max-line", defaults.MaxLine),
            Attempts = Number(named, "--attempts", defaults.Attempts),
            Depth = DepthOptions(named),
            SolvedShare = Fraction(named, "--solved", defaults.SolvedShare),
            Repairs = Number(named, "--repairs", defaults.Repairs),
            Rules = defaults.Rules with
            {
                MinClicks = Number(named, "--min-clicks", defaults.Rules.MinClicks),
                MaxForcedRun = Number(named, "--max-run", defaults.Rules.MaxForcedRun),
                MaxParts = Number(named, "--parts", defaults.Rules.MaxParts),
                ProofBudget = Number(named, "--proof-steps", (int)defaults.Rules.ProofBudget),
            },
        };
    }

    /// <summary>The depth asked for on the command line, or none when no depth option is given.</summary>
    private static DepthGoal? DepthOptions(Dictionary<string, string> named)
    {
        // These names decide whether there is a depth goal at all, so a new depth option must be
        // added here as well as below; otherwise it would have no effect when given alone.
        string[] names = ["--min-rounds", "--max-rounds", "--min-first", "--max-first", "--min-lean", "--extra-clues", "--fewest-clues"];
        if (!names.Any(named.ContainsKey))
        {
            return null;
        }

        var goal = new DepthGoal();
        return goal with
        {
            MinRounds = Number(named, "--min-rounds", goal.MinRounds),
            MaxRounds = Number(named, "--max-rounds", goal.MaxRounds),
            MinFirstRound = Fraction(named, "--min-first", goal.MinFirstRound),
            MaxFirstRound = Fraction(named, "--max-first", goal.MaxFirstRound),
            MinLean = Fraction(named, "--min-lean", goal.MinLean),
            ExtraClues = Fraction(named, "--extra-clues", goal.ExtraClues),
            FewestClues = Number(named, "--fewest-clues", 0) != 0,
        };
    }

    /// <summary>A catalog level number, or the level string itself.</summary>
    private static string Resolve(string level)
    {
        // NumberStyles.None accepts digits only, so text with a sign, a space or a separator is
        // taken as a level string and not as a number.
        if (int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            var levels = GameData.Levels();
            if (number < 1 || number >= levels.Count)
            {
                // Thrown instead of returning a status because callers need a string back; Main
                // turns it into a message and status 2.
                throw new FormatException($"there is no level {number}; the catalog has {levels.Count - 1}");
            }

            return levels[number];
        }

        return level;
    }

    private static int Number(Dictionary<string, string> named, string name, int fallback) =>
        named.TryGetValue(name, out var text) ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// The invariant culture makes the point the decimal separator on every machine, so 0.5 reads
    /// the same everywhere.
    /// </summary>
    private static double Fraction(Dictionary<string, string> named, string name, double fallback) =>
        named.TryGetValue(name, out var text) ? double.Parse(text, CultureInfo.InvariantCulture) : fallback;

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
