/*
 * Builds the loading screen from code: a camera, a canvas with a cover, ring and text, and a
 * LoadingManager that is handed the parts. The visible parts are made first because the manager
 * and the cover's tint take references to them. After that LoadingCoverTint copies the camera's
 * background colour to the cover at each update.
 */
using System.Numerics;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Scenes;

/// <summary>The loading screen: a turning ring with a gap and running dots, centred, above everything.</summary>
public static class LoadingScene
{
    public const string CircleAsset = "Vectors/UI/loading-circle.svg";
    public const string GapAsset = "Vectors/UI/loading-gap.svg";

    public static void Build()
    {
        var camera = new SceneObject("LoadingCamera").AddComponent<Camera>();

        var canvasObject = new SceneObject("LoadingCanvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        // Higher than the menu canvas's 10, so the cover hides the menu as well as the board.
        canvas.SortingOrder = 100;

        // The loading screen covers the game scene while both are open.
        var cover = new SceneObject("Cover", canvasObject).AddComponent<Image>();
        cover.Rect.Stretch();

        var symbol = new SceneObject("LoadingSymbol", canvasObject);
        symbol.AddComponent<RectTransform>().Anchor(new Vector2(0.5f), new Vector2(160f));
        symbol.AddComponent<Spinner>();
        var circle = new SceneObject("LoadingCircle", symbol).AddComponent<VectorImage>();
        circle.Asset = CircleAsset;
        circle.Rect.Stretch();
        var gap = new SceneObject("LoadingCircleGap", symbol).AddComponent<VectorImage>();
        gap.Asset = GapAsset;
        gap.Rect.Stretch();

        var text = new SceneObject("LoadingText", canvasObject).AddComponent<TextLabel>();
        text.Rect.Anchor(new Vector2(0.5f), new Vector2(400f, 80f));
        // The ring is 160 high and ends 80 below the centre; the 80-high text spans 110 to 190
        // below it, leaving a gap of 30.
        text.Transform.LocalPosition = new Vector3(0f, -150f, 0f);
        text.FontSize = 64f;

        var manager = new SceneObject("LoadingManager").AddComponent<LoadingManager>();
        manager.Cam = camera;
        manager.UILoadingCircle = circle;
        manager.UILoadingCircleGap = gap;
        manager.LoadingText = text;
        var coverTint = manager.SceneObject.AddComponent<LoadingCoverTint>();
        coverTint.Cover = cover;
        coverTint.Cam = camera;
    }
}
