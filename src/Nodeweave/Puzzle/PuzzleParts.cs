using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// Splits a level into parts that cannot meet. Every cell gets ports: a cell with a choice is one
/// port with every side any of its states reaches; a fixed cell with links is one port (a walk that
/// reaches it goes on through all its lines); a fixed cell of paths only gets one port per path, so a
/// crossing keeps the two lines through it apart. Facing sides join ports, wifi cells that could share
/// a token value join, and all movable cells join (swaps carry contents between them).
/// </summary>
public static class PuzzleParts
{
    /// <summary>The parts with choices and origins, and the origins that no choice can reach.</summary>
    public static (List<PuzzlePart> Parts, List<(int Column, int Row)> FixedOrigins) Split(LevelPuzzle puzzle, Func<int, NodeScriptableObject?> getNode) =>
        Split(puzzle, getNode, joinMovable: true);

    /// <summary>
    /// The regions of a level: its parts when the movable cells join only through their sides. Two regions
    /// that meet only through the shared pool of movable cells play as small puzzles side by side.
    /// </summary>
    public static int Regions(LevelPuzzle puzzle, Func<int, NodeScriptableObject?> getNode) =>
        Split(puzzle, getNode, joinMovable: false).Parts.Count;

    private static (List<PuzzlePart> Parts, List<(int Column, int Row)> FixedOrigins) Split(LevelPuzzle puzzle, Func<int, NodeScriptableObject?> getNode, bool joinMovable)
    {
        var ports = new Ports(puzzle.Width, puzzle.Height);
        AddChoicePorts(ports, puzzle, getNode);
        AddFixedPorts(ports, puzzle, getNode);
        var root = Enumerable.Range(0, ports.List.Count).ToArray();
        int Find(int i) => root[i] == i ? i : root[i] = Find(root[i]);
        void Join(int a, int b) => root[Find(a)] = Find(b);
        JoinFacingSides(ports, Join);
        JoinAtADistance(ports.List, puzzle.Cells.Count, joinMovable, Join);
        return Collect(ports.List, Find);
    }

    /// <summary>One port per choice, with every side any of its states reaches.</summary>
    private static void AddChoicePorts(Ports ports, LevelPuzzle puzzle, Func<int, NodeScriptableObject?> getNode)
    {
        for (var d = 0; d < puzzle.Digits; d++)
        {
            var (c, r) = puzzle.PlaceOf(d);
            ports.DigitAt[c, r] = d;
            var port = new Port(c, r, d);
            for (var v = 0; v < puzzle.Radix(d); v++)
            {
                port.Add(getNode(Utils.GetBaseNodeID(puzzle.IdOf(d, v))), Piece.SideMask);
            }

            ports.Add(port);
        }
    }

    /// <summary>Fixed cells: one port for a cell with links (or an origin or wifi cell), one per path for a cell of paths only.</summary>
    private static void AddFixedPorts(Ports ports, LevelPuzzle puzzle, Func<int, NodeScriptableObject?> getNode)
    {
        for (var c = 0; c < puzzle.Width; c++)
        {
            for (var r = 0; r < puzzle.Height; r++)
            {
                if (ports.DigitAt[c, r] >= 0 || getNode(Utils.GetBaseNodeID(puzzle.Ids[c, r])) is not { } definition)
                {
                    continue;
                }

                if (definition.Links.Count > 0 || definition.IsWifi || definition.IsOrigin || definition.Paths.Count == 0)
                {
                    var port = new Port(c, r, -1);
                    port.Add(definition, Piece.SideMask);
                    ports.Add(port);
                    continue;
                }

                foreach (var path in definition.Paths)
                {
                    ports.Add(new Port(c, r, -1) { Sides = Piece.Bit(path.From) | Piece.Bit(path.To) });
                }
            }
        }
    }

