/*
 * Does its setup on the first Update: it picks colours from the stored night setting, then starts
 * two coroutines that run side by side. One rewrites the dots every quarter second and restarts
 * itself; the other checks the scene load once per frame until it is done. They share the handle
 * in dots, through which the load coroutine, or OnDisable, ends the animation.
 */
using System.Collections;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Flow;

/// <summary>
/// The loading screen: coloured by the stored colour mode, dots running, while the scene "Game" loads
/// next to it; then it clears its text and unloads its own scene.
/// </summary>
public sealed class LoadingManager : Component
{
    public const string GameSceneName = "Game";
    public const string LoadingSceneName = "Loading";

    public Camera? Cam;

    public VectorImage? UILoadingCircle;

    public VectorImage? UILoadingCircleGap;

    public TextLabel? LoadingText;

    public bool initialized;

    public int loadingCounter;

    private Coroutine? dots;

    public void UpdateLoadingText()
    {
        // Cycles through 0, 1 and 2. Starting from 0, the first call gives 1, so the text begins
        // at two dots, then three, then one.
        loadingCounter = loadingCounter + 1 > 2 ? 0 : loadingCounter + 1;
        if (LoadingText is not null)
        {
            LoadingText.Text = loadingCounter switch
            {
                0 => ".",
                1 => "..",
                _ => "...",
            };
        }
    }

    protected internal override void Update()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        if (Cam is not null)
        {
            Cam.BackgroundColor = IsNight() ? Constants.COLOR_BLACK : Constants.COLOR_WHITE;
        }

        if (LoadingText is not null)
        {
            LoadingText.Color = Utils.SetColorKeepAlpha(LoadingText.Color, IsNight() ? Constants.COLOR_WHITE : Constants.COLOR_BLACK);
        }

        if (UILoadingCircle is not null)
        {
            UILoadingCircle.Color = Utils.SetColorKeepAlpha(UILoadingCircle.Color, IsNight() ? Constants.COLOR_WHITE : Constants.COLOR_BLACK);
        }

        if (UILoadingCircleGap is not null)
        {
            // The gap takes the background's colour, while the circle and text take the opposite
            // one.
            UILoadingCircleGap.Color = Utils.SetColorKeepAlpha(UILoadingCircleGap.Color, IsNight() ? Constants.COLOR_BLACK : Constants.COLOR_WHITE);
        }

        dots = StartCoroutine(LoadingAnimation());
        StartCoroutine(LoadAsyncGameScene());
    }

    protected internal override void OnDisable() => StopDots();

    private static bool IsNight() => PreferenceFile.GetBool(GameManager.NIGHT_MODE_ON, true);

    private IEnumerator LoadingAnimation()
    {
        UpdateLoadingText();
        yield return new WaitForSeconds(0.25f);
        // Each round is a new coroutine, so the handle must be replaced here for StopDots to reach
        // the current one.
        dots = StartCoroutine(LoadingAnimation());
    }

    private IEnumerator LoadAsyncGameScene()
    {
        var load = SceneManager.LoadSceneAsync(GameSceneName);
        while (!load.IsDone)
        {
            yield return null;
        }

        // The dots stop before the text is cleared; otherwise a later round would write them back.
        StopDots();
        if (LoadingText is not null)
        {
            LoadingText.Text = "";
        }

        SceneManager.UnloadSceneAsync(LoadingSceneName);
        yield return new WaitForSeconds(1f);
    }

    private void StopDots()
    {
        StopCoroutine(dots);
        dots = null;
    }
}
