using System.Globalization;
using System.Numerics;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.UI;

namespace Nodeweave.Menus;

/// <summary>
/// The records panel, opened from the level grid: the totals (levels solved, in the fewest moves, hints, the
/// daily streak, endless solves by size and depth), a chart of each level's best moves over its fewest, and a
/// table of the levels a page at a time. Export writes the records as "records.csv" into the data folder and
/// says where. It shows what <see cref="PlayerRecords"/> reads from the save file each time it opens.
/// </summary>
public sealed class RecordsPanel : Component
{
    public const float Width = 1080f;
    public const float Height = 820f;

    public const int RowsPerColumn = 8;
    public const int TableColumns = 2;
    public const int PageSize = RowsPerColumn * TableColumns;

    public const float TitleSize = 44f;
    public const float TotalsSize = 26f;
    public const float SmallSize = 22f;
    public const float RowSize = 24f;
    public const float RowHeight = 28f;

    /// <summary>The room the chart's bars stand in; the lines' names sit left of it, so it is off the panel's centre.</summary>
    public const float ChartWidth = 900f;
    public const float ChartHeight = 150f;
    public const float ChartCentreX = 20f;

    /// <summary>What the chart's caption says with no bar under the pointer.</summary>
    public const string ChartCaption = "Best moves against the fewest, level by level (\u2605 in the fewest)";

    /// <summary>The chart's scale reaches from no moves up to this many times the fewest at most, and at least twice.</summary>
    public const float MaxRatio = 3f;

    public const float SolidAlpha = 0.85f;
    public const float ExtraAlpha = 0.35f;
    public const float UnsolvedAlpha = 0.18f;
    public const float QuietAlpha = 0.7f;
    public const float UnsolvedStub = 5f;

    /// <summary>The table's columns within one half of the table: name, width.</summary>
    internal static readonly (string Header, float Width)[] Columns =
    [
        ("Level", 70f), ("", 46f), ("Best", 80f), ("Fewest", 96f), ("Hints", 80f), ("Time", 100f),
    ];

    private readonly List<(Image Solid, Image Extra, Image Stub, VectorImage Star, RecordsChartSlot Slot)> bars = [];
    private readonly List<TextLabel[]> rows = [];
    private readonly List<VectorImage> rowMarks = [];
    private readonly List<TextLabel> endlessCells = [];

    public PanelGroup Panel = null!;
    public TextLabel TextTotals = null!;
    public TextLabel TextStatus = null!;
    public TextLabel TextPage = null!;
    public TextLabel TextScaleTop = null!;
    public TextLabel TextFewest = null!;
    public TextLabel TextChart = null!;
    public Button ButtonPreviousPage = null!;
    public Button ButtonNextPage = null!;
    public Button ButtonExport = null!;
    public RectTransform Chart = null!;
    public RectTransform ChartSolid = null!;
    public RectTransform ChartExtra = null!;
    public RectTransform ChartStubs = null!;
    public RectTransform FewestLine = null!;
    public RectTransform TopLine = null!;
    public RectTransform LevelTicks = null!;
    public RectTransform ChartSlots = null!;

    /// <summary>The records shown, read when the panel last opened.</summary>
    public PlayerRecords? Shown { get; private set; }

    /// <summary>The page of the table, from 0.</summary>
    public int Page { get; private set; }

    public int PageCount => Shown is { } records ? Math.Max(1, (records.Levels.Count + PageSize - 1) / PageSize) : 1;

    /// <summary>Reads the records from the save file as they stand and shows them from the first page.</summary>
    public void Refresh()
    {
        var levels = LevelManager.Instance.Levels;
        Show(PlayerRecords.Read(levels, LevelCatalog.Instance.MinimumOf, DailyPuzzle.Today));
    }

    /// <summary>Shows <paramref name="records"/> from the first page, with no export said yet.</summary>
    public void Show(PlayerRecords records)
    {
        Shown = records;
        Page = 0;
        TextStatus.Text = "";
        TextChart.Text = ChartCaption;
        TextTotals.Text = Totals(records);
        FillEndless(records);
        FillChart(records);
        FillPage();
    }

