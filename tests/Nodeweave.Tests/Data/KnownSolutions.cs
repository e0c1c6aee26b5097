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
        [39] = "0,14- 2,9+ 3,0+ 3,7+ 3,7+ 3,12- 5,10+ 5,10+ 5,12+ 5,13+ 5,13+ 6,1- 6,5- 7,2+ 7,4+ 7,5+ 7,10+ 7,10+",
        [40] = "0,13+ 0,13+ 0,15+ 1,4+ 1,4+ 1,5+ 1,5+ 1,13+ 2,10- 4,0+ 4,0+ 4,10+ 4,10+ 5,13+ 5,13+ 6,7+ 6,7+ 7,1- 7,2+ 7,2+",
        [43] = "0,13- 1,1+ 1,1+ 1,4- 1,5- 1,13+ 1,13+ 2,10+ 2,10+ 2,11+ 2,11+ 3,7- 4,0- 6,7+ 6,7+ 6,12- 6,13+ 6,13+ 7,1- 7,2+ 7,2+ 7,10+ 7,10+",
        [44] = "0,13+ 0,14+ 0,14+ 1,1+ 1,4+ 1,4+ 1,5+ 1,5+ 1,13+ 1,13+ 2,10+ 2,10+ 2,11+ 2,11+ 4,0- 4,10+ 4,10+ 5,2+ 5,2+ 5,13+ 6,7+ 7,2+ 7,7+ 1,11/6,15",
    };

    public static string? For(int level) => Clicks.GetValueOrDefault(level);
}
