using BenchmarkDotNet.Attributes;
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Benchmarks;

/// <summary>
/// The move history on the 7 x 7 built-in level (11): a thousand turns of its first cell taken in, and all
/// of them undone again. The memory the history holds after the thousand moves is measured once in the
/// set-up and printed ("undo history after 1000 moves: N bytes"), next to the allocation columns.
/// </summary>
[MemoryDiagnoser]
public class UndoBenchmarks
{
    public const int Moves = 1000;

    private GameGrid grid = null!;
    private NodeGame rotateCell = null!;
    private MoveHistory history = null!;

    [GlobalSetup]
    public void Setup()
    {
        grid = BenchWorld.Create(GameStateEnum.Game);
        history = new SceneObject("Play").AddComponent<MoveHistory>();
        BenchWorld.Load(grid, Constants.LEVELS[11]);
        rotateCell = grid.gridNodes[0, 0]!;

        // The same thousand turns without the history first: what the board, its sounds and its log keep
        // anyway is left out of the figure.
        history.Enabled = false;
        var without = Retained(PlayMoves);
        history.Enabled = true;
        var with = Retained(PlayMoves);
        if (history.UndoCount != Moves)
        {
            throw new InvalidOperationException($"The history took {history.UndoCount} of {Moves} moves.");
        }

        Console.WriteLine($"undo history after {Moves} moves: {with - without} bytes ({with} with it, {without} without)");
        GC.KeepAlive(history);
    }

    /// <summary>
    /// A thousand turns, each taken in as a move, then every one undone through the cell's own click (which
    /// leaves the history as it found it: the next turn clears the redo list).
    /// </summary>
    [Benchmark]
    public int ThousandMovesAndUndos()
    {
        PlayMoves();
        while (history.Undo())
        {
        }

        return history.RedoCount;
    }

    private static long Retained(Action action)
    {
        var before = GC.GetTotalMemory(forceFullCollection: true);
        action();
        return GC.GetTotalMemory(forceFullCollection: true) - before;
    }

    /// <summary>Turns that never solve the level: the cell swings between its start and one turn.</summary>
    private void PlayMoves()
    {
        for (var i = 0; i < Moves; i++)
        {
            rotateCell = grid.gridNodes[0, 0]!;
            rotateCell.OnNodeClick(i % 2 == 0 ? ActionDirection.Clockwise : ActionDirection.Counterclockwise);
        }
    }
}
