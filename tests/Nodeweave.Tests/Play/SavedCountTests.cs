/*
 * Sets stored solve and hint counts to int.MaxValue straight through PreferenceFile, counts once
 * more through EndlessPlay or MyLevelRecords, and reads the result back through the same class.
 * Each test starts the world before it touches a count, and xUnit builds a fresh world for each
 * test and disposes it afterwards.
 */
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>Counts kept in the save file stop at the largest int: one past it would read back below zero and be dropped.</summary>
[Collection("Engine")]
public sealed class SavedCountTests : IDisposable
{
    private readonly List<NodeScriptableObject> definitions = Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/").ToList();

    private readonly ProgressionWorld w = new(beforeStart: () => ProgressionWorld.WriteSave(2, 3));

    public void Dispose() => w.Dispose();

    [Fact]
    public void An_endless_solve_on_counts_at_the_largest_int_keeps_them_there()
    {
        w.World.Catalog.cells = definitions;
        w.Start();
        // The seeds come out as 100, 200 and so on, since the assignment returns the raised value,
        // so the run is the same each time.
        var seed = 0;
        var endless = new EndlessPlay { NextSeed = () => seed += 100 };
        Assert.NotNull(endless.Begin(EndlessSize.Small));
        PreferenceFile.SetInt(EndlessPlay.SolvedKey(EndlessSize.Small), int.MaxValue);
        // The count for one depth has its own key, written after Begin because the key uses the
        // depth of that run.
        PreferenceFile.SetInt(EndlessPlay.SolvedKey(EndlessSize.Small, endless.Depth), int.MaxValue);

        endless.CountSolve();

        Assert.Equal((int.MaxValue, int.MaxValue), (EndlessPlay.Solved(EndlessSize.Small), EndlessPlay.Solved(EndlessSize.Small, endless.Depth)));
    }

    [Fact]
    public void Hints_count_one_by_one_up_to_the_largest_int()
    {
        w.Start();
        MyLevelRecords.CountHint("1a2b3c4d");
        MyLevelRecords.CountHint("1a2b3c4d");
        PreferenceFile.SetInt(MyLevelRecords.HintsPrefix + "5e6f7a8b", int.MaxValue);
        MyLevelRecords.CountHint("5e6f7a8b");

        Assert.Equal((2, int.MaxValue), (MyLevelRecords.Hints("1a2b3c4d"), MyLevelRecords.Hints("5e6f7a8b")));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("dropped", StringComparison.Ordinal));
    }
}
