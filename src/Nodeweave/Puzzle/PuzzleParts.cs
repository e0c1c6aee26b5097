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
    public static (List<PuzzlePart> Parts, List<(int Column, int Row)> FixedOrigins) Split(LevelPuzzle puzzle, Func<int, NodeScriptableObject?> getNode)
    {
        var ports = new List<Port>();
        var cellPorts = new List<int>[puzzle.Width, puzzle.Height];
        var digitAt = new int[puzzle.Width, puzzle.Height];
        for (var c = 0; c < puzzle.Width; c++)
        {
            for (var r = 0; r < puzzle.Height; r++)
            {
                cellPorts[c, r] = [];
                digitAt[c, r] = -1;
            }
        }

        for (var d = 0; d < puzzle.Digits; d++)
        {
            var (c, r) = puzzle.PlaceOf(d);
            digitAt[c, r] = d;
            var port = new Port(c, r, d);
            for (var v = 0; v < puzzle.Radix(d); v++)
            {
                port.Add(getNode(Utils.GetBaseNodeID(puzzle.IdOf(d, v))), Piece.SideMask);
            }

            cellPorts[c, r].Add(ports.Count);
            ports.Add(port);
        }

        for (var c = 0; c < puzzle.Width; c++)
        {
            for (var r = 0; r < puzzle.Height; r++)
            {
                if (digitAt[c, r] >= 0 || getNode(Utils.GetBaseNodeID(puzzle.Ids[c, r])) is not { } definition)
                {
                    continue;
                }

                if (definition.Links.Count > 0 || definition.IsWifi || definition.IsOrigin || definition.Paths.Count == 0)
                {
                    var port = new Port(c, r, -1);
                    port.Add(definition, Piece.SideMask);
                    cellPorts[c, r].Add(ports.Count);
                    ports.Add(port);
                    continue;
                }

                foreach (var path in definition.Paths)
                {
                    var port = new Port(c, r, -1) { Sides = Piece.Bit(path.From) | Piece.Bit(path.To) };
                    cellPorts[c, r].Add(ports.Count);
                    ports.Add(port);
                }
            }
        }

        var root = Enumerable.Range(0, ports.Count).ToArray();
        int Find(int i) => root[i] == i ? i : root[i] = Find(root[i]);
        void Join(int a, int b) => root[Find(a)] = Find(b);

        for (var c = 0; c < puzzle.Width; c++)
        {
            for (var r = 0; r < puzzle.Height; r++)
            {
                foreach (var (side, dc, dr) in Piece.Sides)
                {
                    int nc = c + dc, nr = r + dr;
                    if (nc < 0 || nr < 0 || nc >= puzzle.Width || nr >= puzzle.Height)
                    {
                        continue;
                    }

                    foreach (var a in cellPorts[c, r].Where(p => (ports[p].Sides & Piece.Bit(side)) != 0))
                    {
                        foreach (var b in cellPorts[nc, nr].Where(p => (ports[p].Sides & Piece.Bit(Piece.Reverse(side))) != 0))
                        {
                            Join(a, b);
                        }
                    }
                }
            }
        }

        for (var a = 0; a < ports.Count; a++)
        {
            for (var b = a + 1; b < ports.Count; b++)
            {
                if ((ports[a].WifiTokens & ports[b].WifiTokens) != 0
                    || (ports[a].Digit >= puzzle.Cells.Count && ports[b].Digit >= puzzle.Cells.Count))
                {
                    Join(a, b);
                }
            }
        }

        var parts = new List<PuzzlePart>();
        var loose = new List<(int Column, int Row)>();
        foreach (var group in Enumerable.Range(0, ports.Count).GroupBy(Find))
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
