/*
 * Checks the level catalog from two sides: through GameData, as the game loads it, and through
 * ReadLevels and ReadMinimums, which read the files directly. Both helpers sort the files by the
 * same relative path, so one index means the same level in the level list and in the list of
 * fewest clicks. Entry 0 is an empty string, which is why level numbers start at 1. Each test runs
 * with the resource root redirected, the engine reset and preferences in a temporary folder of its
 * own; Dispose undoes the redirect and deletes that folder.
 */
using Nodeweave.Flow;
using Nodeweave.LevelTool;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;

namespace Nodeweave.Tests.Data;

/// <summary>
/// The shipped level catalog: the list the game plays, each level checked by the level tool on the
/// game's own catalog and solver, and the built-in level table.
/// </summary>
[Collection("Engine")]
public sealed class LevelDataTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the resource root already points at
    /// the game's files when the engine is reset.
    /// </summary>
    private readonly GameResources resources = new();
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "nodeweave-level-data-" + Guid.NewGuid().ToString("N"));

    public LevelDataTests()
    {
        Engine.Reset();
        PreferenceFile.Folder = saveFolder;
    }

    /// <summary>Level numbers of the catalog, read straight from its files in load order.</summary>
    public static TheoryData<int> CatalogLevels()
    {
        // Test data is collected without an instance of this class, so the resource root is not
        // redirected by it yet; ReadLevels works from a full path and does not need it.
        var data = new TheoryData<int>();
        for (var n = 1; n < ReadLevels().Count; n++)
        {
            data.Add(n);
        }

        return data;
    }

    public static TheoryData<int> BuiltInLevels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n < Constants.LEVELS.Count; n++)
        {
            data.Add(n);
        }

        return data;
    }

    public void Dispose()
    {
        resources.Dispose();
        // The folder exists only if something was saved during the test, and deleting a missing
        // one would throw.
        if (Directory.Exists(saveFolder))
        {
            Directory.Delete(saveFolder, recursive: true);
        }
    }

    [Fact]
    public void The_level_list_opens_with_built_in_levels_1_to_12_and_holds_at_least_40_levels_that_fit_the_screen()
    {
        var levels = GameData.Levels();

        // Fixes the load order too: the game must give the same sequence as the files sorted by
        // path, with spaces removed.
        Assert.Equal(ReadLevels(), levels);
        Assert.Equal("", levels[0]);
        Assert.True(levels.Count - 1 >= 40, $"{levels.Count - 1} levels");
        // Built-in levels 1 to 12 must keep their numbers, while built-in level 13 must not appear
        // anywhere in the catalog.
        Assert.Equal(Constants.LEVELS.Skip(1).Take(12), levels.Skip(1).Take(12));
        Assert.DoesNotContain(Constants.LEVELS[13], levels);
        // Duplicates would make the distinct count smaller than the number of levels; the empty
        // entry 0 is left out on both sides.
        Assert.Equal(levels.Count - 1, levels.Skip(1).Distinct().Count());
        Assert.All(levels.Skip(1), level =>
        {
            var (width, height, _) = LevelString.Parse(level);
            Assert.InRange(width, 1, 16);
            Assert.InRange(height, 1, 8);
        });
    }

    [Theory]
    [MemberData(nameof(CatalogLevels))]
    public void Every_catalog_level_reads_uses_defined_ids_is_not_solved_at_its_start_and_can_be_solved_in_its_stored_fewest_clicks(int number)
    {
        var level = GameData.Levels()[number];
        // The stored number is only a claim; each of the three branches below confirms it in a
        // different way.
        var minimum = ReadMinimums()[number];
        if (number >= FirstRebuilt)
        {
            // One solution, so its clicks are the minimum: the strict check proves it and plays it.
            var proof = PuzzleProver.Prove(level, GameData.Catalog());
            Assert.True(proof.Ok, $"level {number}: {string.Join("; ", proof.Broken)}");
            Assert.Equal(proof.Minimum, minimum);
            Assert.Equal(minimum, proof.SolutionClicks.Count);
            // Replay returns null when it has nothing to object to, so the proven clicks must also
            // work on the real board.
            Assert.Null(LevelCheck.Replay(level, proof.SolutionClicks, GameData.Board()));
            return;
        }

        // Levels from FirstRebuilt on have already returned, so this lookup matters only for lower
        // numbers. Level 12, for example, has five swaps listed, so its stored minimum must be 5.
        if (KnownSolutions.For(number) is { } clicks)
        {
            // Too large to search here in good time: its shortest solution, found by the tool, must play.
            var solution = Click.ParseSequence(clicks);
            Assert.Null(LevelCheck.Replay(level, solution, GameData.Board()));
            Assert.Equal(solution.Count, minimum);
            return;
        }

        var report = LevelCheck.Check(number, level, GameData.Board());

        Assert.True(report.Ok, $"level {number}: {string.Join("; ", report.Defects)}");
        // If the search stopped early, a shorter solution could remain unseen, and its click count
        // would prove nothing about the minimum.
        Assert.True(report.Search!.Exhaustive, $"level {number}: the search could not prove its fewest clicks");
        Assert.Equal(report.Search.Clicks, minimum);
    }

    [Fact]
    public void From_level_25_the_levels_deepen_along_the_grade_curve_and_the_last_five_use_every_kind_of_piece()
    {
        var levels = GameData.Levels();
        var minimums = ReadMinimums();
        var catalog = GameData.Catalog();
        var curve = new GradeCurve();

        // The parallel query may deliver results in any order, so each measure travels with its
        // level number. The range ends at the last level: with 41 entries and a start of 25 it
        // covers the 16 numbers 25 to 40.
        var measured = Enumerable.Range(curve.From, levels.Count - curve.From).AsParallel().Select(n => (n, LevelMeasure.Of(levels[n], catalog))).ToList();

        Assert.Empty(curve.Check(measured));
        Assert.InRange(minimums[curve.From], 8, 16);
        // Kinds are pooled over the five levels, so together they must show every kind; no single
        // level has to.
        var kinds = new HashSet<string>();
        foreach (var level in levels.TakeLast(5))
        {
            foreach (var id in BoardState.Parse(level).Ids)
            {
                kinds.Add(KindOf(catalog, id));
            }
        }

        // The first set is the required part; further kinds such as "empty" or "other" may also
        // occur.
        Assert.Superset(new HashSet<string> { "origin", "straight", "corner", "tee", "crossing", "bent", "wifi", "cycle", "move" }, kinds);
    }

    [Fact]
    public void After_the_built_in_levels_the_fewest_clicks_never_fall_back_to_a_few()
    {
        var minimums = ReadMinimums();

        Assert.All(Enumerable.Range(FirstRebuilt, minimums.Count - FirstRebuilt), n => Assert.True(minimums[n] >= 6, $"level {n} takes {minimums[n]} clicks"));
        // Starts one level later than the check above, so the first comparison is level 14 with
        // 13. A drop of up to 3 is allowed: after 12 clicks, 9 passes and 8 fails.
        Assert.All(Enumerable.Range(FirstRebuilt + 1, minimums.Count - FirstRebuilt - 1), n => Assert.True(minimums[n] >= minimums[n - 1] - 3, $"level {n} takes {minimums[n]} clicks after {minimums[n - 1]}"));
    }

    [Theory]
    [MemberData(nameof(BuiltInLevels))]
    public void Every_built_in_level_string_reads_and_uses_only_defined_ids(int index)
    {
        var level = Constants.LEVELS[index];
        var board = GameData.Board();

        // Null is the good result: Validate returns a value only when it objects to the string.
        Assert.Null(LevelString.Validate(level));
        Assert.Empty(LevelPuzzle.Build(level, board.GetNode).UndefinedIds);
        // Nothing is asserted afterwards; the step passes if the board loads the string without
        // throwing.
        board.Load(level);
    }

    /// <summary>The fewest clicks the level tool stored with each catalog file, in level order; every file carries them.</summary>
    /// <summary>Levels from here on were made by the generator: each has one solution and passes every rule of a good level.</summary>
    private const int FirstRebuilt = 13;

    /// <summary>
    /// Names the shape of a piece for the variety check. Move and cycle are settled by type first;
    /// other ids are reduced to their base id before the definition is looked up.
    /// </summary>
    private static string KindOf(PuzzleCatalog catalog, int id)
    {
        var type = catalog.TypeOf(id);
        if (type is NodeType.Move or NodeType.Cycle)
        {
            return type == NodeType.Move ? "move" : "cycle";
        }

        var definition = catalog.Definition(Utils.GetBaseNodeID(id));
        // The order of the arms matters: a wifi or origin piece may also have links or paths that
        // match a later arm. A two-path piece is a crossing when its first path runs between
        // opposite sides, otherwise bent; two links split into straight and corner by the same
        // test.
        return definition switch
        {
            null => "empty",
            { IsWifi: true } => "wifi",
            { IsOrigin: true } => "origin",
            { Paths.Count: 2 } when definition.Paths[0].From == Piece.Reverse(definition.Paths[0].To) => "crossing",
            { Paths.Count: 2 } => "bent",
            { Links.Count: 2 } when definition.Links[0].To == Piece.Reverse(definition.Links[1].To) => "straight",
            { Links.Count: 2 } => "corner",
            { Links.Count: 3 } => "tee",
            _ => "other",
        };
    }

    private static List<int> ReadMinimums()
    {
        var folder = Path.Combine(GameResources.Folder, "ScriptableObjects");
        var minimums = new List<int>();
        // Must sort exactly as ReadLevels does, or the minimums would be matched with the wrong
        // levels.
        foreach (var file in Directory.GetFiles(folder, "*.levels.json", SearchOption.AllDirectories)
            .OrderBy(f => Path.GetRelativePath(GameResources.Folder, f).Replace('\\', '/'), StringComparer.Ordinal))
        {
            var catalog = LevelCatalogScriptableObject.Read(File.ReadAllText(file));
            // Checked for each file, because one missing number would shift the minimums of all
            // levels after it.
            Assert.True(catalog.Minimums.Length == catalog.Levels.Length, $"{Path.GetFileName(file)} has no fewest clicks for its levels; run the level tool's minimums");
            minimums.AddRange(catalog.Minimums);
        }

        return minimums;
    }

    /// <summary>
    /// Strips spaces from each level, since the result is compared with the list the game gives,
    /// which holds none.
    /// </summary>
    private static List<string> ReadLevels()
    {
        var folder = Path.Combine(GameResources.Folder, "ScriptableObjects");
        return Directory.GetFiles(folder, "*.levels.json", SearchOption.AllDirectories)
            .OrderBy(f => Path.GetRelativePath(GameResources.Folder, f).Replace('\\', '/'), StringComparer.Ordinal)
            .SelectMany(f => LevelCatalogScriptableObject.Read(File.ReadAllText(f)).Levels)
            .Select(l => l.Replace(" ", "", StringComparison.Ordinal))
            .ToList();
    }
}