    /// <summary>Ports of neighbouring cells join where both reach the side between them.</summary>
    private static void JoinFacingSides(Ports ports, Action<int, int> join)
    {
        for (var c = 0; c < ports.Width; c++)
        {
            for (var r = 0; r < ports.Height; r++)
            {
                foreach (var (side, dc, dr) in Piece.Sides)
                {
                    int nc = c + dc, nr = r + dr;
                    if (nc < 0 || nr < 0 || nc >= ports.Width || nr >= ports.Height)
                    {
                        continue;
                    }

                    foreach (var a in ports.At[c, r].Where(p => (ports.List[p].Sides & Piece.Bit(side)) != 0))
                    {
                        foreach (var b in ports.At[nc, nr].Where(p => (ports.List[p].Sides & Piece.Bit(Piece.Reverse(side))) != 0))
                        {
                            join(a, b);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Wifi cells that could share a token value join, and, when asked, all movable cells.</summary>
    private static void JoinAtADistance(List<Port> ports, int chainCells, bool joinMovable, Action<int, int> join)
    {
        for (var a = 0; a < ports.Count; a++)
        {
            for (var b = a + 1; b < ports.Count; b++)
            {
                if ((ports[a].WifiTokens & ports[b].WifiTokens) != 0
                    || (joinMovable && ports[a].Digit >= chainCells && ports[b].Digit >= chainCells))
                {
                    join(a, b);
                }
            }
        }
    }

    /// <summary>Groups of ports with choices and origins become parts; origins in groups without a choice are loose.</summary>
    private static (List<PuzzlePart> Parts, List<(int Column, int Row)> FixedOrigins) Collect(List<Port> ports, Func<int, int> find)
    {
        var parts = new List<PuzzlePart>();
        var loose = new List<(int Column, int Row)>();
        foreach (var group in Enumerable.Range(0, ports.Count).GroupBy(find))
        {
            var members = group.Select(i => ports[i]).ToList();
            var digits = members.Where(p => p.Digit >= 0).Select(p => p.Digit).Order().ToArray();
            var origins = members.Where(p => p.Digit < 0 && p.Origin).Select(p => (p.Column, p.Row)).ToArray();
            var anyOrigin = origins.Length > 0 || members.Any(p => p.Digit >= 0 && p.Origin);
            if (digits.Length == 0)
            {
                loose.AddRange(origins);
            }
            else if (anyOrigin)
            {
                parts.Add(new PuzzlePart(digits, origins));
            }
        }

        return (parts, loose);
    }

    /// <summary>Every port, the ports of each cell, and the choice at each cell (-1 for none).</summary>
    private sealed class Ports
    {
        public Ports(int width, int height)
        {
            Width = width;
            Height = height;
            At = new List<int>[width, height];
            DigitAt = new int[width, height];
            for (var c = 0; c < width; c++)
            {
                for (var r = 0; r < height; r++)
                {
                    At[c, r] = [];
                    DigitAt[c, r] = -1;
                }
            }
        }

        public int Width { get; }

        public int Height { get; }

        public List<Port> List { get; } = [];

        public List<int>[,] At { get; }

        public int[,] DigitAt { get; }

        public void Add(Port port)
        {
            At[port.Column, port.Row].Add(List.Count);
            List.Add(port);
        }
    }

    private sealed class Port(int column, int row, int digit)
    {
        public int Column { get; } = column;

        public int Row { get; } = row;

        /// <summary>The choice this port stands for, or -1 for a fixed cell.</summary>
        public int Digit { get; } = digit;

        public int Sides { get; set; }

        /// <summary>Bit t for every non-zero token value t this port may have as a wifi cell.</summary>
        public long WifiTokens { get; private set; }

        /// <summary>Whether the cell is, or may become, an origin.</summary>
        public bool Origin { get; private set; }

        public void Add(NodeScriptableObject? definition, Func<NodeScriptableObject?, int> sides)
        {
            if (definition is null)
            {
                return;
            }

            Sides |= sides(definition);
            Origin |= definition.IsOrigin;
            if (definition.IsWifi && definition.TokenValue != 0)
            {
                // Values beyond the bits could meet anything: join them with every wifi cell.
                WifiTokens |= definition.TokenValue is > 0 and < 64 ? 1L << definition.TokenValue : -1L;
            }
        }
    }
}
