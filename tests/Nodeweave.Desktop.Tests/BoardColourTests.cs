using System.Globalization;
using Nodeweave.Flow;
using Nodeweave.Menus;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Scenes;
using Xunit.Abstractions;

namespace Nodeweave.Desktop.Tests;

/// <summary>Level 1 on screen after its fade-in: its lines where its cells are, in the colours of the saved mode.</summary>
public sealed class BoardColourTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>How far a pixel may be from the colour it should have.</summary>
    private const int Tolerance = 24;

    /// <summary>The most two samples 2 pixels apart may differ where nothing is drawn: the vignette's gradient is far gentler, any drawn edge far steeper.</summary>
    private const int SmoothStep = 8;

    private readonly TempFolder folder = new();
    private readonly ITestOutputHelper output;

    public BoardColourTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => folder.Dispose();

    private string DataFolder => folder.File("data");

    /// <summary>
    /// Every text and icon of the screen in play keeps 4.5:1 against what lies under it, measured from the pixels:
    /// the top bar (undo and redo, both able to act after two moves and an undo; the previous-level arrow, the
    /// level number, the hint, the options icon), the tooltip under the pointer, the timer, the score line, and on a
    /// solved board the solve's line and its prompt. In each box the ground is its median and the ink the pixel
    /// farthest from it.
    /// </summary>
    [Theory]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 800, 600)]
    [InlineData(false, 800, 600)]
    public void Every_text_and_icon_in_play_keeps_4_5_to_1_against_what_lies_under_it(bool night, int width, int height)
    {
        SaveFile.Write(DataFolder, () =>
        {
            PreferenceFile.SetBool(GameManager.NIGHT_MODE_ON, night);
            PreferenceFile.SetBool(Nodeweave.Play.PlayClock.TimerOnKey, true);
        });
        var solvedFolder = folder.File("solved");
        CopyFolder(DataFolder, solvedFolder);
        var unit = Math.Min(width, height) / SettledBoard.CanvasShortSide;
        (int X, int Y) Top(float x, float fromTop) => ((int)((width / 2f) + (x * unit)), (int)(fromTop * unit));
        string At((int X, int Y) p) => $"{p.X},{p.Y}";

        // Level 26's middle cell (at the window's centre) turned twice, one turn undone, the pointer left on the hint.
        var row = MenuLayout.EdgeMargin + (MenuLayout.IconButtonSize / 2f);
        var undo = Top(-PlayLayout.FirstButtonOffset - PlayLayout.ButtonSpacing, row);
        var hint = Top(PlayLayout.FirstButtonOffset, row);
        var centre = $"{width / 2},{height / 2}";
        var play = SettledBoard.Shoot(folder, DataFolder, width, height, "--level", "26", "--frames", "40",
            "--click", $"{centre}@27", "--click", $"{centre}@29", "--click", $"{At(undo)}@31", "--point", $"{At(hint)}@33");
        var solved = SettledBoard.Shoot(folder, solvedFolder, width, height, "--level", "1", "--frames", "45", "--click", $"{centre}@27");

        var icon = MenuLayout.IconSize;
        var margin = MenuLayout.EdgeMargin;
        var fromBottom = height / unit;
        var boxes = new (string Name, PngImage Image, float X, float FromTop, float W, float H)[]
        {
            ("undo", play, -PlayLayout.FirstButtonOffset - PlayLayout.ButtonSpacing, row, icon, icon),
            ("redo", play, -PlayLayout.FirstButtonOffset, row, icon, icon),
            ("previous level", play, -175f, row, icon, icon),
            ("level number", play, 0f, row, 150f, 80f),
            ("hint", play, PlayLayout.FirstButtonOffset, row, icon, icon),
            ("tooltip", play, PlayLayout.FirstButtonOffset, row + (MenuLayout.IconButtonSize / 2f) + (Tooltips.FontSize * 0.8f), 160f, Tooltips.FontSize * 1.4f),
            ("timer", play, (-width / unit / 2f) + margin + 100f, row, 200f, 44f),
            ("options icon", play, (width / unit / 2f) - margin - (MenuLayout.IconButtonSize / 2f), row, icon, icon),
            ("score line", play, 0f, fromBottom - margin - (PlayLayout.ScoreLineHeight / 2f), 300f, PlayLayout.ScoreLineHeight),
            ("solved line", solved, 0f, fromBottom - margin - PlayLayout.ScoreLineHeight - (PlayLayout.BannerLineHeight / 2f), 500f, PlayLayout.BannerLineHeight),
            ("prompt", solved, 0f, fromBottom - margin - (PlayLayout.ScoreLineHeight / 2f), 240f, PlayLayout.ScoreLineHeight),
        };

        var figures = new List<string>();
        var low = new List<string>();
        foreach (var (name, image, x, fromTop, w, h) in boxes)
        {
            var (cx, cy) = Top(x, fromTop);
            var ratio = InkAgainstGround(image, cx - (int)(w * unit / 2f), cy - (int)(h * unit / 2f), (int)(w * unit), (int)(h * unit));
            figures.Add($"{name} {ratio:F1}");
            if (ratio < 4.5)
            {
                low.Add(name);
            }
        }

        output.WriteLine($"{(night ? "night" : "day")} {width} x {height}: {string.Join(", ", figures)}");
        Assert.True(low.Count == 0, $"under 4.5:1: {string.Join(", ", low)} ({string.Join(", ", figures)}; {FailureShots.Keep($"hud-{(night ? "night" : "day")}-{width}", SettledBoard.PathOf(folder, width, height))})");
    }

    /// <summary>
    /// The ending card's three lines keep 4.5:1 against its plate, over the solved last level (47, 16 x 8 cells of
    /// 66.7 pixels at 1280 x 720, the first centred at 140,127), solved by its shortest clicks as the level tool prints
    /// them: row,column+ a left click, row,column- a right click, row,column/row,column a swap.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ending_cards_lines_keep_4_5_to_1_against_its_panel(bool night)
    {
        const string Solve47 = "0,1+ 0,1+ 0,3- 0,5+ 1,1+ 1,3- 1,4+ 1,6+ 1,7+ 2,2+ 2,2+ 2,3- 2,4+ 2,7- 2,9+ 2,9+ 3,1+ 3,3+ 3,8+ 3,14+ "
            + "3,14+ 4,4+ 4,7+ 4,9+ 4,12+ 4,13+ 4,14+ 4,14+ 4,15+ 5,3+ 5,3+ 5,4- 5,8- 5,10+ 5,12+ 5,12+ 5,14+ 5,14+ 6,2+ 6,3+ "
            + "6,5+ 6,6+ 6,6+ 6,7+ 6,11- 6,12+ 6,13- 6,15+ 6,15+ 7,0- 7,12+ 7,12+ 1,9/2,1";
        SaveFile.Write(DataFolder, () => PreferenceFile.SetBool(GameManager.NIGHT_MODE_ON, night));
        string Centre(string cell)
        {
            var (row, column) = (int.Parse(cell.Split(',')[0], CultureInfo.InvariantCulture), int.Parse(cell.Split(',')[1], CultureInfo.InvariantCulture));
            return $"{(420 + (200 * column) + 1) / 3},{(381 + (200 * row) + 1) / 3}";
        }

        // After the first fade, a click every second frame; a swap's two clicks two frames apart.
        var arguments = new List<string> { "--level", "47" };
        var frame = 30;
        foreach (var move in Solve47.Split(' '))
        {
            if (move.Contains('/', StringComparison.Ordinal))
            {
                arguments.AddRange(["--click", $"{Centre(move.Split('/')[0])}@{frame}", "--click", $"{Centre(move.Split('/')[1])}@{frame + 2}"]);
                frame += 2;
            }
            else
            {
                arguments.AddRange([move.EndsWith('+') ? "--click" : "--right-click", $"{Centre(move[..^1])}@{frame}"]);
            }

            frame += 2;
        }

        arguments.AddRange(["--frames", (frame + 12).ToString(CultureInfo.InvariantCulture)]);
        var image = SettledBoard.Shoot(folder, DataFolder, Width, Height, [.. arguments]);

        var unit = Height / SettledBoard.CanvasShortSide;
        var figures = new List<(string Name, double Ratio)>();
        foreach (var (name, y, w, h) in new[] { ("title", 70f, 700f, 100f), ("count", -40f, 800f, 64f), ("prompt", -120f, 480f, 40f) })
        {
            var (cx, cy) = ((int)(Width / 2f), (int)((Height / 2f) - (y * unit)));
            figures.Add((name, InkAgainstGround(image, cx - (int)(w * unit / 2f), cy - (int)(h * unit / 2f), (int)(w * unit), (int)(h * unit))));
        }

        var text = string.Join(", ", figures.Select(f => $"{f.Name} {f.Ratio:F1}"));
        output.WriteLine($"{(night ? "night" : "day")} ending card: {text}");
        Assert.True(figures.All(f => f.Ratio >= 4.5), $"{text} ({FailureShots.Keep($"ending-{(night ? "night" : "day")}", SettledBoard.PathOf(folder, Width, Height))})");
    }

    /// <summary>
    /// The pointer over level 1's turning cell (a scripted pointer, so the hover stays for the picture) rings it at
    /// 3:1 at least against the cell's own background: the pixels the hover changed, against the same pixels
    /// without it. Turn arrows are kept at full strength in both pictures, so the ring is all that changes.
    /// </summary>
    [Theory]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 800, 600)]
    [InlineData(false, 800, 600)]
    public void The_hover_ring_keeps_3_to_1_against_the_cells_own_background(bool night, int width, int height)
    {
        SaveFile.Write(DataFolder, () =>
        {
            PreferenceFile.SetBool(GameManager.NIGHT_MODE_ON, night);
            PreferenceFile.SetBool(TurnArrowSettings.AlwaysShowKey, true);
        });
        var hoveredFolder = folder.File("hovered");
        CopyFolder(DataFolder, hoveredFolder);
        var plain = SettledBoard.Shoot(folder, DataFolder, width, height, "--level", "1", "--point", $"1,{height / 2}@30");
        var hovered = SettledBoard.Shoot(folder, hoveredFolder, width, height, "--level", "1", "--point", $"{width / 2},{height / 2}@30");

        var ratio = RingAgainstGround(plain, hovered, width / 2, height / 2, (int)(0.75f * SettledBoard.CellPixels(width, height, 5, 1)));
        output.WriteLine($"{(night ? "night" : "day")} {width} x {height}: hover ring {ratio:F1}:1");
        Assert.True(ratio >= 3.0, $"hover ring {ratio:F1}:1 against the cell's background");
    }

    /// <summary>
    /// Level 41 at 1280 x 720 (16 x 8 cells of 66.7 pixels, the first centred at 140,127) with its movable cell at
    /// row 1, column 9 selected: the cells it could swap with (row 1, column 10; row 2, column 5) ring at 3:1 at
    /// least against their own background before the selection.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_swap_targets_rings_keep_3_to_1_against_the_cells_own_background(bool night)
    {
        SaveFile.Write(DataFolder, () => PreferenceFile.SetBool(GameManager.NIGHT_MODE_ON, night));
        var selectedFolder = folder.File("selected");
        CopyFolder(DataFolder, selectedFolder);
        (int X, int Y) Centre(int row, int column) => ((420 + (200 * column) + 1) / 3, (381 + (200 * row) + 1) / 3);
        var chosen = Centre(1, 9);
        var plain = SettledBoard.Shoot(folder, DataFolder, Width, Height, "--level", "41");
        var selected = SettledBoard.Shoot(folder, selectedFolder, Width, Height, "--level", "41", "--click", $"{chosen.X},{chosen.Y}@28");

        var figures = new List<double>();
        foreach (var (x, y) in new[] { Centre(1, 10), Centre(2, 5) })
        {
            figures.Add(RingAgainstGround(plain, selected, x, y, 30));
        }

        output.WriteLine($"{(night ? "night" : "day")}: swap target rings {string.Join(", ", figures.Select(f => $"{f:F1}:1"))}");
        Assert.True(figures.All(f => f >= 3.0), $"swap target rings {string.Join(", ", figures.Select(f => $"{f:F1}:1"))}");
    }

    /// <summary>
    /// How a ring drawn in <paramref name="after"/> stands against what lay there in <paramref name="before"/>, in a
    /// box reaching <paramref name="reach"/> pixels round a point: the median contrast of its core, the pixels changed at
    /// least half as much as the most changed one (its edges are blended).
    /// </summary>
    private static double RingAgainstGround(PngImage before, PngImage after, int cx, int cy, int reach)
    {
        var changes = new List<(int Change, double Ratio)>();
        for (var y = cy - reach; y < cy + reach; y++)
        {
            for (var x = cx - reach; x < cx + reach; x++)
            {
                var (was, now) = (before[x, y], after[x, y]);
                var change = SettledBoard.Distance(now, (was.R, was.G, was.B));
                if (change > 6)
                {
                    changes.Add((change, Ratio(was, now)));
                }
            }
        }

        Assert.True(changes.Count > reach, $"only {changes.Count} pixels changed round {cx},{cy}");
        var most = changes.Max(c => c.Change);
        var core = changes.Where(c => c.Change * 2 >= most).Select(c => c.Ratio).Order().ToList();
        return core[core.Count / 2];
    }

    private static double Ratio((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance((byte R, byte G, byte B, byte A) p) => (0.2126 * Linear(p.R)) + (0.7152 * Linear(p.G)) + (0.0722 * Linear(p.B));

    private static double Linear(byte channel) => channel / 255.0 <= 0.04045 ? channel / 255.0 / 12.92 : Math.Pow(((channel / 255.0) + 0.055) / 1.055, 2.4);

    /// <summary>The contrast in a box between its ground (the median luminance) and its ink (the luminance farthest from the ground).</summary>
    private static double InkAgainstGround(PngImage image, int x0, int y0, int w, int h)
    {
        var luminances = new List<double>(w * h);
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x0 + w); x++)
            {
                luminances.Add(Luminance(image[x, y]));
            }
        }

        luminances.Sort();
        var ground = luminances[luminances.Count / 2];
        var ink = Math.Abs(luminances[0] - ground) > Math.Abs(luminances[^1] - ground) ? luminances[0] : luminances[^1];
        return (Math.Max(ground, ink) + 0.05) / (Math.Min(ground, ink) + 0.05);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    [Fact]
    public void Level_1_is_drawn_at_a_comfortable_size_over_more_than_half_the_windows_width()
    {
        var image = SettledBoard.Shoot(folder, DataFolder, Width, Height);
        var back = SettledBoard.Bytes(Constants.COLOR_BLACK);
        var middle = Height / 2;
        var drawn = Enumerable.Range(0, Width).Where(x => SettledBoard.Distance(image[x, middle], back) > 60).ToList();

        // From the outer edge of one origin's ring to the other's.
        var share = (drawn[^1] - drawn[0] + 1) / (float)Width;
        Assert.True(share >= 0.55f, $"level 1 covers {share:P1} of the window's width");
    }

    // Level 1 is "5,1,10,70,1071,70,12": origin, straight, a rotate cell standing vertical, straight, origin.
    [Theory]
    [InlineData("fresh", null)]
    [InlineData("day", false)]
    [InlineData("night", true)]
    public void Level_1_is_drawn_in_the_soft_front_tone_of_lines_not_yet_joined_on_the_background_of_the_saved_mode(string name, bool? savedNight)
    {
        if (savedNight is { } night)
        {
            SaveFile.Write(DataFolder, () => PreferenceFile.SetBool(GameManager.NIGHT_MODE_ON, night));
        }

        var image = SettledBoard.Shoot(folder, DataFolder, Width, Height);

        var isNight = savedNight ?? true;
        var back = SettledBoard.Bytes(isNight ? Constants.COLOR_BLACK : Constants.COLOR_WHITE);
        // Nothing is joined yet: every line is in the softer tone of the front colour.
        var front = isNight ? SettledBoard.Unlit(Constants.COLOR_WHITE, Constants.COLOR_BLACK) : SettledBoard.Unlit(Constants.COLOR_BLACK, Constants.COLOR_WHITE);
        var cell = SettledBoard.CellPixels(Width, Height, 5, 1);
        var left = (Width / 2f) - (2.5f * cell);
        var top = (Height / 2f) - (0.5f * cell);
        var middle = Height / 2;
        float CellLeft(int column) => left + (column * cell);

        var failures = new List<string>();
        void Expect(int x, int y, (int R, int G, int B) colour, string what)
        {
            if (SettledBoard.Distance(image[x, y], colour) > Tolerance)
            {
                failures.Add($"{what} at ({x}, {y}) is {image[x, y]}");
            }
        }

        // The horizontal line: from the left origin's ring to the middle cell, and from the middle cell to the right origin's ring.
        foreach (var (from, to) in new[] { (CellLeft(0) + (0.75f * cell), CellLeft(2) - 2), (CellLeft(3) + 2, CellLeft(4) + (0.25f * cell)) })
        {
            for (var x = (int)from; x <= (int)to; x++)
            {
                Expect(x, middle, front, "horizontal line");
            }
        }

        // The middle cell's line stands vertical: down its centre, not across its sides (inside its turn arrows, drawn at full strength).
        for (var y = (int)(top + (0.2f * cell)); y <= (int)(top + (0.8f * cell)); y++)
        {
            Expect(Width / 2, y, front, "vertical line");
        }

        foreach (var x in new[] { (int)(CellLeft(2) + (0.2f * cell)), (int)(CellLeft(3) - (0.2f * cell)) })
        {
            if (SettledBoard.Distance(image[x, middle], front) <= Tolerance)
            {
                failures.Add($"the rotate cell's side at ({x}, {middle}) is drawn like a line: {image[x, middle]}");
            }
        }

        // Half a cell or more away from the board nothing is drawn: the background, darkened towards the edges
        // by the vignette only (smoothly), and the plain background colour in the middle half of the window.
        var margin = cell / 2f;
        bool NearBoard(int x, int y) => x > left - margin && x < CellLeft(5) + margin && y > top - margin && y < top + cell + margin;
        for (var y = 0; y < Height - 2; y += 2)
        {
            for (var x = 0; x < Width - 2; x += 2)
            {
                if (NearBoard(x, y) || NearBoard(x + 2, y) || NearBoard(x, y + 2) || MenuCorner.Contains(x, y, Width, Height) || MenuCorner.Contains(x + 2, y + 2, Width, Height)
                    || PlayPanelBands.Contains(x, y, Width, Height) || PlayPanelBands.Contains(x + 2, y + 2, Width, Height))
                {
                    continue;
                }

                var dx = (x - (Width / 2f)) / (Width / 4f);
                var dy = (y - (Height / 2f)) / (Height / 4f);
                if ((dx * dx) + (dy * dy) <= 1f)
                {
                    Expect(x, y, back, "background");
                }

                var here = image[x, y];
                foreach (var (nx, ny) in new[] { (x + 2, y), (x, y + 2) })
                {
                    var next = image[nx, ny];
                    if (SettledBoard.Distance(here, (next.R, next.G, next.B)) > SmoothStep)
                    {
                        failures.Add($"an edge between ({x}, {y}) {here} and ({nx}, {ny}) {next}, away from the board");
                    }
                }
            }
        }

        if (failures.Count > 0)
        {
            Assert.Fail($"{failures.Count} pixels wrong ({FailureShots.Keep($"level-1-{name}", SettledBoard.PathOf(folder, Width, Height))}), e.g.:\n{string.Join('\n', failures.Take(12))}");
        }
    }
}