    /// <summary>The next page of the table, round to the first after the last.</summary>
    public void NextPage()
    {
        PressFeedback(ButtonNextPage);
        Page = (Page + 1) % PageCount;
        FillPage();
    }

    public void PreviousPage()
    {
        PressFeedback(ButtonPreviousPage);
        Page = (Page + PageCount - 1) % PageCount;
        FillPage();
    }

    /// <summary>The chart's caption names a level's figures while its bar is under the pointer (0: none is).</summary>
    public void Describe(int level)
    {
        TextChart.Text = Shown is { } records && level >= 1 && level <= records.Levels.Count
            ? Describe(records.Levels[level - 1])
            : ChartCaption;
    }

    /// <summary>"Level 12: 7 moves, fewest 5 · 2 hints · 2:08", or "Level 30: not solved yet, fewest 38".</summary>
    public static string Describe(LevelRecord level)
    {
        var fewest = level.Fewest is { } f ? string.Create(CultureInfo.InvariantCulture, $", fewest {f}") : "";
        var hints = level.Hints == 1 ? "1 hint" : Number(level.Hints) + " hints";
        return level.Best is { } best
            ? $"Level {Number(level.Level)}: {Number(best)} {(best == 1 ? "move" : "moves")}{fewest} \u00b7 {hints}{(level.BestTime is { } time ? " \u00b7 " + Time(time) : "")}"
            : $"Level {Number(level.Level)}: not solved yet{fewest} \u00b7 {hints}";
    }

    /// <summary>Turns the table to the page that holds <paramref name="level"/>.</summary>
    public void TurnTo(int level)
    {
        if (Shown is not { } records || level < 1 || level > records.Levels.Count)
        {
            return;
        }

        MenuController.PlayButtonSFX();
        Page = (level - 1) / PageSize;
        FillPage();
    }

    /// <summary>Writes "records.csv" into the data folder and says where, or why it could not.</summary>
    public void Export()
    {
        PressFeedback(ButtonExport);
        if (Shown is not { } records)
        {
            return;
        }

        try
        {
            var path = RecordsCsv.Write(records, Application.PersistentDataPath);
            TextStatus.Text = "Written to " + DataFile.Readable(path);
            Log.Info($"Records written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var path = Path.Combine(Application.PersistentDataPath, RecordsCsv.FileName);
            TextStatus.Text = "Not written: " + e.Message.Replace(Application.PersistentDataPath, DataFile.Readable(Application.PersistentDataPath), StringComparison.Ordinal);
            Log.Warning($"Records not written to {path}: {e.Message}");
        }
    }

    /// <summary>The totals' lines: levels solved and in the fewest moves, hints, the daily's streak and days.</summary>
    public static string Totals(PlayerRecords records) => string.Create(CultureInfo.InvariantCulture, $"""
        Levels solved: {records.LevelsSolved} of {records.Levels.Count}
        In the fewest moves: {records.LevelsInFewest}
        Hints used: {records.HintsUsed}
        Daily streak: {records.Streak} (longest {records.LongestStreak}, {records.DaysSolved} {(records.DaysSolved == 1 ? "day" : "days")} solved)
        """);

    /// <summary>A whole-second time as the clock shows it ("4:12", "1:02:03"), or a dash.</summary>
    public static string Time(TimeSpan? time) => time is not { } t ? Dash
        : t.TotalHours >= 1 ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
        : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds:00}");

    /// <summary>The table's cells for one level: number, mark (a drawing), best, fewest, hints, time.</summary>
    public static string[] Cells(LevelRecord level) =>
    [
        Number(level.Level), "", level.Best is { } best ? Number(best) : Dash, level.Fewest is { } fewest ? Number(fewest) : Dash,
        Number(level.Hints), Time(level.BestTime),
    ];

    /// <summary>How tall a level's bar stands, in fewest moves: its best over its fewest (1 when it has no fewest); 0 unsolved.</summary>
    public static float Ratio(LevelRecord level) => level.Best is not { } best ? 0f
        : level.Fewest is { } fewest ? MathF.Min(MaxRatio, (float)best / fewest) : 1f;

    /// <summary>The chart's top, in fewest moves: room for the tallest bar, at least twice the fewest.</summary>
    public static float Scale(PlayerRecords records) =>
        MathF.Min(MaxRatio, MathF.Max(2f, MathF.Ceiling(records.Levels.Select(Ratio).DefaultIfEmpty(0f).Max() * 2f) / 2f));

