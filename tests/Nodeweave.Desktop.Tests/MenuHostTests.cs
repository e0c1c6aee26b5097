using Nodeweave.Menus;
using Nodeweave.Scenes;

namespace Nodeweave.Desktop.Tests;

/// <summary>What a player sees of the menu after clicking it, in pictures of headless runs.</summary>
public sealed class MenuHostTests(MenuRuns runs) : IClassFixture<MenuRuns>
{
    /// <summary>How far from the background a pixel must be to count as drawn.</summary>
    private const int Drawn = 20;

    private static readonly float Unit = MenuRuns.Height / 1080f;

    [Fact]
    public void A_click_on_the_options_button_draws_the_options_column_and_nothing_else_changes_but_the_level_number()
    {
        var closed = runs.Shot("closed");
        var open = runs.Shot("options");

        // The column of four buttons under the options button: its icons are drawn where the closed menu shows nothing.
        var column = Region(1280 - (int)((MenuLayout.EdgeMargin + 140f) * Unit), (int)(150f * Unit), (int)(140f * Unit), (int)(560f * Unit));
        var changed = column.Count(p => Differs(closed[p.X, p.Y], open[p.X, p.Y]));
        Assert.True(changed > column.Count / 10, $"{changed} of {column.Count} pixels of the options column changed");

        // The board in the middle is the same in both pictures.
        var board = Region(440, 330, 400, 60);
        Assert.All(board, p => Assert.False(Differs(closed[p.X, p.Y], open[p.X, p.Y]), $"({p.X}, {p.Y}) changed"));
    }

    [Fact]
    public void A_click_on_the_night_mode_button_turns_the_screen_to_the_day_colours_once_the_flash_is_over()
    {
        var night = runs.Shot("closed");
        var day = runs.Shot("night");

        // Above the board, between it and the top bar: the background.
        Assert.True(night[640, 200].R < 20, $"night background {night[640, 200]}");
        Assert.True(day[640, 200].R > 230, $"day background {day[640, 200]}");

        // The menu's icons take the day's front colour: the sun that now shows on the night-mode button.
        var sun = day[(int)MenuRuns.NightModeButton.X, (int)MenuRuns.NightModeButton.Y];
        Assert.True(sun.R < 60, $"the sun's middle in day colours is {sun}");
    }

    [Fact]
    public void The_level_grid_shows_47_level_buttons_then_endless_and_daily_in_rows_of_9()
    {
        var image = runs.Shot("levels");
        var background = image[640, 360 + (int)(405f * Unit)];
        var cells = 0;
        for (var row = 0; row < 6; row++)
        {
            for (var column = 0; column < MenuLayout.LevelColumns && cells < 49; column++)
            {
                var pitch = MenuLayout.LevelCellSize + MenuLayout.LevelCellSpacing;
                var centre = MenuRuns.ToWindow(new System.Numerics.Vector2((column - 4f) * pitch, MenuLayout.SubPanelCentre.Y + ((2.5f - row) * pitch)));
                var half = (int)(MenuLayout.LevelCellSize / 2f * Unit);
                var drawn = Region((int)centre.X - half, (int)centre.Y - half, 2 * half, 2 * half).Count(p => Differs(image[p.X, p.Y], background));
                Assert.True(drawn > 20, $"no button at row {row + 1}, column {column + 1}");
                cells++;
            }
        }

        Assert.Equal(49, cells);
    }

    [Fact]
    public void A_size_chosen_in_the_screen_options_resizes_the_window()
    {
        var image = runs.Shot("size");

        Assert.Equal((1024, 768), (image.Width, image.Height));
    }

    private static List<(int X, int Y)> Region(int left, int top, int width, int height)
    {
        var points = new List<(int, int)>();
        for (var y = top; y < top + height; y += 2)
        {
            for (var x = left; x < left + width; x += 2)
            {
                points.Add((x, y));
            }
        }

        return points;
    }

    private static bool Differs((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > Drawn;
}
