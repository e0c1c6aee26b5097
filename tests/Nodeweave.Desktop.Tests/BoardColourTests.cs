using Nodeweave.Flow;
using Nodeweave.Menus;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Scenes;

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

    public void Dispose() => folder.Dispose();

    private string DataFolder => folder.File("data");

    [Theory]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 800, 600)]
    [InlineData(false, 800, 600)]
    public void The_score_line_and_the_options_icon_keep_4_5_to_1_against_what_lies_under_them(bool night, int width, int height)
    {
        SaveFile.Write(DataFolder, () => PreferenceFile.SetBool(GameManager.NIGHT_MODE_ON, night));
        var image = SettledBoard.Shoot(folder, DataFolder, width, height);
        var unit = Math.Min(width, height) / SettledBoard.CanvasShortSide;

        // The lightest and darkest pixels of each: the text or icon and the ground it is drawn on.
        double Spread(int x0, int y0, int w, int h)
        {
            var (lo, hi) = (double.MaxValue, double.MinValue);
            for (var y = y0; y < y0 + h; y++)
            {
                for (var x = x0; x < x0 + w; x++)
                {
                    var p = image[x, y];
                    var l = (0.2126 * Linear(p.R)) + (0.7152 * Linear(p.G)) + (0.0722 * Linear(p.B));
                    (lo, hi) = (Math.Min(lo, l), Math.Max(hi, l));
                }
            }

            return (hi + 0.05) / (lo + 0.05);
        }

        static double Linear(byte channel) => channel / 255.0 <= 0.04045 ? channel / 255.0 / 12.92 : Math.Pow(((channel / 255.0) + 0.055) / 1.055, 2.4);

        var margin = (int)(MenuLayout.EdgeMargin * unit);
        var line = Spread((width / 2) - (int)(150 * unit), height - margin - (int)(PlayLayout.ScoreLineHeight * unit), (int)(300 * unit), (int)(PlayLayout.ScoreLineHeight * unit));
        var icon = (int)(MenuLayout.IconSize * unit);
        var centre = (X: width - margin - (int)(MenuLayout.IconButtonSize * unit / 2f), Y: margin + (int)(MenuLayout.IconButtonSize * unit / 2f));
        var options = Spread(centre.X - (icon / 2), centre.Y - (icon / 2), icon, icon);

        Assert.True(line >= 4.5 && options >= 4.5, $"score line {line:F1}:1, options icon {options:F1}:1");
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