    private const string Dash = "\u2013";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void PressFeedback(Button button)
    {
        if (button.TargetGraphic is { } graphic)
        {
            MenuController.ButtonImagePopAnimation(graphic);
        }

        MenuController.PlayButtonSFX();
    }

    private void FillEndless(PlayerRecords records)
    {
        var at = 0;
        foreach (var size in Enum.GetValues<EndlessSize>())
        {
            foreach (var depth in Enum.GetValues<EndlessDepth>())
            {
                endlessCells[at++].Text = Number(records.EndlessSolvedAt(size, depth));
            }

            endlessCells[at++].Text = Number(records.EndlessSolvedAt(size));
        }
    }

    private void FillChart(PlayerRecords records)
    {
        var count = records.Levels.Count;
        while (bars.Count < count)
        {
            bars.Add(CreateBar());
        }

        var scale = Scale(records);
        var unit = ChartHeight / scale;
        var slot = ChartWidth / Math.Max(1, count);
        var width = MathF.Max(2f, slot * 0.62f);
        for (var i = 0; i < bars.Count; i++)
        {
            var (solid, extra, stub, star, room) = bars[i];
            var shown = i < count;
            var level = shown ? records.Levels[i] : null;
            var ratio = level is null ? 0f : Ratio(level);
            var x = (slot * i) + (slot / 2f);
            Place(solid, x, 0f, width, MathF.Min(ratio, 1f) * unit, shown && ratio > 0f);
            Place(extra, x, unit, width, (ratio - 1f) * unit, shown && ratio > 1f);
            Place(stub, x, 0f, width, UnsolvedStub, shown && ratio == 0f);
            star.Transform.LocalPosition = new Vector3(x, unit + 12f, 0f);
            star.SceneObject.SetActive(level is { InFewest: true });
            room.Level = i + 1;
            room.SceneObject.SetActive(shown);
            room.GetComponent<RectTransform>()!.SizeDelta = new Vector2(slot, ChartHeight + 20f);
            room.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        }

        FewestLine.Transform.LocalPosition = new Vector3(ChartWidth / 2f, unit, 0f);
        TextFewest.Transform.LocalPosition = new Vector3(-50f, unit, 0f);
        TopLine.Transform.LocalPosition = new Vector3(ChartWidth / 2f, ChartHeight, 0f);
        TextScaleTop.Text = string.Create(CultureInfo.InvariantCulture, $"\u00d7{scale:0.#}");

        // The level numbers under the bars: the first, every tenth, and the last.
        var ticks = LevelTicks.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true).ToList();
        var numbers = Enumerable.Range(1, count).Where(n => n == 1 || n % 10 == 0 || n == count).Distinct().ToList();
        while (ticks.Count < numbers.Count)
        {
            var o = MenuLayout.Rect("Tick", LevelTicks.SceneObject, new Vector2(0f, 0.5f), new Vector2(60f, 28f), Vector2.Zero, new Vector2(0.5f));
            ticks.Add(Label(o, SmallSize, QuietAlpha));
        }

