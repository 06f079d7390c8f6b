/*
 * Lays out the statistics screen with its numbers still blank and hands the texts and bars that
 * will change to a StatisticsScreen, which fills them in. Build creates that component first,
 * stores in it what Figure, GamesPanel and Chart return, and attaches it to the root last. The
 * component's Start then writes placeholders, and its Show writes the stored figures when they
 * arrive. Positions are fixed design units, so neighbouring panels, columns and labels depend on
 * each other's numbers.
 */
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The statistics screen: a title bar with the home button, four figures (day streak, today's
/// rounds, items learned, items due), each game of the current language with its rounds, accuracy,
/// best score and last play, and the last 14 days' right and wrong answers as stacked bars, today
/// at the top. Right is a filled bar with a tick, wrong a hollow one with a cross, so the two are
/// told apart without their colours.
/// </summary>
public static class StatisticsScene
{
    public const string Name = "Statistics";
    /// <summary>
    /// Also the distance one press of an arrow key scrolls the games' list.
    /// </summary>
    public const float RowHeight = 56;
    /// <summary>The longest bar of the chart, in design units.</summary>
    public const float BarLength = 290;
    /// <summary>
    /// A step of 34 for rows 30 high leaves 4 units between two days.
    /// </summary>
    private const float ChartRowHeight = 30, ChartRowStep = 34;

    /// <summary>Codes the screen looks up as it fills itself in (the others sit on its labels).</summary>
    public static readonly string[] CodesAskedByCode = ["stats_none", "stats_day_today", "stats_day_yesterday"];

    public static IReadOnlyList<Node> Build(SceneTree tree)
    {
        var res = tree.Services.Resources;
        var camera = new Node("Main Camera");
        camera.AddComponent(new Camera { Background = Theme.Background });
        var root = Ui.CanvasRoot(Name, 0);
        // Created before the layout because the home button needs its handler and the builders
        // below fill its fields.
        var screen = new StatisticsScreen();

        var bar = Ui.Child(root, "TitleBar");
        bar.Rect.TopCentre(0, 24, 1232, 88);
        Ui.Panel(bar, Theme.Primary);
        var home = Ui.Button(bar, "PressHomeButton", Theme.Panel, screen.PressHomeButton, res.LoadSprite("Pictures/Home"), 34, Theme.PrimaryText).Tip("tip_home");
        home.Rect.MiddleLeft(14, 0, 60, 60);
        // Escape goes back, as this button does.
        home.Node.AddComponent(new Focusable { Back = true });
        var title = Ui.Child(bar, "Title");
        title.Rect.Centre(0, 0, 800, 60);
        Ui.Label(title, "", 40, Color.White).Localised("stats_title");

        var figures = Ui.Child(root, "Figures");
        figures.Rect.TopLeft(24, 128, 640, 96);
        // Four tiles of 148 and three gaps of 16 make exactly the 640 of this row; a fifth figure
        // needs narrower tiles.
        figures.AddComponent(new RowLayout { Spacing = new(16, 0) });
        screen.streak = Figure(figures, "Streak", "stats_streak");
        screen.today = Figure(figures, "Today", "stats_today");
        screen.learned = Figure(figures, "Learned", "stats_learned");
        screen.due = Figure(figures, "Due", "stats_due");

        screen.games = GamesPanel(root, tree, screen);
        screen.days = Chart(root, res);

        // Attached only now, with its fields set: Start goes through the figures, games and days
        // it finds there.
        root.AddComponent(screen);
        return [camera, root];
    }

    /// <summary>One figure: a white tile, the number large, what it counts under it.</summary>
    private static Text Figure(Node parent, string name, string code)
    {
        var tile = Ui.Child(parent, name);
        tile.Rect.SetSize(148, 96);
        Ui.Panel(tile, Theme.Panel);
        var value = Ui.Child(tile, "Value");
        value.Rect.TopCentre(0, 8, 132, 48);
        var text = Ui.Label(value, "", Theme.Heading, Theme.Ink);
        // The number stays on one line, as the tile has no room for a second above its label.
        text.Wrap = false;
        var label = Ui.Child(tile, "Label");
        label.Rect.BottomCentre(0, -8, 136, 34);
        Ui.BestFitLabel(label, "", 12, Theme.Caption, Theme.Muted).Localised(code);
        return text;
    }

    // The columns of the games' table: left edge and width.
    private static readonly (string Name, string? Code, float X, float Width)[] Columns =
    [
        ("Name", "stats_game", 64, 180),
        ("Rounds", "stats_rounds", 248, 86),
        ("Accuracy", "stats_accuracy", 338, 102),
        ("Best", "stats_best", 444, 76),
        ("Last", "stats_last", 524, 106),
    ];

    /// <summary>
    /// Returns the rows keyed by game, the key by which StatisticsScreen matches them to the stored
    /// progress. The language is read once, here, so the set of rows is fixed for as long as the
    /// scene stands.
    /// </summary>
    private static Dictionary<VocariumGames, StatisticsScreen.GameRow> GamesPanel(Node root, SceneTree tree, StatisticsScreen screen)
    {
        var panel = Ui.Child(root, "GamesPanel");
        // Ends at 240 + 456 = 696, level with the chart's 128 + 568.
        panel.Rect.TopLeft(24, 240, 640, 456);
        Ui.Panel(panel, Theme.Panel);
        var header = Ui.Child(panel, "Header");
        header.Rect.TopLeft(0, 4, 640, 46);
        foreach (var (name, code, x, width) in Columns)
        {
            var cell = Ui.Child(header, name);
            // Two lines where a heading is long (French, Portuguese), rather than a tiny one.
            cell.Rect.MiddleLeft(x, 0, width, 44);
            // The code is declared nullable, but each entry of Columns has one, which is what the
            // "!" relies on.
            var text = Ui.BestFitLabel(cell, "", 11, Theme.Caption, Theme.Muted).Localised(code!);
            text.Align = name == "Name" ? TextAlign.Left : TextAlign.Center;
        }
        var rule = Ui.Child(panel, "Rule");
        rule.Rect.TopCentre(0, 50, 608, 2);
        rule.AddComponent(new Image { Color = Theme.Divider, RaycastTarget = false });

        var scroll = Ui.Child(panel, "GamesList");
        scroll.Rect.TopLeft(0, 54, 640, 394);
        // Draws nothing. It keeps RaycastTarget at its default, where the decorations turn it off,
        // so that the list's area can take a touch.
        scroll.AddComponent(new Image { Color = Color.Transparent });
        var content = Ui.Child(scroll, "Rows");
        // Stretched over the list's width and pinned to its top edge; the height follows below,
        // once the rows are counted.
        content.Rect.AnchorMin = new(0, 0);
        content.Rect.AnchorMax = new(1, 0);
        content.Rect.Pivot = new(0.5f, 0);
        screen.list = scroll.AddComponent(new ScrollView { Content = content, Movement = ScrollMovement.Clamped });

        var app = tree.Services.App();
        // English when there is no game manager, the same fallback as StatisticsScreen uses, so
        // the rows built here and the progress looked up there are for one language.
        var language = VOC_GameManager.Instance?.language_ ?? LanguageCode.EN;
        var rows = new Dictionary<VocariumGames, StatisticsScreen.GameRow>();
        int i = 0;
        foreach (var entry in app.Games)
        {
            // Skipped before i is raised, so a game that lacks the language leaves no gap between
            // the rows.
            if (!entry.Languages.Contains(language)) continue;
            rows[entry.Game] = GameRow(content, entry, i++, tree.Services.Resources);
        }
        // Width 0 means as wide as the list. Six rows need 6 * 56 + 8 = 344 and fit the 394 in
        // view; seven need 400, and the list begins to scroll.
        content.Rect.SizeDelta = new(0, i * RowHeight + 8);
        // The rows fade into the panel at an edge while more of the list lies beyond it.
        scroll.AddComponent(new ScrollCue { scroll = screen.list, top = ScrollCue.EdgeFade(scroll, "FadeTop", 0, 20, false, Theme.Panel), bottom = ScrollCue.EdgeFade(scroll, "FadeBottom", 1, 40, true, Theme.Panel) });
        return rows;
    }


    /// <summary>
    /// Builds one line of the table from the same Columns as the header, so headings and values
    /// share their left edges. Only the name is written here; the other four cells stay empty until
    /// StatisticsScreen fills them.
    /// </summary>
    private static StatisticsScreen.GameRow GameRow(Node content, GameEntry entry, int index, IResources res)
    {
        var row = Ui.Child(content, entry.Game.ToString());
        row.Rect.TopLeft(0, index * RowHeight, 640, RowHeight);
        // The first row needs no line of its own: the header's rule is just above it.
        if (index > 0)
        {
            var rule = Ui.Child(row, "Rule");
            rule.Rect.TopCentre(0, 0, 608, 1);
            rule.AddComponent(new Image { Color = Theme.Divider, RaycastTarget = false });
        }
        var icon = Ui.Child(row, "Icon");
        icon.Rect.MiddleLeft(16, 0, 38, 38);
        // A game whose own icon does not load gets the default one.
        icon.AddComponent(new Image { Sprite = res.LoadSprite(entry.Icon) ?? res.LoadSprite("Pictures/DefaultIcon"), PreserveAspect = true, CornerRadius = 9, RaycastTarget = false });
        var cells = new Text[Columns.Length];
        for (int c = 0; c < Columns.Length; c++)
        {
            var (name, _, x, width) = Columns[c];
            var cell = Ui.Child(row, name);
            cell.Rect.MiddleLeft(x, 0, width, RowHeight - 8);
            // Column 0 is the name, looked up by the game's text code; the others hold numbers or
            // a day and carry no code.
            cells[c] = c == 0
                ? Ui.BestFitLabel(cell, "", 13, 22, Theme.Ink).Localised(TextCodes.GameName(entry.Game))
                : Ui.BestFitLabel(cell, "", 12, 22, Theme.Ink);
            if (c == 0) cells[c].Align = TextAlign.Left;
        }
        // These indexes follow the order of Columns: rounds, accuracy, best, last. The four are
        // all Text, so a reordered table would still compile and show figures under the wrong
        // heading.
        return new StatisticsScreen.GameRow(entry, cells[1], cells[2], cells[3], cells[4]);
    }

    /// <summary>
    /// Returns one row per day with today at index 0, while the store's list ends with today:
    /// StatisticsScreen.Show reads that list backwards to match.
    /// </summary>
    private static StatisticsScreen.DayRow[] Chart(Node root, IResources res)
    {
        var panel = Ui.Child(root, "Chart");
        panel.Rect.TopLeft(680, 128, 576, 568);
        Ui.Panel(panel, Theme.Panel);
        var title = Ui.Child(panel, "Title");
        // Clear of the legend on its right, whatever the language's length.
        title.Rect.TopLeft(24, 14, 252, 40);
        var titleText = Ui.BestFitLabel(title, "", 16, Theme.Body, Theme.Ink).Localised("stats_chart");
        titleText.Align = TextAlign.Left;

        var check = res.LoadSprite("Pictures/Check");
        var cross = res.LoadSprite("Pictures/Close");
        var legend = Ui.Child(panel, "Legend");
        // Starts at 576 - 20 - 268 = 288, 12 past the title's end at 276. Its two entries, 132
        // wide at 0 and 136, fill the 268.
        legend.Rect.TopRight(-20, 18, 268, 32);
        LegendEntry(legend, "Right", "stats_right", 0, RightSwatch(check));
        LegendEntry(legend, "Wrong", "stats_wrong", 136, WrongSwatch(cross));

        var days = new StatisticsScreen.DayRow[ProgressStore.DaysShown];
        for (int i = 0; i < days.Length; i++)
        {
            // Today first, at the top; "Day3" is three days ago.
            var row = Ui.Child(panel, "Day" + i);
            // Day 0 starts at 66 and day 13 at 66 + 13 * 34 = 508, ending at 538 inside the
            // panel's 568.
            row.Rect.TopLeft(0, 66 + i * ChartRowStep, 576, ChartRowHeight);
            var date = Ui.Child(row, "Date");
            date.Rect.MiddleLeft(20, 0, 100, ChartRowHeight);
            var dateText = Ui.BestFitLabel(date, "", 11, 17, Theme.Muted);
            dateText.Align = TextAlign.Right;

            var rightBar = Ui.Child(row, "RightBar");
            // Both bars start with no width at 132; Show sets their lengths and moves the wrong
            // one to the end of the right one. A lone bar of BarLength ends at 422, short of the
            // first mark at 428.
            rightBar.Rect.MiddleLeft(132, 0, 0, 22);
            rightBar.AddComponent(new Image { Color = Theme.Mark(Theme.Right), CornerRadius = 4, RaycastTarget = false });
            var wrongBar = Ui.Child(row, "WrongBar");
            wrongBar.Rect.MiddleLeft(132, 0, 0, 22);
            // Filled with the panel's own colour, so only the outline shows and the bar looks
            // hollow.
            wrongBar.AddComponent(new Image { Color = Theme.Panel, Outline = Theme.Mark(Theme.Wrong), OutlineWidth = 2.5f, CornerRadius = 4, RaycastTarget = false });

            // The bar's label: its right answers beside a tick, its wrong ones beside a cross.
            var rightText = CountLabel(row, "Right", check, Theme.Mark(Theme.Right), 430);
            var wrongText = CountLabel(row, "Wrong", cross, Theme.Mark(Theme.Wrong), 506);
            // Bars and texts come in pairs of one type, right before wrong; the compiler would not
            // notice a swap.
            days[i] = new StatisticsScreen.DayRow(dateText, rightBar, wrongBar, rightText, wrongText);
        }
        return days;
    }

    /// <summary>
    /// Puts a mark 2 units left of x and its count 18 right of it. For x = 430 the mark covers 428
    /// to 446 and the count 448 to 498, clear of the second mark at 504. Returns the count's text
    /// for the screen to fill.
    /// </summary>
    private static Text CountLabel(Node row, string name, Sprite? mark, Color markColor, float x)
    {
        var icon = Ui.Child(row, name + "Mark");
        icon.Rect.MiddleLeft(x - 2, 0, 18, 18);
        icon.AddComponent(new Image { Sprite = mark, Color = markColor, PreserveAspect = true, RaycastTarget = false });
        var cell = Ui.Child(row, name);
        cell.Rect.MiddleLeft(x + 18, 0, 50, ChartRowHeight);
        var text = Ui.BestFitLabel(cell, "", 10, 17, Theme.Ink);
        text.Align = TextAlign.Left;
        return text;
    }

    /// <summary>
    /// Gives back a function rather than a node, because the legend entry that will be the parent
    /// does not exist yet; LegendEntry calls it. The swatch gets no place or size here, as
    /// LegendEntry sets both.
    /// </summary>
    private static Func<Node, Node> RightSwatch(Sprite? check) => parent =>
    {
        var swatch = Ui.Child(parent, "Swatch");
        swatch.AddComponent(new Image { Color = Theme.Mark(Theme.Right), CornerRadius = 5, RaycastTarget = false });
        var mark = Ui.Child(swatch, "Mark");
        mark.Rect.Centre(0, 0, 22, 22);
        mark.AddComponent(new Image { Sprite = check, Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        return swatch;
    };

    private static Func<Node, Node> WrongSwatch(Sprite? cross) => parent =>
    {
        var swatch = Ui.Child(parent, "Swatch");
        // Same fill, outline and width as the chart's wrong bars, so a change to one belongs in
        // the other.
        swatch.AddComponent(new Image { Color = Theme.Panel, Outline = Theme.Mark(Theme.Wrong), OutlineWidth = 2.5f, CornerRadius = 5, RaycastTarget = false });
        var mark = Ui.Child(swatch, "Mark");
        mark.Rect.Centre(0, 0, 18, 18);
        mark.AddComponent(new Image { Sprite = cross, Color = Theme.Mark(Theme.Wrong), PreserveAspect = true, RaycastTarget = false });
        return swatch;
    };

    /// <summary>
    /// Creates the entry, has the swatch built inside it, then sizes the swatch to 26 by 26. The
    /// label begins at 34 and its width of 98 ends it at 132, the entry's own width.
    /// </summary>
    private static void LegendEntry(Node legend, string name, string code, float x, Func<Node, Node> swatch)
    {
        var entry = Ui.Child(legend, name);
        entry.Rect.MiddleLeft(x, 0, 132, 32);
        var s = swatch(entry);
        s.Rect.MiddleLeft(0, 0, 26, 26);
        var label = Ui.Child(entry, "Label");
        label.Rect.MiddleLeft(34, 0, 98, 32);
        var text = Ui.BestFitLabel(label, "", 12, Theme.Caption, Theme.Ink).Localised(code);
        text.Align = TextAlign.Left;
    }
}
