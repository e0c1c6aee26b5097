namespace Nodeweave.Tests.Data;

/// <summary>
/// Shortest solutions, found by the level tool's exhaustive search, of the catalog levels whose search
/// takes too long for a test run. Clicks: "row,column+" clockwise, "row,column-" counterclockwise,
/// "row,column/row,column" a swap.
/// </summary>
internal static class KnownSolutions
{
    private static readonly Dictionary<int, string> Clicks = new()
    {
        [10] = "0,3- 1,1+ 1,2- 1,3- 2,1- 2,4+ 3,1+ 3,2- 3,4+ 3,4+ 4,0+",
        [12] = "0,2/0,5 0,2/2,0 0,5/2,5 0,5/4,3 2,5/3,0",
    };

    public static string? For(int level) => Clicks.GetValueOrDefault(level);
}