        for (var i = 0; i < ticks.Count; i++)
        {
            ticks[i].SceneObject.SetActive(i < numbers.Count);
            if (i < numbers.Count)
            {
                ticks[i].Text = Number(numbers[i]);
                ticks[i].Transform.LocalPosition = new Vector3((slot * (numbers[i] - 1)) + (slot / 2f), 0f, 0f);
            }
        }
    }

    private static void Place(Image bar, float x, float bottom, float width, float height, bool shown)
    {
        bar.SceneObject.SetActive(shown && height > 0f);
        bar.Rect.SizeDelta = new Vector2(width, height);
        bar.Transform.LocalPosition = new Vector3(x, bottom, 0f);
    }

    private (Image, Image, Image, VectorImage, RecordsChartSlot) CreateBar()
    {
        var star = MenuLayout.Vector(MenuLayout.Rect("Star", Chart.SceneObject, Vector2.Zero, new Vector2(16f), Vector2.Zero, new Vector2(0.5f)), LevelMarks.FewestAsset, SolidAlpha);
        star.RaycastTarget = false;

        // The whole height of the chart takes the pointer, so a short bar is as easy to point at as a tall one.
        var room = MenuLayout.Rect("Slot", ChartSlots.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f));
        room.AddComponent<Image>().Color = Color.Clear;
        var slot = room.AddComponent<RecordsChartSlot>();
        slot.Panel = this;
        return (BarImage(ChartSolid), BarImage(ChartExtra), BarImage(ChartStubs), star, slot);
    }

    private static Image BarImage(RectTransform layer)
    {
        var o = MenuLayout.Rect("Bar", layer.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f));
        return FrontFill(o);
    }

    private void FillPage()
    {
        var records = Shown?.Levels ?? [];
        var first = Page * PageSize;
        for (var i = 0; i < rows.Count; i++)
        {
            var level = first + i < records.Count ? records[first + i] : null;
            var cells = level is null ? new string[Columns.Length] : Cells(level);
            for (var c = 0; c < Columns.Length; c++)
            {
                rows[i][c].Text = cells[c] ?? "";
            }

            var mark = LevelMarks.MarkFor(level?.Best, level?.Fewest);
            rowMarks[i].SceneObject.SetActive(mark is not null);
            if (mark is not null && rowMarks[i].Asset != mark)
            {
                rowMarks[i].Asset = mark;
                rowMarks[i].SetAllDirty();
            }
        }

        var last = Math.Min(records.Count, first + PageSize);
        TextPage.Text = records.Count == 0 ? "No levels"
            : string.Create(CultureInfo.InvariantCulture, $"Levels {first + 1}\u2013{last} of {records.Count}");
    }

    /// <summary>Builds the panel, hidden, on the menu's canvas, with its buttons wired to <paramref name="menu"/>.</summary>
    public static RecordsPanel Build(SceneObject canvasObject, MenuController menu)
    {
        var o = MenuLayout.Rect("PanelRecords", canvasObject, new Vector2(0.5f), new Vector2(Width, Height), MenuLayout.SubPanelCentre);
        var records = new RecordsPanel { Panel = o.AddComponent<PanelGroup>() };
        MenuLayout.Background(o, "panel-levels", out _);

        VectorImage? closeIcon = null;
        var close = MenuLayout.IconButton(MenuLayout.CloseButtonName, o, new Vector2(1f, 1f), new Vector2(-MenuLayout.CloseButtonInset), "Vectors/UI/close.svg", () => menu.ButtonCloseRecords(closeIcon!), out closeIcon);
        close.Transform.LocalScale = new Vector3(MenuLayout.CloseButtonScale, MenuLayout.CloseButtonScale, 1f);

        var title = Label(MenuLayout.Rect("TextTitle", o, new Vector2(0f, 1f), new Vector2(300f, 60f), new Vector2(40f, -26f), new Vector2(0f, 1f)), TitleSize, 1f);
        title.Alignment = TextAlignment.Left;
        title.Text = "Records";

        // What the export did, in the title's row, clear of the close button.
        records.TextStatus = Label(MenuLayout.Rect("TextStatus", o, new Vector2(1f, 1f), new Vector2(660f, 64f), new Vector2(-90f, -24f), new Vector2(1f, 1f)), SmallSize, QuietAlpha);
        records.TextStatus.Alignment = TextAlignment.Right;
        records.TextStatus.MaxLines = 2;

        records.TextTotals = Label(MenuLayout.Rect("TextTotals", o, new Vector2(0f, 1f), new Vector2(520f, 136f), new Vector2(40f, -94f), new Vector2(0f, 1f)), TotalsSize, 1f);
        records.TextTotals.Alignment = TextAlignment.Left;
        BuildEndlessTable(o, records);
        BuildChart(o, records);
        BuildTable(o, records);

        // The page row at the bottom: earlier and later levels round the pages, and the export.
        var bottom = (-Height / 2f) + 57f;
        records.ButtonPreviousPage = PageButton("ButtonRecordsPrevious", o, new Vector2(-150f, bottom), "Vectors/UI/previous.svg", records.PreviousPage);
        records.TextPage = Label(MenuLayout.Rect("TextPage", o, new Vector2(0.5f), new Vector2(240f, 40f), new Vector2(0f, bottom)), RowSize, 1f);
        records.ButtonNextPage = PageButton("ButtonRecordsNext", o, new Vector2(150f, bottom), "Vectors/UI/next.svg", records.NextPage);
        records.ButtonExport = TextButton("ButtonExport", o, new Vector2((Width / 2f) - 150f, bottom), "Export", records.Export);

        o.AddComponent(records);
        return records;
    }

    private static void BuildEndlessTable(SceneObject panel, RecordsPanel records)
    {
        // Sizes down, depths across, and each size's count of every depth (an older save's solves by size included).
        var table = MenuLayout.Rect("EndlessTable", panel, new Vector2(0.5f, 1f), new Vector2(500f, 136f), new Vector2(260f, -94f), new Vector2(0.5f, 1f));
        string[] across = ["Endless", "gentle", "thoughtful", "deep", "all"];
        float[] widths = [120f, 90f, 130f, 80f, 70f];
        for (var r = 0; r < 4; r++)
        {
            var x = -250f;
            for (var c = 0; c < across.Length; c++)
            {
                var cell = Label(MenuLayout.Rect("Cell", table, new Vector2(0.5f, 1f), new Vector2(widths[c], 32f), new Vector2(x + (widths[c] / 2f), -18f - (r * 34f)), new Vector2(0.5f)), r == 0 ? SmallSize : TotalsSize, r == 0 || c == 0 ? QuietAlpha : 1f);
                x += widths[c];
                if (r == 0)
                {
                    cell.Text = across[c];
                }
                else if (c == 0)
                {
                    cell.Text = EndlessSave.Name((EndlessSize)(r - 1));
                }
                else
                {
                    records.endlessCells.Add(cell);
                }

                if (c == 0)
                {
                    cell.Alignment = TextAlignment.Left;
                }
            }
        }
    }

    private static void BuildChart(SceneObject panel, RecordsPanel records)
    {
        records.TextChart = Label(MenuLayout.Rect("TextChart", panel, new Vector2(0.5f), new Vector2(ChartWidth, 28f), new Vector2(ChartCentreX, 156f)), SmallSize, QuietAlpha);
        records.TextChart.Text = ChartCaption;

        // The bars stand on the chart's bottom edge; x runs from its left edge.
        var chartBottom = -12f;
        var chart = MenuLayout.Rect("Chart", panel, new Vector2(0.5f), new Vector2(ChartWidth, ChartHeight), new Vector2(ChartCentreX, chartBottom + (ChartHeight / 2f)));
        records.Chart = chart.GetComponent<RectTransform>()!;
        records.ChartStubs = Layer(chart, "Unsolved", UnsolvedAlpha);
        records.ChartExtra = Layer(chart, "Extra", ExtraAlpha);
        records.ChartSolid = Layer(chart, "Solid", SolidAlpha);
        records.TopLine = Line(Layer(chart, "Top", UnsolvedAlpha));
        records.FewestLine = Line(Layer(chart, "Fewest", 0.5f));

        // The lines' names at their left ends, as clear as the bars (the lines themselves are faint).
        records.TextFewest = Label(MenuLayout.Rect("TextFewest", chart, Vector2.Zero, new Vector2(90f, 28f), Vector2.Zero, new Vector2(0.5f)), SmallSize, QuietAlpha);
        records.TextFewest.Text = "fewest";
        records.TextScaleTop = Label(MenuLayout.Rect("TextScale", chart, Vector2.Zero, new Vector2(90f, 28f), new Vector2(-50f, ChartHeight), new Vector2(0.5f)), SmallSize, QuietAlpha);

        var axis = Layer(chart, "Axis", 0.5f);
        var baseLine = FrontFill(MenuLayout.Rect("Base", axis.SceneObject, Vector2.Zero, new Vector2(ChartWidth, 2f), new Vector2(ChartWidth / 2f, -1f), new Vector2(0.5f)));
        baseLine.RaycastTarget = false;
        var slots = new SceneObject("Slots", chart);
        slots.AddComponent<RectTransform>().Stretch();
        records.ChartSlots = slots.GetComponent<RectTransform>()!;
        records.LevelTicks = MenuLayout.Rect("Ticks", chart, new Vector2(0f, 0f), new Vector2(ChartWidth, 26f), new Vector2(0f, -16f), new Vector2(0f, 0.5f)).GetComponent<RectTransform>()!;
    }

    private static void BuildTable(SceneObject panel, RecordsPanel records)
    {
        var width = Columns.Sum(c => c.Width);
        var top = -66f;
        for (var half = 0; half < TableColumns; half++)
        {
            var left = (half == 0 ? -500f : 20f) + ((480f - width) / 2f);
            var x = left;
            foreach (var (header, columnWidth) in Columns)
            {
                Label(MenuLayout.Rect("Header", panel, new Vector2(0.5f), new Vector2(columnWidth, 30f), new Vector2(x + (columnWidth / 2f), top)), SmallSize, QuietAlpha).Text = header;
                x += columnWidth;
            }

            for (var r = 0; r < RowsPerColumn; r++)
            {
                var y = top - 28f - (r * RowHeight);
                var cells = new TextLabel[Columns.Length];
                x = left;
                for (var c = 0; c < Columns.Length; c++)
                {
                    cells[c] = Label(MenuLayout.Rect("Cell", panel, new Vector2(0.5f), new Vector2(Columns[c].Width, RowHeight), new Vector2(x + (Columns[c].Width / 2f), y)), RowSize, 1f);
                    if (c == 1)
                    {
                        var mark = MenuLayout.Vector(MenuLayout.Rect("Mark", panel, new Vector2(0.5f), new Vector2(RowSize), new Vector2(x + (Columns[c].Width / 2f), y)), LevelMarks.SolvedAsset, LevelMarks.MarkAlpha);
                        mark.RaycastTarget = false;
                        records.rowMarks.Add(mark);
                    }

                    x += Columns[c].Width;
                }

                records.rows.Add(cells);
            }
        }
    }

    private static RectTransform Layer(SceneObject chart, string name, float alpha)
    {
        var o = new SceneObject(name, chart);
        o.AddComponent<RectTransform>().Stretch();
        var group = o.AddComponent<PanelGroup>();
        group.Alpha = alpha;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        return o.GetComponent<RectTransform>()!;
    }

    private static RectTransform Line(RectTransform layer)
    {
        var o = MenuLayout.Rect("Line", layer.SceneObject, Vector2.Zero, new Vector2(ChartWidth, 2f), Vector2.Zero, new Vector2(0.5f));
        FrontFill(o);
        return o.GetComponent<RectTransform>()!;
    }

    private static Image FrontFill(SceneObject o)
    {
        var image = o.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = ColorManager.Instance.FrontColor;
        o.AddComponent(new ImageColorSwitchController { CType = ColorType.Front });
        return image;
    }

    private static TextLabel Label(SceneObject o, float size, float alpha)
    {
        var label = MenuLayout.Text(o, size);
        label.Color = label.Color.WithAlpha(alpha);
        return label;
    }

    private static Button PageButton(string name, SceneObject panel, Vector2 at, string asset, Action onClick)
    {
        var button = MenuLayout.IconButton(name, panel, new Vector2(0.5f), at, asset, onClick, out _);
        button.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        return button;
    }

    /// <summary>A button with a word on it: a faint outline always, the plate under the pointer or the focus.</summary>
    private static Button TextButton(string name, SceneObject panel, Vector2 at, string text, Action onClick)
    {
        var size = new Vector2(220f, 72f);
        var o = MenuLayout.Rect(name, panel, new Vector2(0.5f), size, at);
        var plate = MenuLayout.Vector(o, "Vectors/UI/panel-button.svg", MenuLayout.PlateAlpha);
        plate.PreserveAspect = false;
        var outline = MenuLayout.Vector(MenuLayout.Rect("Outline", o, new Vector2(0.5f), size, Vector2.Zero), "Vectors/UI/panel-button-outline.svg", 0.5f);
        outline.PreserveAspect = false;
        outline.RaycastTarget = false;
        var label = MenuLayout.Text(MenuLayout.Rect("Text", o, new Vector2(0.5f), size, Vector2.Zero), 32f);
        label.Text = text;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = label;
        button.Highlight = plate;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
