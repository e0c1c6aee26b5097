/*
 * Checks the deduction grader on small hand-made boards whose rounds and contradictions are known,
 * and on generated boards whose solution must survive the striking out. A level string is built
 * into a LevelPuzzle, which numbers its open cells as digits, and the arrangements still possible
 * are kept as bit masks, one long per digit. The last test writes a small catalog to a temporary
 * folder and runs the tool's check over it. It moves the static Resources.Root, so the class
 * belongs to the Engine collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Nodeweave.LevelTool;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Puzzle;

/// <summary>The deduction grader on boards made by hand, its soundness on generated ones, and the strict check's curve.</summary>
[Collection("Engine")]
public sealed class GraderTests : IDisposable
{
    private readonly GameResources resources = new();
    private readonly PuzzleCatalog catalog;

    /// <summary>
    /// The resources field is initialised before this body runs, so it exists when LoadAll reads
    /// the node definitions. xUnit builds a new instance for each test case, so the cases do not
    /// share a catalog object.
    /// </summary>
    public GraderTests() => catalog = new PuzzleCatalog(Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/"));

    public void Dispose() => resources.Dispose();

    [Theory]
    // Three straights between two origins: the edges alone turn each one across.
    [InlineData("5,1,10,1071,1071,1071,12", 1, "3", false, 1)]
    // The corner at the bottom right is settled only once the cells beside it are.
    [InlineData("3,2,25,1025,1010,10,1071,1072", 2, "3/1", false, 1)]
    // One solution, but the rounds leave four cells open: a player must try one.
    [InlineData("4,3,0,1010,1011,1012,1012,1078,1074,71,1028,1028,0,1012", 3, "3/1/1", true, 1)]
    // Two lines that no side joins: two regions.
    [InlineData("6,2,10,1071,12,25,1071,27,0,0,0,0,0,0", 1, "2", false, 2)]
    public void The_grader_settles_cells_round_by_round_and_says_when_a_guess_is_needed(string level, int rounds, string settled, bool guess, int regions)
    {
        var grade = PuzzleGrader.Grade(level, catalog);

        Assert.Equal(rounds, grade.Rounds);
        Assert.Equal(settled, string.Join('/', grade.SettledPerRound));
        Assert.Equal(guess, grade.NeedsGuess);
        Assert.False(grade.Contradiction);
        Assert.Equal(regions, grade.Regions);
        // Survivors has one entry more than there are rounds: two rounds give three entries, and
        // [^1] is the state after the last round.
        Assert.Equal(rounds + 1, grade.Survivors.Count);
    }

    [Fact]
    public void Round_one_settled_by_the_edges_alone_leans_on_no_other_line()
    {
        var grade = PuzzleGrader.Grade("5,1,10,1071,1071,1071,12", catalog);

        // All 3 of the 3 straights settle in round one, hence a share of 1.0.
        Assert.Equal(1.0, grade.FirstRoundShare);
        Assert.Equal(0, grade.Leaning);
    }

    [Fact]
    public void A_solution_with_a_loose_end_is_struck_out_unless_loose_ends_are_allowed()
    {
        // Two origins joined through a tee: whichever way it turns, its third arm meets an edge or an empty cell.
        const string level = "3,2,10,1079,12,0,0,0";
        var puzzle = LevelPuzzle.Build(level, catalog.Definition);

        var tidy = PuzzleGrader.Grade(level, catalog);
        var loose = new DeductionModel(puzzle, catalog, looseEnds: true);
        var sets = loose.Start();

        // The tidy rules strike out the only way to join the origins, and a contradiction is
        // reported as needing a guess too.
        Assert.True(tidy.Contradiction);
        Assert.True(tidy.NeedsGuess);
        Assert.True(loose.Settle(sets));
        // A mask of 0 is a digit with no arrangement left, so this confirms what the true returned
        // by Settle claims.
        Assert.True(Array.TrueForAll(sets, s => s != 0));
    }

    [Theory]
    [InlineData(1, 6, 4, 0, 0)]
    [InlineData(2, 8, 5, 1, 2)]
    [InlineData(3, 10, 6, 0, 3)]
    [InlineData(4, 12, 7, 2, 3)]
    public void No_round_strikes_out_the_solution_of_a_generated_level_and_settling_ends_where_the_rounds_end(int seed, int width, int height, int cycles, int moves)
    {
        // seed % 2 asks for one wifi pair on seeds 1 and 3 and for none on seeds 2 and 4.
        var level = new LevelGenerator(catalog).Generate(new GeneratorOptions { Width = width, Height = height, Seed = seed, Cycles = cycles, Moves = moves, WifiPairs = seed % 2 });
        Assert.NotNull(level);
        var puzzle = LevelPuzzle.Build(level.Level, catalog.Definition);
        var solution = Digits(puzzle, level.Solved);

        var grade = PuzzleGrader.Grade(puzzle, catalog, solution);
        var model = new DeductionModel(puzzle, catalog);
        var settled = model.Start();

        Assert.False(grade.Contradiction);
        // Bit v of sets[d] stays set while value v of digit d is possible, so a solution value of
        // 3 is tested with mask 8. 1L makes the shift 64 bits wide, as the masks are.
        Assert.All(grade.Survivors, sets => Assert.All(Enumerable.Range(0, puzzle.Digits), d => Assert.NotEqual(0L, sets[d] & (1L << solution[d]))));
        // Settle narrows the array in place, so the comparisons below read its result, not the
        // start.
        Assert.True(model.Settle(settled));
        Assert.Equal(grade.Survivors[^1], settled);
        // A 0 in SettledIn marks a digit that no round settled. There must be as many of these as
        // masks with two or more bits left.
        Assert.Equal(grade.SettledIn.Count(r => r == 0), settled.Count(s => BitOperations.PopCount((ulong)s) > 1));
    }

    [Fact]
    public void The_strict_check_fails_a_catalog_whose_late_levels_do_not_deepen()
    {
        var folder = Path.Combine(Path.GetTempPath(), "nodeweave-curve-" + Guid.NewGuid().ToString("N"));
        // The empty string takes index 0, so the first 24 levels are numbered 1 to 24 and the
        // three lines of straights 25 to 27, the range named in the messages below.
        var levels = Enumerable.Repeat("5,1,10,1071,70,1071,12", 24).Prepend("").Concat(Enumerable.Repeat("5,1,10,1071,1071,1071,12", 3)).ToList();
        try
        {
            // The node definitions are copied unchanged, so only the levels differ from the usual
            // resources.
            CopyFolder(Path.Combine(GameResources.Folder, "ScriptableObjects", "Nodes"), Path.Combine(folder, "ScriptableObjects", "Nodes"));
            Directory.CreateDirectory(Path.Combine(folder, "ScriptableObjects", "Levels"));
            File.WriteAllText(Path.Combine(folder, "ScriptableObjects", "Levels", "01-shallow.levels.json"), LevelMinimums.Format(levels, [.. levels.Select(_ => 0)]));
            Resources.Root = folder;
            GameData.Forget();
            var output = new StringWriter();

            // The same catalog must pass without strict and fail with it. Both calls write to one
            // writer, so the text searched below is their joint output.
            Assert.Equal(0, Program.Check([], new SearchOptions(), strict: false, output));
            Assert.Equal(1, Program.Check([], new SearchOptions(), strict: true, output));
            var text = output.ToString();
            Assert.Contains("defect: levels 25-27: median 1.00 settled in round 1, more than 0.60", text, StringComparison.Ordinal);
            Assert.Contains("defect: levels 25-27: median 1 rounds, fewer than 3", text, StringComparison.Ordinal);
            Assert.Contains("defect: level 27: 3 moves, fewer than 40 for the last level", text, StringComparison.Ordinal);
        }
        finally
        {
            GameData.Forget();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Turns a solved level string into one value per digit: it finds the digit's cell and takes
    /// the lowest value whose id equals the solved id there. First throws if no value matches,
    /// which fails the test.
    /// </summary>
    private static int[] Digits(LevelPuzzle puzzle, string solved)
    {
        var (_, _, ids) = LevelString.Parse(solved);
        return [.. Enumerable.Range(0, puzzle.Digits).Select(d =>
        {
            var (c, r) = puzzle.PlaceOf(d);
            return Enumerable.Range(0, puzzle.Radix(d)).First(v => puzzle.IdOf(d, v) == ids[c, r]);
        })];
    }

    /// <summary>
    /// Copies the files directly inside the folder, not its subfolders. File.Copy throws if the
    /// target file exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
