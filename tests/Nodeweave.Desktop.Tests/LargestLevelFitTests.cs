using System.Globalization;

namespace Nodeweave.Desktop.Tests;

/// <summary>The catalog's largest level (16 x 8 once it ships) fits the window with a margin at every common shape, and is not drawn small.</summary>
public sealed class LargestLevelFitTests : IDisposable
{
    /// <summary>The border, as a share of each side, where nothing but background may show.</summary>
    private const float Margin = 0.02f;

    /// <summary>How far from the background a pixel must be to count as drawn (more than the night vignette darkens the background between the middle of the top edge and a corner).</summary>
    private const int Drawn = 12;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    [InlineData(720, 1280)]
    public void The_largest_level_fits_inside_the_window_with_a_margin(int width, int height)
    {
        var level = CatalogLevels.Largest();
        var image = SettledBoard.Shoot(folder, folder.File("data"), width, height, "--level", level.Number.ToString(CultureInfo.InvariantCulture));
        var back = image[width / 2, 0];

        int minX = width, maxX = -1, minY = height, maxY = -1;
        var outside = new List<string>();
        var (marginX, marginY) = ((int)MathF.Ceiling(width * Margin), (int)MathF.Ceiling(height * Margin));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (SettledBoard.Distance(image[x, y], (back.R, back.G, back.B)) <= Drawn || MenuCorner.Contains(x, y, width, height) || PlayPanelBands.Contains(x, y, width, height))
                {
                    continue;
                }

                (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
                if (x < marginX || x >= width - marginX || y < marginY || y >= height - marginY)
                {
                    outside.Add($"({x}, {y}) {image[x, y]}");
                }
            }
        }

        var where = $"level {level.Number} ({level.Width} x {level.Height}) at {width}x{height}, drawn within x {minX}..{maxX}, y {minY}..{maxY}";
        void Check(bool holds, string fault)
        {
            if (!holds)
            {
                Assert.Fail($"{fault}: {where} ({FailureShots.Keep($"largest-{width}x{height}", SettledBoard.PathOf(folder, width, height))})");
            }
        }

        Check(maxX >= 0, "nothing drawn");
        Check(outside.Count == 0, $"{outside.Count} drawn pixels in the border, e.g. {string.Join(", ", outside.Take(8))}");

        // The board's long side follows the window's long side; a level smaller than 16 x 8 is drawn at the same cell size, so it may cover less.
        var expected = 0.5f * Math.Max(Math.Max(level.Width, level.Height) / 16f, Math.Min(level.Width, level.Height) / 8f);
        var covered = Math.Max((maxX - minX + 1) / (float)width, (maxY - minY + 1) / (float)height);
        Check(covered >= expected, $"the board covers {covered:P0} of its limiting side, less than {expected:P0}");
    }
}
