/*
 * Runs the loading scene frame by frame with Engine.Tick and checks its colours, its moving dots
 * and its handover to the game scene. The constructor registers both scenes, and Open loads the
 * loading scene and returns its manager. Preferences and the load gate must be set before Open,
 * because the screen uses them from its start.
 */
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Scenes;

namespace Nodeweave.Tests.Flow;

[Collection("Engine")]
public sealed class LoadingScreenTests : IDisposable
{
    private readonly TempSaveFolder saveFolder = new();
    private bool gameReady;

    public LoadingScreenTests()
    {
        Engine.Reset();
        SceneManager.Register(LoadingManager.LoadingSceneName, LoadingScene.Build);
        SceneManager.Register(LoadingManager.GameSceneName, () => _ = new SceneObject("game scene"));
    }

    public void Dispose() => saveFolder.Dispose();

    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_loading_screen_takes_the_stored_colour_mode(bool? stored, bool night)
    {
        // Null stores nothing and so tests the default, which is night. Otherwise the value is
        // saved and the preferences are reset, so the screen has to read it from disk.
        if (stored is { } value)
        {
            PreferenceFile.SetBool(GameManager.NIGHT_MODE_ON, value);
            PreferenceFile.Save();
            PreferenceFile.Reset();
        }

        var manager = Open();
        Engine.Tick(0.01f);
        // Text and circle take the front colour; the camera background and the gap in the circle
        // take the back colour.
        var (front, back) = night ? (Constants.COLOR_WHITE, Constants.COLOR_BLACK) : (Constants.COLOR_BLACK, Constants.COLOR_WHITE);
        Assert.Equal(back, manager.Cam!.BackgroundColor);
        Assert.Equal(front, manager.LoadingText!.Color);
        Assert.Equal(front, manager.UILoadingCircle!.Color);
        Assert.Equal(back, manager.UILoadingCircleGap!.Color);
    }

    [Fact]
    public void The_dots_step_every_quarter_second_until_the_game_scene_is_ready_then_the_screen_goes()
    {
        var gateOpen = false;
        // While the gate returns false the game scene is held back, so the dots keep stepping.
        SceneManager.LoadGate = () => gateOpen;
        SceneManager.Register(LoadingManager.GameSceneName, () => gameReady = true);
        var manager = Open();
        var shown = new List<string>();
        // Eighty ticks of 0.01 s make 0.8 s, enough for steps at about 0.25, 0.5 and 0.75 s. Only
        // changed texts are recorded, which gives four entries.
        for (var i = 0; i < 80; i++)
        {
            Engine.Tick(0.01f);
            if (shown.Count == 0 || shown[^1] != manager.LoadingText!.Text)
            {
                shown.Add(manager.LoadingText!.Text);
            }
        }

        Assert.Equal(["..", "...", ".", ".."], shown);
        Assert.False(gameReady);

        gateOpen = true;
        // One tick after the gate opens the game scene is built and the dots are blank; the
        // loading scene itself is gone two ticks later.
        Engine.Tick(0.01f);
        Assert.True(gameReady);
        Assert.Equal("", manager.LoadingText!.Text);
        Engine.Tick(0.3f);
        Assert.Equal("", manager.LoadingText.Text);
        Engine.Tick(0.01f);
        Assert.Null(SceneManager.GetSceneByName(LoadingManager.LoadingSceneName));
        Assert.True(manager.IsDestroyed);
    }

    private static LoadingManager Open()
    {
        SceneManager.LoadScene(LoadingManager.LoadingSceneName);
        return SceneManager.FindObjectOfType<LoadingManager>()!;
    }
}
