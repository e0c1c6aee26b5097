/*
 * Generates levels from fixed seeds and checks them by means other than the generator's own word.
 * Small levels go through the full search of LevelSearch, larger ones through PuzzleProver and,
 * where a depth was asked for, PuzzleGrader. The larger levels' solutions are then replayed as
 * clicks on a SearchBoard, with Digits translating a solved board into the choices ClicksTo needs.
 * The remaining tests give the prover handwritten boards whose solutions and forced runs are
 * known.
 */
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Puzzle;

/// <summary>The generator's levels, checked by the game's own search and board, and the proof of uniqueness on boards made by hand.</summary>
[Collection("Engine")]
public sealed class GeneratorTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the resources exist by the time the
    /// constructor loads the definitions for the catalog.
    /// </summary>
    private readonly GameResources resources = new();
    private readonly PuzzleCatalog catalog;

    public GeneratorTests() => catalog = new PuzzleCatalog(Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/"));

    public void Dispose() => resources.Dispose();

    /// <summary>Small boards: the breadth-first search can visit every state, so it checks uniqueness and the minimum itself.</summary>
    [Theory]
    [InlineData(1, 5, 3, 0, 0)]
    [InlineData(2, 5, 4, 1, 0)]
    [InlineData(3, 4, 4, 0, 3)]
    [InlineData(4, 6, 3, 0, 0)]
    public void A_small_generated_level_is_one_part_with_one_solution_whose_clicks_the_search_confirms(int seed, int width, int height, int cycles, int moves)
    {
        var options = new GeneratorOptions { Width = width, Height = height, Seed = seed, Cycles = cycles, Moves = moves, RotateShare = 0.5, Fill = 0.6, MinLine = 2, MaxLine = 5 };
        var level = new LevelGenerator(catalog).Generate(options);

        Assert.NotNull(level);
        var board = new SearchBoard(catalog);
        var puzzle = LevelPuzzle.Build(level.Level, catalog.Definition);
        // The level must not fall apart into independent puzzles, nor hold an origin that belongs
        // to no part.
        var (parts, loose) = PuzzleParts.Split(puzzle, catalog.Definition);
        Assert.Single(parts);
        Assert.Empty(loose);
        board.Load(level.Level);
        var counts = new LevelSearch(puzzle, board).CountSolutions();
        // The counts hold pairs of clicks and number of solutions. A level with minimum 7 must
        // give exactly one list holding only (7, 1), which confirms uniqueness and the stored
        // minimum together.
        Assert.Equal([(level.Minimum, 1)], Assert.Single(counts));
        var check = LevelCheck.Check(0, level.Level, board);
        Assert.True(check.Ok, string.Join("; ", check.Defects));
        Assert.Equal(level.Minimum, check.Search!.Clicks);
    }

    /// <summary>Large boards: the rules are checked again from the level string alone, and the stored solution is played on the real board.</summary>
    [Theory]
    [InlineData(11, 10, 6, 3, 0, 0)]
    [InlineData(12, 12, 7, 4, 1, 2)]
    [InlineData(13, 16, 8, 4, 2, 3)]
    public void A_large_generated_level_passes_every_rule_and_its_solution_solves_the_real_board(int seed, int width, int height, int tokens, int wifi, int cycles)
    {
        var options = new GeneratorOptions { Width = width, Height = height, Seed = seed, Tokens = tokens, WifiPairs = wifi, Cycles = cycles, Moves = 3 };
        var level = new LevelGenerator(catalog).Generate(options);

        Assert.NotNull(level);
        // A second generator with the same options must give the same level, so the result depends
        // on the seed and options and not on state kept in a generator.
        Assert.Equal(level, new LevelGenerator(catalog).Generate(options), new SameLevel());
        var proof = PuzzleProver.Prove(level.Level, catalog);
        Assert.True(proof.Ok, string.Join("; ", proof.Broken));
        Assert.Equal((1, 0, true), (proof.Parts, proof.LooseOrigins, proof.Unique));
        // Three forced turns in a row is the longest run the rules accept.
        Assert.InRange(proof.LongestForcedRun, 0, 3);
        Assert.Equal(level.Minimum, proof.Minimum);

        var puzzle = LevelPuzzle.Build(level.Level, catalog.Definition);
        var solved = LevelPuzzle.Build(proof.Solution!, catalog.Definition);
        // The proof gives the solution as a level string. Digits reads it as one choice for each
        // digit of the start, and ClicksTo turns those choices into clicks, whose number must
        // equal the stored minimum.
        var clicks = puzzle.ClicksTo(Digits(puzzle, solved));
        Assert.Equal(level.Minimum, clicks.Count);
        // Replay returns null when the clicks solve the board, so anything else is a failure.
        Assert.Null(LevelCheck.Replay(level.Level, clicks, new SearchBoard(catalog)));
    }

    /// <summary>Levels made for a depth, graded and proven again from the level string alone.</summary>
    [Theory]
    [InlineData(21, 6, 4, 2, 0, 0, 1, 2, 1.0, false)]
    [InlineData(22, 10, 6, 3, 1, 3, 3, 100, 0.6, true)]
    [InlineData(26, 16, 8, 4, 3, 3, 3, 100, 0.6, true)]
    [InlineData(24, 16, 8, 4, 3, 3, 1, 2, 1.0, false)]
    public void A_level_made_for_a_depth_has_that_depth_one_region_one_solution_and_needs_no_guess(int seed, int width, int height, int tokens, int cycles, int moves, int minRounds, int maxRounds, double maxFirst, bool fewest)
    {
        // The cases come in two kinds. With fewest set, the goal is a deep level of 3 to 100
        // rounds without extra clues; otherwise it is a shallow one of 1 or 2 rounds with an extra
        // clue share of 0.4. Wifi pairs are added only from four tokens upwards.
        var options = new GeneratorOptions
        {
            Width = width,
            Height = height,
            Seed = seed,
            Tokens = tokens,
            Cycles = cycles,
            Moves = moves,
            WifiPairs = tokens > 3 ? 2 : 0,
            Fill = 0.6,
            Rules = new PuzzleRules { ProofBudget = 10_000 },
            Depth = new DepthGoal { MinRounds = minRounds, MaxRounds = maxRounds, MaxFirstRound = maxFirst, FewestClues = fewest, ExtraClues = fewest ? 0 : 0.4 },
        };

        var level = new LevelGenerator(catalog).Generate(options);

        Assert.NotNull(level);
        Assert.Equal(level, new LevelGenerator(catalog).Generate(options), new SameLevel());
        var proof = PuzzleProver.Prove(level.Level, catalog);
        var grade = PuzzleGrader.Grade(level.Level, catalog);
        Assert.True(proof.Ok && proof.Unique, string.Join("; ", proof.Broken));
        Assert.Equal((1, false), (grade.Regions, grade.NeedsGuess));
        Assert.InRange(grade.Rounds, minRounds, maxRounds);
        // Limits how much may be settled in the first round: 0.6 for the deep cases, while 1.0
        // sets no real limit for the shallow ones.
        Assert.InRange(grade.FirstRoundShare, 0, maxFirst);
        Assert.Equal(level.Minimum, proof.Minimum);
        Assert.Null(LevelCheck.Replay(level.Level, proof.SolutionClicks, new SearchBoard(catalog)));
    }

    [Fact]
    public void A_board_with_two_solutions_is_reported_with_both_and_one_with_one_solution_passes()
    {
        // Four turning origins of one value: they pair off across the rows or down the columns.
        var twice = PuzzleProver.Prove("2,2,1010,1010,1010,1010", catalog);
        Assert.False(twice.Unique);
        Assert.Contains("not unique", twice.Broken);
        // Sorting makes the check independent of which solution the prover finds first.
        var both = new[] { twice.Solution!, twice.SecondSolution! }.Order().ToArray();
        // Ids 1010 and 1012 face each other along a row, 1013 and 1011 down a column, so the first
        // string pairs the rows and the second the columns.
        Assert.Equal(["2,2,1010,1012,1010,1012", "2,2,1013,1013,1011,1011"], both);

        // The fixed 12 in the right column can only be met from the left, which rules out the
        // pairing by columns. Each 1011 needs one click to become 1010, hence the minimum of 2.
        var once = PuzzleProver.Prove("2,2,1011,12,1011,12", catalog);
        Assert.True(once.Unique);
        Assert.Equal("2,2,1010,12,1010,12", once.Solution);
        Assert.Equal(2, once.Minimum);
    }

    /// <summary>Runs along a row or down a column, up to the board's edge; a fixed cell, or a turning cell already in place, ends one. Three are allowed.</summary>
    [Theory]
    [InlineData("7,1,10,1071,1071,1071,1071,1071,12", 5, false)]
    [InlineData("7,1,10,1071,1071,70,1071,1071,12", 2, true)]
    [InlineData("7,1,10,1071,1071,1070,1071,1071,12", 2, true)]
    [InlineData("6,1,10,1071,1071,1071,1071,12", 4, false)]
    [InlineData("6,1,10,70,1071,1071,1071,12", 3, true)]
    [InlineData("1,7,13,1070,1070,1070,1070,1070,11", 5, false)]
    [InlineData("1,6,13,71,1070,1070,1070,11", 3, true)]
    public void A_row_of_straights_that_must_each_be_turned_once_is_a_forced_run(string level, int run, bool ok)
    {
        var proof = PuzzleProver.Prove(level, catalog);

        Assert.Equal(run, proof.LongestForcedRun);
        // Only a run above three is reported, and it must be the only broken rule: a run of 4
        // gives exactly one message, a run of 3 an empty list.
        Assert.Equal(ok ? [] : [$"a run of {run} forced turns"], proof.Broken);
    }

    private int[] Digits(LevelPuzzle puzzle, LevelPuzzle solved)
    {
        // The solved board read as the start's choices: each chain cell's state, each place's class.
        var digits = new int[puzzle.Digits];
        for (var d = 0; d < puzzle.Digits; d++)
        {
            var (c, r) = puzzle.PlaceOf(d);
            var drawn = Piece.Signature(catalog.Definition(Utils.GetBaseNodeID(solved.Ids[c, r])));
            // Choices are matched by what the piece draws, not by id, so different ids with the
            // same drawing count as equal. The lowest matching value wins: if values 0 and 1
            // differ from the solved piece and 2 matches, the digit is 2. First throws when no
            // choice matches, which fails the test.
            digits[d] = Enumerable.Range(0, puzzle.Radix(d)).First(v => Piece.Signature(catalog.Definition(Utils.GetBaseNodeID(puzzle.IdOf(d, v)))) == drawn);
        }

        return digits;
    }

    private sealed class SameLevel : IEqualityComparer<GeneratedLevel?>
    {
        /// <summary>
        /// Two nulls count as equal, so callers assert first that the level is not null. Only the
        /// level string and the minimum are compared.
        /// </summary>
        public bool Equals(GeneratedLevel? x, GeneratedLevel? y) => x?.Level == y?.Level && x?.Minimum == y?.Minimum;

        /// <summary>
        /// Hashing the level string alone agrees with Equals, since equal levels have equal
        /// strings; null hashes to 0.
        /// </summary>
        public int GetHashCode(GeneratedLevel? obj) => obj?.Level.GetHashCode(StringComparison.Ordinal) ?? 0;
    }
}
