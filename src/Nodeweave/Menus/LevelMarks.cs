using System.Numerics;
using Nodeweave.Menus;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.UI;

namespace Nodeweave.Menus;

/// <summary>
/// Marks the level grid from the player's best scores: a tick on a level solved, a star on a level solved
/// in its fewest clicks. Refreshed whenever the grid opens, so a solve shows the next time it is looked at.
/// The marks are drawings of our own on the level buttons; the buttons themselves are left as they are.
/// </summary>
public sealed class LevelMarks : Component
{
    public const string SolvedAsset = "Vectors/UI/mark-solved.svg";
    public const string FewestAsset = "Vectors/UI/mark-fewest.svg";
    public const float MarkSize = 30f;
    public const float MarkAlpha = 0.8f;

    private readonly Dictionary<LevelButton, VectorImage> marks = [];
    private bool wasOpen;

    /// <summary>The menu whose level grid is marked; set by the scene.</summary>
    public MenuController? Menu;

    /// <summary>What a level's button shows: nothing, solved, or solved in the fewest clicks.</summary>
    public static string? MarkFor(int? best, int? minimum) => best switch
    {
        null => null,
        { } b when minimum is { } m && b <= m => FewestAsset,
        _ => SolvedAsset,
    };

    /// <summary>Brings every mark up to date with the best scores.</summary>
    public void Refresh()
    {
        if (Menu is null)
        {
            return;
        }

        var catalog = LevelCatalog.Instance;
        foreach (var button in Menu.Levels)
        {
            var asset = MarkFor(BestScores.Get(button.LevelIndex), catalog.MinimumOf(button.LevelIndex));
            if (!marks.TryGetValue(button, out var mark))
            {
                if (asset is null)
                {
                    continue;
                }

                mark = CreateMark(button);
                marks[button] = mark;
            }

            if (mark.Asset != asset)
            {
                mark.Asset = asset;
                mark.SetAllDirty();
            }

            mark.SceneObject.SetActive(asset is not null);
        }
    }

    protected internal override void Update()
    {
        var open = Menu?.PanelLevelSelection is { Interactable: true };
        if (open && !wasOpen)
        {
            Refresh();
        }

        wasOpen = open;
    }

    private static VectorImage CreateMark(LevelButton button)
    {
        // Built inactive, so the colour switch wakes knowing it follows the front colour.
        var o = new SceneObject("Mark", button.SceneObject);
        o.SetActive(false);
        o.AddComponent<RectTransform>().Anchor(new Vector2(1f, 0f), new Vector2(MarkSize), new Vector2(0.5f));
        o.Transform.LocalPosition = new Vector3(-MarkSize * 0.6f, MarkSize * 0.6f, 0f);
        var image = o.AddComponent<VectorImage>();
        image.Color = ColorManager.Instance.FrontColor.WithAlpha(MarkAlpha);
        image.RaycastTarget = false;
        o.AddComponent<SVGImageColorSwitchController>().CType = ColorType.Front;
        return image;
    }
}
