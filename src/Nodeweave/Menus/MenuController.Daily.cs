using System.Globalization;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Menus;

/// <summary>The menu's daily entry: a button beside Endless that opens today's daily puzzle (UTC).</summary>
public sealed partial class MenuController
{
    private LevelButton? dailyButton;

    private DailyPlay? daily;

    /// <summary>The daily button of the level grid, once the grid is built.</summary>
    public LevelButton? DailyButton => dailyButton;

    private void CreateDailyButton() => dailyButton = CreateNamedButton("Daily", OnDailyClick);

    private void OnDailyClick()
    {
        if (NamedButtonPressed(dailyButton))
        {
            LevelManager.Instance.LoadDaily(DailyPuzzle.Today);
        }
    }

    /// <summary>On the daily the level info names its date and the streak; it has no previous or next.</summary>
    private bool SetupDailyInfo()
    {
        var daily = LevelManager.Instance.Daily;
        if (!daily.IsActive)
        {
            return false;
        }

        TextCurrentLevel.FontSize = EndlessTitleSize;
        var streak = DailyStreak.Current(DailyPuzzle.Today);
        TextCurrentLevel.Text = streak > 0
            ? daily.Title + string.Create(CultureInfo.InvariantCulture, $" \u00b7 streak {streak}")
            : daily.Title;
        TextCurrentLevel.SceneObject.SetActive(true);
        ButtonPrevious.SceneObject.SetActive(false);
        ButtonNext.SceneObject.SetActive(false);
        return true;
    }

    /// <summary>A solve changes the streak the level info shows.</summary>
    private void OnDailySolved() => SetupDailyInfo();
}
