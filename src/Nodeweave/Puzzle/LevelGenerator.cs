using System.Numerics;
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// Makes levels that are proven good. Each attempt lays out a solved board (lines from origin to origin
/// that turn, fork once into a tee, cross or bend past one another, or jump through a wifi pair), gives
/// cells their buttons, scrambles them, and keeps the level only when <see cref="PuzzleProver"/> finds
/// it passes every rule. The seed alone decides every random choice, so a seed is a level.
/// </summary>
public sealed class LevelGenerator
{
    private const int AllSides = 0b11110;
    private static readonly (int Columns, int Rows, int Bit)[] Steps =
        [(1, 0, 1 << 1), (0, 1, 1 << 2), (-1, 0, 1 << 3), (0, -1, 1 << 4)];

    private readonly PuzzleCatalog catalog;
    private readonly Dictionary<string, int> pieces = [];
    private readonly BoardEvaluator evaluator;

    public LevelGenerator(PuzzleCatalog catalog)
    {
        this.catalog = catalog;
        evaluator = new BoardEvaluator(catalog);
        for (var id = 999; id >= 1; id--)
        {
            if (catalog.Definition(id) is { } definition)
            {
                // Lower ids win, so a crossing is drawn with its first drawing.
                pieces[Key(definition)] = id;
            }
        }
    }

    /// <summary>Told what each attempt found (for the level tool's designers).</summary>
    public Action<int, PuzzleProof, TimeSpan>? Attempted { get; init; }

    /// <summary>A proven level, or none when every attempt failed a rule.</summary>
    public GeneratedLevel? Generate(GeneratorOptions options)
    {
        var random = new Random(options.Seed);
        for (var attempt = 1; attempt <= options.Attempts; attempt++)
        {
            if (Layout(options, random) is not { } solved)
            {
                continue;
            }

            var start = Scramble(options, solved, random);
            if (start is null || !evaluator.Evaluate(BoardState.Parse(solved)))
            {
                continue;
            }

            // Parts are cheap to count; the proof of uniqueness is not.
            var (parts, loose) = PuzzleParts.Split(LevelPuzzle.Build(start, catalog.Definition), catalog.Definition);
            if (parts.Count > options.Rules.MaxParts || (options.Rules.MaxParts == 1 && loose.Count > 0))
            {
                continue;
            }

            var clock = System.Diagnostics.Stopwatch.StartNew();
            var proof = PuzzleProver.Prove(start, catalog, options.Rules);
            Attempted?.Invoke(attempt, proof, clock.Elapsed);
            if (proof.Ok && proof.Minimum is int minimum)
            {
                return new GeneratedLevel(start, proof.Solution!, minimum, options.Seed, attempt, proof);
            }
        }

        return null;
    }

    /// <summary>A solved board as a level string, without buttons; none when the lines did not fit.</summary>
    private string? Layout(GeneratorOptions options, Random random)
    {
        var width = options.Width;
        var height = options.Height;
        var grid = new Cell[width * height];
        for (var i = 0; i < grid.Length; i++)
        {
            grid[i] = Cell.Free;
        }

        var net = 0;
        var failures = 0;
        var wifiToken = 0;
        var lines = 0;
        while (failures < 40 && (Covered(grid) < options.Fill * grid.Length || wifiToken < options.WifiPairs))
        {
            var token = lines % Math.Clamp(options.Tokens, 1, 4) + 1;
            var saved = (Cell[])grid.Clone();
            var ok = wifiToken < options.WifiPairs && wifiToken < 4
                ? Line(grid, options, random, net++, token, wifiToken + 1, false) && Line(grid, options, random, net++, token, wifiToken + 1, false)
                : Line(grid, options, random, net++, token, 0, random.NextDouble() < options.ForkShare);
            if (!ok)
            {
                grid = saved;
                failures++;
                continue;
            }

            if (wifiToken < options.WifiPairs)
            {
                wifiToken++;
            }

            lines++;
        }

        if (wifiToken < options.WifiPairs || lines < 2)
        {
            return null;
        }

        var ids = new int[width, height];
        for (var i = 0; i < grid.Length; i++)
        {
            var cell = grid[i];
            if (cell.Net < 0)
            {
                continue;
            }

            var key = cell.OtherNet >= 0
                ? PieceKey(0, [cell.Mask, cell.OtherMask], false, false, 0)
                : PieceKey(cell.End ? 0 : cell.Mask, [], cell.End && cell.WifiToken == 0, cell.WifiToken > 0, cell.End ? (cell.WifiToken > 0 ? cell.WifiToken : cell.Token) : 0, cell.End ? cell.Mask : 0);
            if (!pieces.TryGetValue(key, out var id))
            {
                return null;
            }

            ids[i % width, i / width] = id;
        }

        return LevelString.Write(width, height, ids);
    }

