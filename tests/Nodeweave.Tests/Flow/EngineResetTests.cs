/*
 * Checks that one Engine.Reset call empties the static state that would otherwise leak from one
 * test into the next. A level is loaded and a node selected first, so that there is something to
 * clear.
 */
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Solver;

namespace Nodeweave.Tests.Flow;

[Collection("Engine")]
public sealed class EngineResetTests
{
    [Fact]
    public void One_reset_clears_the_event_bus_the_selection_and_every_single_instance()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("3,1,3010,71,3012");
        // Selects the movable node 3010 in the first cell.
        world.Click(0, 0);
        var heard = 0;
        EventManager.OnClickNothing += () => heard++;
        // Kept from before the reset, to compare with what Instance gives afterwards.
        var grid = GameGrid.Instance;
        var solver = GameGridSolver.Instance;
        Assert.NotNull(NodeGame.SelectedNode);

        Engine.Reset();
        EventManager.OnClickNothing?.Invoke();

        Assert.Equal(0, heard);
        Assert.Null(EventManager.OnGameGridArrayUpdated);
        Assert.Null(NodeGame.SelectedNode);
        Assert.NotSame(grid, GameGrid.Instance);
        Assert.NotSame(solver, GameGridSolver.Instance);
        Assert.NotSame(world.Game, GameManager.Instance);
    }
}
