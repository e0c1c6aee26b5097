using System.Numerics;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Menus;

/// <summary>
/// The My levels page of the level grid's panel, shown in place of the grid: a heading, the player's level files
/// as wide buttons a page at a time, "Play from clipboard", a back button and a line for what went wrong. Built
/// by <see cref="Build"/>; the menu fills and shows it.
/// </summary>
public sealed class MyLevelsPage
{
    public const string Heading = "My levels";

    public const string PlayFromClipboard = "Play from clipboard";

    public const string BackButtonName = "ButtonBackToLevels";

    public const string PreviousPageName = "ButtonPreviousPage";

    public const string NextPageName = "ButtonNextPage";

    public const int Columns = 2;

    public const int Rows = 6;

    public const int EntriesPerPage = Columns * Rows;

    public const float EntryWidth = 470f;

    public const float EntryHeight = 80f;

    public const float EntryPitch = 90f;

    private const float TopEntryY = 250f;

    /// <summary>The page itself: inactive while the grid shows.</summary>
    public SceneObject Root = null!;

    public PanelGroup Group = null!;

    public TextLabel TextHeading = null!;

    public List<Button> Entries = [];

    public List<TextLabel> EntryNames = [];

    public List<TextLabel> EntryDetails = [];

    /// <summary>Said in the list's place when the folder holds no level file.</summary>
    public TextLabel TextEmpty = null!;

    public Button ButtonClipboard = null!;

    public Button ButtonBack = null!;

    public Button ButtonPreviousPage = null!;

    public Button ButtonNextPage = null!;

    /// <summary>A skipped file, a clipboard without a level, or where the level files live.</summary>
    public TextLabel TextStatus = null!;

    /// <summary>Lays the page out inside the level grid's panel (1080 x 820, its centre at 0, 0), hidden.</summary>
    public static MyLevelsPage Build(SceneObject panel, MenuController menu)
    {
        var page = new MyLevelsPage();
        var root = MenuLayout.Rect("PageMyLevels", panel, new Vector2(0.5f), new Vector2(1080f, 820f), Vector2.Zero);
        page.Root = root;
        page.Group = root.AddComponent<PanelGroup>();

        // Back to the grid in the top left corner, mirroring the panel's close button.
        page.ButtonBack = MenuLayout.IconButton(BackButtonName, root, new Vector2(0f, 1f), new Vector2(MenuLayout.CloseButtonInset, -MenuLayout.CloseButtonInset), "Vectors/UI/previous.svg", menu.ButtonMyLevelsBack, out _);
        page.ButtonBack.Transform.LocalScale = new Vector3(MenuLayout.CloseButtonScale, MenuLayout.CloseButtonScale, 1f);
        page.TextHeading = MenuLayout.Text(MenuLayout.Rect("TextHeading", root, new Vector2(0.5f), new Vector2(700f, 70f), new Vector2(0f, 340f)), 48f);
        page.TextHeading.Text = Heading;

        for (var i = 0; i < EntriesPerPage; i++)
        {
            var (row, column) = (i / Columns, i % Columns);
            var at = new Vector2((column - 0.5f) * (EntryWidth + 20f), TopEntryY - (row * EntryPitch));
            var index = i;
            page.Entries.Add(WideButton($"ButtonMyLevel{i + 1}", root, at, EntryWidth, () => menu.OnMyLevelClick(index), out var name, out var detail));
            page.EntryNames.Add(name);
            page.EntryDetails.Add(detail);
        }

        page.TextEmpty = MenuLayout.Text(MenuLayout.Rect("TextEmpty", root, new Vector2(0.5f), new Vector2(900f, 120f), new Vector2(0f, 70f)), 32f);
        page.TextEmpty.MaxLines = 2;
        page.TextEmpty.Text = "No level files yet. Levels saved in the editor, and level files put in its folder, show here.";

        const float bottomY = -295f;
        page.ButtonClipboard = WideButton("ButtonPlayFromClipboard", root, new Vector2(0f, bottomY), 460f, menu.ButtonPlayFromClipboard, out var clipboard, out _);
        clipboard.Text = PlayFromClipboard;
        clipboard.Transform.LocalPosition = Vector3.Zero;
        page.ButtonPreviousPage = MenuLayout.IconButton(PreviousPageName, root, new Vector2(0.5f), new Vector2(-420f, bottomY), "Vectors/UI/previous.svg", () => menu.ButtonMyLevelsPage(-1), out _);
        page.ButtonNextPage = MenuLayout.IconButton(NextPageName, root, new Vector2(0.5f), new Vector2(420f, bottomY), "Vectors/UI/next.svg", () => menu.ButtonMyLevelsPage(+1), out _);

        page.TextStatus = MenuLayout.Text(MenuLayout.Rect("TextStatus", root, new Vector2(0.5f), new Vector2(968f, 64f), new Vector2(0f, -372f)), 26f);
        page.TextStatus.MaxLines = 2;
        page.TextStatus.Color = Constants.COLOR_WHITE.WithAlpha(0.8f);

        root.SetActive(false);
        return page;
    }

    /// <summary>A wide button like a field: a plate under the mouse, a faint outline, a name and a smaller line under it.</summary>
    private static Button WideButton(string name, SceneObject parent, Vector2 at, float width, Action onClick, out TextLabel title, out TextLabel detail)
    {
        var size = new Vector2(width, EntryHeight);
        var o = MenuLayout.Rect(name, parent, new Vector2(0.5f), size, at);
        var plate = MenuLayout.Vector(o, "Vectors/UI/field.svg", MenuLayout.PlateAlpha);
        plate.PreserveAspect = false;
        var outline = MenuLayout.Vector(MenuLayout.Rect("Outline", o, new Vector2(0.5f), size, Vector2.Zero), "Vectors/UI/field-outline.svg", 0.4f);
        outline.PreserveAspect = false;
        outline.RaycastTarget = false;
        title = MenuLayout.Text(MenuLayout.Rect("Name", o, new Vector2(0.5f), new Vector2(width - 40f, 40f), new Vector2(0f, 14f)), 32f);
        title.MaxLines = 1;
        detail = MenuLayout.Text(MenuLayout.Rect("Detail", o, new Vector2(0.5f), new Vector2(width - 40f, 30f), new Vector2(0f, -21f)), 24f);
        detail.MaxLines = 1;
        detail.Color = Constants.COLOR_WHITE.WithAlpha(0.7f);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = title;
        button.Highlight = plate;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