    /// <summary>
    /// One line from an end to an end (origins of <paramref name="token"/>, or an origin and a wifi cell
    /// of <paramref name="wifi"/>), forking once to a third origin when asked.
    /// </summary>
    private static bool Line(Cell[] grid, GeneratorOptions options, Random random, int net, int token, int wifi, bool fork)
    {
        var free = Enumerable.Range(0, grid.Length).Where(i => grid[i].Net < 0).ToList();
        if (free.Count == 0)
        {
            return false;
        }

        var start = free[random.Next(free.Count)];
        var cells = Route(grid, options, random, net, start, -1, random.Next(options.MinLine, options.MaxLine + 1));
        if (cells is null)
        {
            return false;
        }

        grid[cells[0]] = grid[cells[0]] with { End = true, Token = token };
        grid[cells[^1]] = grid[cells[^1]] with { End = true, Token = token, WifiToken = wifi };
        if (!fork)
        {
            return true;
        }

        var saved = (Cell[])grid.Clone();
        foreach (var at in cells.Skip(1).SkipLast(1).OrderBy(_ => random.Next()))
        {
            if (grid[at].Net != net || grid[at].OtherNet >= 0 || BitOperations.PopCount((uint)grid[at].Mask) != 2)
            {
                continue;
            }

            var branch = Route(grid, options, random, net, at, -2, random.Next(options.MinLine, options.MaxLine + 1));
            if (branch is not null)
            {
                grid[branch[^1]] = grid[branch[^1]] with { End = true, Token = token };
                return true;
            }

            Array.Copy(saved, grid, grid.Length);
        }

        return true;
    }

