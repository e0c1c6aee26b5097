/*
 * Checks PlayPanelController.ScoreLine as plain text, with no scene: a null best or minimum and a
 * hint count of zero leave their parts out, and the swap note hangs on the minimum.
 */
using Nodeweave.Play;

namespace Nodeweave.Tests.Play;

/// <summary>The play panel's line says what its numbers count: moves, a swap being one.</summary>
public sealed class ScoreLineTests
{
    [Theory]
    [InlineData(0, null, null, 0, false, "moves 0")]
    [InlineData(3, 5, 4, 1, false, "moves 3 \u00b7 best 5 \u00b7 min 4 moves \u00b7 hints 1")]
    [InlineData(2, null, 1, 0, false, "moves 2 \u00b7 min 1 move")]
    [InlineData(1, null, 5, 0, true, "moves 1 \u00b7 min 5 moves (a swap is one)")]
    public void The_line_counts_moves_and_says_a_swap_is_one(int moves, int? best, int? minimum, int hints, bool swaps, string line) =>
        Assert.Equal(line, PlayPanelController.ScoreLine(moves, best, minimum, hints, swaps));

    /// <summary>
    /// The minimum is null and hints are 0, so joined and best follow the moves directly.
    /// </summary>
    [Fact]
    public void The_line_counts_the_origins_joined_of_all_after_the_moves() =>
        Assert.Equal("moves 3 \u00b7 joined 2 of 4 \u00b7 best 5", PlayPanelController.ScoreLine(3, 5, null, 0, joined: 2, origins: 4));
}
