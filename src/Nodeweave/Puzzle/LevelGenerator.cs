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

            var start = options.Depth is { } depth ? ButtonsByReasoning(options, depth, solved, random) : Scramble(options, solved, random);
            if (start is null || !evaluator.Evaluate(BoardState.Parse(solved)))
            {
                continue;
            }

            // Parts, regions and the grade are cheap to find; the proof of uniqueness is not.
            var puzzle = LevelPuzzle.Build(start, catalog.Definition);
            var (parts, loose) = PuzzleParts.Split(puzzle, catalog.Definition);
            if (parts.Count > options.Rules.MaxParts || (options.Rules.MaxParts == 1 && loose.Count > 0)
                || (options.Rules.OneRegion && PuzzleParts.Regions(puzzle, catalog.Definition) > 1))
            {
                continue;
            }

            if (options.Depth is { } goal && !goal.Fits(PuzzleGrader.Grade(puzzle, catalog, puzzle.DigitsOf(solved))))
            {
                continue;
            }

            var clock = System.Diagnostics.Stopwatch.StartNew();
            var proof = PuzzleProver.Prove(start, catalog, options.Rules);
            for (var repair = 0; repair < options.Repairs && proof.SecondSolution is { } second && proof.Broken.All(b => b == "not unique"); repair++)
            {
                // Every solution but the laid-out one has loose ends (the reasoning allows no other): one more clue where one differs.
                var other = SamePicture(proof.Solution!, solved) ? second : proof.Solution!;
                if (ClueWhereTheyDiffer(start, solved, other, random) is not { } clued)
                {
                    break;
                }

                start = clued;
                proof = PuzzleProver.Prove(start, catalog, options.Rules);
            }

            Attempted?.Invoke(attempt, proof, clock.Elapsed);
            if (proof.Ok && proof.Minimum is int minimum && (options.Depth is null || options.Depth.Fits(proof.Grade)))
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

    /// <summary>
    /// Buttons chosen by reasoning: cycle and move buttons as asked, a rotate button on every other cell that
    /// turns, and then clues (cells given without a button, in their solved state) added at random among the
    /// cells the rounds leave open until none is left, so the level needs no guess; with the goal's fewest
    /// clues, those the reasoning can do without are taken away again. Every button's cell is then turned away
    /// from its solved state and the movable contents shuffled. None when nothing is left to press.
    /// </summary>
    private string? ButtonsByReasoning(GeneratorOptions options, DepthGoal depth, string solved, Random random)
    {
        var (width, height, ids) = LevelString.Parse(solved);
        var shuffled = Occupied(ids, width, height).OrderBy(_ => random.Next()).ToList();
        var taken = new HashSet<(int, int)>();
        foreach (var (c, r) in shuffled.Where(p => catalog.Definition(ids[p.C, p.R]) is { IsOrigin: true } or { IsWifi: true }).Take(options.Cycles))
        {
            taken.Add((c, r));
            ids[c, r] += 3000;
        }

        foreach (var (c, r) in shuffled.Where(p => !taken.Contains(p) && catalog.Definition(ids[p.C, p.R])?.Paths.Count == 0).Take(options.Moves))
        {
            taken.Add((c, r));
            ids[c, r] += 2000;
        }

        foreach (var (c, r) in shuffled.Where(p => !taken.Contains(p) && catalog.Definition(ids[p.C, p.R])?.NextNodeRotation is not null))
        {
            ids[c, r] += 1000;
        }

        // Digits of this board start at the solution: chain state 0 and the movable contents where they belong.
        var puzzle = LevelPuzzle.Build(LevelString.Write(width, height, ids), catalog.Definition);
        var solution = puzzle.StartDigits();
        var clues = Clues(puzzle, solution, depth, random);
        if (clues is null)
        {
            return null;
        }

        // Buttons that change nothing the rules see (a cross turned) come off with the clues.
        var keep = new bool[width, height];
        for (var d = 0; d < puzzle.Digits; d++)
        {
            var (c, r) = puzzle.PlaceOf(d);
            keep[c, r] = !clues[d];
        }

        var movable = new List<(int C, int R)>();
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                if (!keep[c, r])
                {
                    ids[c, r] = Utils.GetBaseNodeID(ids[c, r]);
                }
                else if (catalog.TypeOf(ids[c, r]) == NodeType.Move)
                {
                    movable.Add((c, r));
                }
            }
        }

        // The chain cell at each place that must be turned once with no choice, or -1.
        var forced = new int[width, height];
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                forced[c, r] = -1;
            }
        }

        for (var i = 0; i < puzzle.Cells.Count; i++)
        {
            var cell = puzzle.Cells[i];
            if (!clues[i] && random.NextDouble() >= options.SolvedShare)
            {
                var state = 1 + random.Next(cell.Ids.Length - 1);
                ids[cell.Column, cell.Row] = cell.Ids[state];
                if (cell.Kind == NodeType.Rotate && cell.Ids.Length == 2)
                {
                    forced[cell.Column, cell.Row] = i;
                }
            }
        }

        BreakForcedRuns(forced, ids, puzzle, options.Rules.MaxForcedRun);

        if (movable.Count == 1)
        {
            // One movable cell alone swaps with nothing.
            ids[movable[0].C, movable[0].R] = Utils.GetBaseNodeID(ids[movable[0].C, movable[0].R]);
        }
        else
        {
            var contents = movable.Select(p => ids[p.C, p.R]).OrderBy(_ => random.Next()).ToArray();
            for (var i = 0; i < movable.Count; i++)
            {
                ids[movable[i].C, movable[i].R] = contents[i];
            }
        }

        var start = LevelString.Write(width, height, ids);
        return start == solved ? null : start;
    }

    /// <summary>
    /// Leaves a cell of every row or column run of two-state cells that must each be turned once, longer than
    /// <paramref name="longest"/>, in its solved state (still with its button): a chore broken up.
    /// </summary>
    private static void BreakForcedRuns(int[,] forced, int[,] ids, LevelPuzzle puzzle, int longest)
    {
        var width = forced.GetLength(0);
        var height = forced.GetLength(1);
        void Scan(int count, int length, Func<int, int, (int C, int R)> at)
        {
            for (var line = 0; line < count; line++)
            {
                for (int i = 0, run = 0; i < length; i++)
                {
                    var (c, r) = at(line, i);
                    run = forced[c, r] >= 0 ? run + 1 : 0;
                    if (run > longest)
                    {
                        ids[c, r] = puzzle.Cells[forced[c, r]].Ids[0];
                        forced[c, r] = -1;
                        run = 0;
                    }
                }
            }
        }

        Scan(height, width, (r, c) => (c, r));
        Scan(width, height, (c, r) => (c, r));
    }

    private static bool SamePicture(string a, string b)
    {
        var (_, _, one) = LevelString.Parse(a);
        var (_, _, other) = LevelString.Parse(b);
        return one.Cast<int>().Select(Utils.GetBaseNodeID).SequenceEqual(other.Cast<int>().Select(Utils.GetBaseNodeID));
    }

    /// <summary>The start with one more clue: a cell with a button where two solutions differ, given in the first one's state; none when there is no such cell.</summary>
    private string? ClueWhereTheyDiffer(string start, string first, string second, Random random)
    {
        var (width, height, ids) = LevelString.Parse(start);
        var (_, _, one) = LevelString.Parse(first);
        var (_, _, other) = LevelString.Parse(second);
        var differ = new List<(int C, int R)>();
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                // Movable cells are left alone: a clue there would take a piece out of the pool.
                if (Utils.GetBaseNodeID(one[c, r]) != Utils.GetBaseNodeID(other[c, r]) && catalog.TypeOf(ids[c, r]) is NodeType.Rotate or NodeType.Cycle)
                {
                    differ.Add((c, r));
                }
            }
        }

        if (differ.Count == 0)
        {
            return null;
        }

        var (cc, cr) = differ[random.Next(differ.Count)];
        ids[cc, cr] = Utils.GetBaseNodeID(one[cc, cr]);
        return LevelString.Write(width, height, ids);
    }

    /// <summary>Which digits become clues so that the rounds settle every other one; none when even every clue leaves one open.</summary>
    private bool[]? Clues(LevelPuzzle puzzle, int[] solution, DepthGoal depth, Random random)
    {
        var model = new DeductionModel(puzzle, catalog);
        var clues = new bool[puzzle.Digits];
        var sets = model.Start();
        if (!model.Settle(sets))
        {
            return null;
        }

        for (var open = Open(sets); open.Count > 0; open = Open(sets))
        {
            // A few at a time: each settles its neighbours, and fewest clues takes back those not needed.
            foreach (var d in open.OrderBy(_ => random.Next()).Take(Math.Max(1, open.Count / 8)))
            {
                clues[d] = true;
                sets[d] = 1L << solution[d];
            }

            if (!model.Settle(sets))
            {
                return null;
            }
        }

        if (depth.FewestClues)
        {
            foreach (var d in Enumerable.Range(0, clues.Length).Where(d => clues[d]).OrderBy(_ => random.Next()).ToList())
            {
                clues[d] = false;
                if (!SettlesAll(model, clues, solution))
                {
                    clues[d] = true;
                }
            }
        }

        var others = Enumerable.Range(0, clues.Length).Where(d => !clues[d]).OrderBy(_ => random.Next()).ToList();
        foreach (var d in others.Take((int)Math.Round(depth.ExtraClues * others.Count)))
        {
            clues[d] = true;
        }

        return clues;
    }

    private static bool SettlesAll(DeductionModel model, bool[] clues, int[] solution)
    {
        var sets = model.Start();
        for (var d = 0; d < clues.Length; d++)
        {
            if (clues[d])
            {
                sets[d] = 1L << solution[d];
            }
        }

        return model.Settle(sets) && Open(sets).Count == 0;
    }

    private static List<int> Open(long[] sets) =>
        [.. Enumerable.Range(0, sets.Length).Where(d => BitOperations.PopCount((ulong)sets[d]) > 1)];

    private static IEnumerable<(int C, int R)> Occupied(int[,] ids, int width, int height)
    {
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                if (ids[c, r] != 0)
                {
                    yield return (c, r);
                }
            }
        }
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