    /// <summary>
    /// A walk of <paramref name="length"/> cells from <paramref name="start"/> through free cells, or
    /// across another line's straight, or round another line's corner; none when it ends too short.
    /// A start of -2 for <paramref name="first"/> means the start belongs to the line already (a fork).
    /// </summary>
    private static List<int>? Route(Cell[] grid, GeneratorOptions options, Random random, int net, int start, int first, int length)
    {
        var width = options.Width;
        var height = options.Height;
        var cells = new List<int> { start };
        if (first != -2)
        {
            grid[start] = new Cell(net, 0, -1, 0, false, 0, 0);
        }

        var direction = random.Next(4);
        var current = start;
        while (cells.Count < length)
        {
            var order = new List<int>();
            if (random.NextDouble() >= options.TurnShare)
            {
                order.Add(direction);
            }

            order.AddRange(new[] { (direction + 1) % 4, (direction + 3) % 4 }.OrderBy(_ => random.Next()));
            if (!order.Contains(direction))
            {
                order.Add(direction);
            }

            var moved = false;
            foreach (var d in order)
            {
                var (dc, dr, bit) = Steps[d];
                int c = current % width + dc, r = current / width + dr;
                if (c < 0 || r < 0 || c >= width || r >= height || (grid[current].Net == net && first == -2 && current == start && (grid[current].Mask & bit) != 0))
                {
                    continue;
                }

                var next = r * width + c;
                var entry = Steps[(d + 2) % 4].Bit;
                if (grid[next].Net < 0)
                {
                    Open(grid, current, net, bit);
                    grid[next] = new Cell(net, entry, -1, 0, false, 0, 0);
                    cells.Add(next);
                    current = next;
                    direction = d;
                    moved = true;
                    break;
                }

                if (random.NextDouble() < options.CrossShare && Across(grid[next], net, entry) is int exit)
                {
                    var exitStep = Array.FindIndex(Steps, s => s.Bit == exit);
                    var (ec, er, _) = Steps[exitStep];
                    int c2 = c + ec, r2 = r + er;
                    if (c2 < 0 || r2 < 0 || c2 >= width || r2 >= height || grid[r2 * width + c2].Net >= 0)
                    {
                        continue;
                    }

                    var beyond = r2 * width + c2;
                    Open(grid, current, net, bit);
                    grid[next] = grid[next] with { OtherNet = net, OtherMask = entry | exit };
                    grid[beyond] = new Cell(net, Steps[(exitStep + 2) % 4].Bit, -1, 0, false, 0, 0);
                    cells.Add(next);
                    cells.Add(beyond);
                    current = beyond;
                    direction = exitStep;
                    moved = true;
                    break;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        // A line's last cell must be its own (an end), and long enough to be worth a line.
        return cells.Count >= Math.Max(2, options.MinLine) && grid[cells[^1]].OtherNet < 0 ? cells : null;
    }

    /// <summary>The side a line entering a cell of another line leaves by, crossing its straight or bending round its corner; none when it cannot.</summary>
    private static int? Across(Cell cell, int net, int entry)
    {
        if (cell.Net == net || cell.OtherNet >= 0 || cell.End || BitOperations.PopCount((uint)cell.Mask) != 2 || (cell.Mask & entry) != 0)
        {
            return null;
        }

        var straight = cell.Mask is (1 << 1 | 1 << 3) or (1 << 2 | 1 << 4);
        if (straight)
        {
            // Straight through: the opposite side of the entry.
            var opposite = entry switch { 1 << 1 => 1 << 3, 1 << 3 => 1 << 1, 1 << 2 => 1 << 4, _ => 1 << 2 };
            return (cell.Mask & opposite) == 0 ? opposite : null;
        }

        var rest = AllSides & ~cell.Mask & ~entry;
        return BitOperations.PopCount((uint)rest) == 1 ? rest : null;
    }

    private static void Open(Cell[] grid, int at, int net, int bit) =>
        grid[at] = grid[at].Net == net ? grid[at] with { Mask = grid[at].Mask | bit } : grid[at] with { OtherMask = grid[at].OtherMask | bit };

    private static int Covered(Cell[] grid) => grid.Count(c => c.Net >= 0);

    /// <summary>Buttons on the solved board, then every button's cell away from its solved state; none when nothing can be pressed.</summary>
    private string? Scramble(GeneratorOptions options, string solved, Random random)
    {
        var (width, height, ids) = LevelString.Parse(solved);
        var occupied = new List<(int C, int R)>();
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                if (ids[c, r] != 0)
                {
                    occupied.Add((c, r));
                }
            }
        }

        var shuffled = occupied.OrderBy(_ => random.Next()).ToList();
        var taken = new HashSet<(int, int)>();
        foreach (var (c, r) in shuffled.Where(p => catalog.Definition(ids[p.C, p.R]) is { IsOrigin: true } or { IsWifi: true }).Take(options.Cycles))
        {
            taken.Add((c, r));
            var chain = ChainCell.Build(c, r, 3000, NodeType.Cycle, ids[c, r], catalog.Definition);
            ids[c, r] = chain is null ? ids[c, r] : chain.Ids[1 + random.Next(chain.Ids.Length - 1)];
        }

        var movable = shuffled.Where(p => !taken.Contains(p) && catalog.Definition(ids[p.C, p.R])?.Paths.Count == 0).Take(options.Moves).ToList();
        if (movable.Count >= 2)
        {
            var contents = movable.Select(p => ids[p.C, p.R]).ToArray();
            var order = contents.OrderBy(_ => random.Next()).ToArray();
            for (var i = 0; i < movable.Count; i++)
            {
                taken.Add(movable[i]);
                ids[movable[i].C, movable[i].R] = order[i] + 2000;
            }
        }

        foreach (var (c, r) in shuffled.Where(p => !taken.Contains(p)))
        {
            if (catalog.Definition(ids[c, r])?.NextNodeRotation is null || random.NextDouble() >= options.RotateShare)
            {
                continue;
            }

            var chain = ChainCell.Build(c, r, 1000, NodeType.Rotate, ids[c, r], catalog.Definition);
            ids[c, r] = chain is null ? ids[c, r] : chain.Ids[1 + random.Next(chain.Ids.Length - 1)];
        }

        return LevelString.Write(width, height, ids);
    }

    private static string PieceKey(int links, int[] paths, bool origin, bool wifi, int token, int endLinks = 0) =>
        $"{links | endLinks}|{string.Join(',', paths.Order())}|{origin}|{wifi}|{token}";

    private static string Key(NodeScriptableObject definition)
    {
        var links = 0;
        foreach (var link in definition.Links)
        {
            links |= Piece.Bit(link.To);
        }

        var paths = definition.Paths.Select(p => Piece.Bit(p.From) | Piece.Bit(p.To)).ToArray();
        return PieceKey(links, paths, definition.IsOrigin, definition.IsWifi, definition.IsOrigin || definition.IsWifi ? definition.TokenValue : 0);
    }

    /// <summary>One cell of a layout: the line through it, a second line crossing it, and whether it ends its line.</summary>
    private readonly record struct Cell(int Net, int Mask, int OtherNet, int OtherMask, bool End, int Token, int WifiToken)
    {
        public static Cell Free => new(-1, 0, -1, 0, false, 0, 0);
    }
}
