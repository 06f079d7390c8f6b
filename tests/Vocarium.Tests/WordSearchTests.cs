using System.Numerics;
using Vocarium.Engine;
using WS_Dictionaries;

namespace Vocarium.Tests;

public sealed class WordSearchTests
{
    private const string Mark = "Sounds/mark", Win = "Sounds/win", Lose = "Sounds/lose", Tick = "Sounds/tick";

    /// <summary>Opens the word search; a returning player (the launched flag set) goes straight to the countdown.</summary>
    private static WS_GameManager Enter(TestApp app, bool firstVisit = false)
    {
        if (!firstVisit) app.Prefs.SetInt(app.Launcher.PPE_WS_Launched, 1);
        return app.EnterGame<WS_GameManager>(VocariumGames.WordSearch);
    }

    /// <summary>Runs until the puzzle is being played and its board has come in.</summary>
    private static void UntilPlaying(TestApp app, WS_GameManager m)
    {
        app.FramesUntil(() => m.inGameStatus_ == WS_InGameStatus.Playing);
        app.Host.Wait(0.4);
    }

    private static WS_GameManager Playing(TestApp app)
    {
        var m = Enter(app);
        UntilPlaying(app, m);
        return m;
    }

    private static Vector2 Centre(WS_GameManager m, (int Row, int Col) cell) => m.letters_[cell.Row, cell.Col].Rect.WorldRect.Center;

    /// <summary>Drags with the pointer from one cell to another, entering every tile on the way.</summary>
    private static void Drag(TestApp app, WS_GameManager m, (int, int) from, (int, int) to) => app.Input.DragAt(Centre(m, from), Centre(m, to));

    /// <summary>Presses on the first cell and moves through the others one frame each, without releasing.</summary>
    private static void Hold(TestApp app, WS_GameManager m, params (int, int)[] cells)
    {
        app.Input.PointerFrame(Centre(m, cells[0]), pressed: true, held: true, released: false);
        foreach (var cell in cells.Skip(1)) app.Input.PointerFrame(Centre(m, cell), pressed: false, held: true, released: false);
    }

    /// <summary>Moves the held pointer through the cells, one frame each.</summary>
    private static void Move(TestApp app, WS_GameManager m, params (int, int)[] cells)
    {
        foreach (var cell in cells) app.Input.PointerFrame(Centre(m, cell), pressed: false, held: true, released: false);
    }

    private static void ReleaseAt(TestApp app, WS_GameManager m, (int, int) cell) =>
        app.Input.PointerFrame(Centre(m, cell), pressed: false, held: false, released: true);

    /// <summary>The first and the last cell of a placed word.</summary>
    private static ((int, int) First, (int, int) Last) Ends(WS_WordAndPosition placed)
    {
        int n = placed.word_.word_.Length - 1, d = (int)placed.direction_;
        var s = placed.startSquare_;
        return ((s.row_, s.col_), (s.row_ + n * WS_DifficultyTable.RowStep[d], s.col_ + n * WS_DifficultyTable.ColStep[d]));
    }

    /// <summary>
    /// Puts a puzzle of the test's own on the board during play: the rows of letters (one string a
    /// row, as long as the grid's side) and the listed words.
    /// </summary>
    private static void Puzzle(TestApp app, WS_GameManager m, string[] rows, params string[] words)
    {
        var difficulty = m.wsDifficulty_;
        m.wordDirections_.Set(difficulty);
        var generator = new WS_WordSearchGenerator([new WS_Word("ABCDE", "T")], difficulty, m.wordDirections_, 9, m.dictionary_!, new GameRandom(1));
        int n = (int)difficulty;
        Assert.All(rows, r => Assert.Equal(n, r.Length));
        generator.panel_ = new WS_LogicalLetter[n, n];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++) generator.panel_[r, c] = new WS_LogicalLetter(rows[r][c], r, c);
        generator.wordList_ = words.Select(w => new WS_WordAndPosition(new WS_Word(w, "TEST"), new WS_Square(), WS_Directions.RIGHT)).ToList();
        m.UsePuzzle(generator);
        m.WordsPanelSetVisible(true);
        // The new tiles are laid out.
        app.Host.Frames(2);
    }

    // Nine rows: APPLE on row 2 from column 1; GRAPE down column 7 from row 1; LEMON on the
    // diagonal from [4, 0]; XAPPLE's X stands before APPLE's A.
    private static readonly string[] Fruit =
    [
        "QWZQWZQWZ",
        "ZQWZQWZGQ",
        "XAPPLEWRQ",
        "QZWQZWQAZ",
        "LQZWQZWPW",
        "ZEWQZWQEQ",
        "QWMZWQZWZ",
        "ZQWOQWZQW",
        "WZQWNZWQZ",
    ];

    private static readonly ((int, int) First, (int, int) Last) Apple = ((2, 1), (2, 5)), Grape = ((1, 7), (5, 7)), Lemon = ((4, 0), (8, 4));

    /// <summary>The selection lines on the board (found words and a selection under way), not the missed words' outlines.</summary>
    private static int Lines(WS_GameManager m) => m.linesPanel!.Children.Count(c => !c.IsDestroyed && c.GetComponent<WS_LineBehavior>() != null);

    private static bool IsUnder(Node n, Node ancestor)
    {
        for (var p = n; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static int Count(string[] sounds, string clip) => sounds.Count(s => s == clip);

    // ---- Selection ----

    [Theory]
    [InlineData(WS_Difficulty.MEDIUM, false)]
    [InlineData(WS_Difficulty.MEDIUM, true)]
    [InlineData(WS_Difficulty.VERY_EASY, true)]
    public void A_word_is_found_from_either_end(WS_Difficulty difficulty, bool fromTheEnd)
    {
        using var app = new TestApp();
        var m = Playing(app);
        m.wsDifficulty_ = difficulty;
        var grape = Grape;
        if (difficulty == WS_Difficulty.MEDIUM) Puzzle(app, m, Fruit, "APPLE", "GRAPE", "PEACH");
        else
        {
            // Only left to right and top to bottom are enabled; a reversed drag reads the same letters.
            Puzzle(app, m, ["QWZQWZQ", "ZQWZQWG", "XAPPLER", "QZWQZWA", "LQZWQZP", "ZEWQZWE", "QWMZWQZ"], "APPLE", "GRAPE", "PEACH");
            grape = ((1, 6), (5, 6));
        }
        double t = app.Clock.Time;

        foreach (var (first, last) in new[] { Apple, grape })
        {
            if (fromTheEnd) Drag(app, m, last, first);
            else Drag(app, m, first, last);
        }

        Assert.Equal(2, m.SolvedWords_);
        Assert.Equal([true, true, false], m.Entries.Select(e => e.Found));
        Assert.Equal(2, Count(app.SoundsSince(t), Mark));
        // Both lines stay, each in its own colour, the second over the first.
        Assert.Equal(2, Lines(m));
        var lines = m.linesPanel!.Children.Select(c => c.GetComponent<WS_LineBehavior>()!).ToArray();
        Assert.Equal([m.lineColor[0], m.lineColor[1]], lines.Select(l => l.color_));
        Assert.Equal([2, 3], lines.Select(l => l.orderInLayer_));
        Assert.Equal(WS_InGameStatus.Playing, m.inGameStatus_);
    }

    [Fact]
    public void The_line_snaps_from_tile_centre_to_tile_centre_and_stops_at_the_word()
    {
        using var app = new TestApp();
        var m = Playing(app);
        Puzzle(app, m, Fruit, "APPLE", "GRAPE", "LEMON");

        // Pressed on A: only the start cap, at the tile's centre.
        Hold(app, m, (2, 1));
        var line = m.currentLine_!.GetComponent<WS_LineBehavior>()!;
        Assert.True(m.dragging);
        Assert.Equal(Centre(m, (2, 1)), line.start_!.Rect.WorldRect.Center, new Vec2Near());
        Assert.False(line.end_!.ActiveSelf);
        Assert.False(line.line_!.ActiveSelf);

        // Into the third tile: the end cap on its centre, the segment between the caps.
        Move(app, m, (2, 2), (2, 3));
        app.Host.Frame();
        Assert.Equal(Centre(m, (2, 3)), line.end_!.Rect.WorldRect.Center, new Vec2Near());
        Assert.Equal((Centre(m, (2, 1)) + Centre(m, (2, 3))) / 2, line.line_!.Rect.WorldRect.Center, new Vec2Near());
        Assert.Equal(Vector2.Distance(Centre(m, (2, 1)), Centre(m, (2, 3))), line.line_.Rect.WorldRect.Width, 1f);
        ReleaseAt(app, m, (2, 3));
        Assert.Equal(0, Lines(m));

        // On past APPLE's last letter: found there, and the line does not follow further.
        Hold(app, m, (2, 1), (2, 2), (2, 3), (2, 4), (2, 5), (2, 6), (2, 7));
        line = m.currentLine_!.GetComponent<WS_LineBehavior>()!;
        Assert.False(m.dragging);
        Assert.Equal(1, m.SolvedWords_);
        Assert.Equal((2, 5), (line.endPointPosition_!.row_, line.endPointPosition_.col_));
        ReleaseAt(app, m, (2, 7));
        Assert.Equal(1, Lines(m));

        // A diagonal line turns: LEMON runs down to the right at 45 degrees.
        Drag(app, m, Lemon.First, Lemon.Last);
        Assert.Equal(2, m.SolvedWords_);
        var lemon = m.linesPanel!.Children[^1].GetComponent<WS_LineBehavior>()!;
        Assert.Equal(45f, lemon.line_!.Rect.Rotation, 0.01f);
        Assert.Equal(WS_Directions.RIGHT_DOWN, lemon.lineDirection_);
    }

    [Fact]
    public void A_selection_shows_in_its_own_colour_until_it_finds_and_a_line_that_finds_nothing_flashes_red_and_goes()
    {
        using var app = new TestApp();
        var m = Playing(app);
        Puzzle(app, m, Fruit, "APPLE", "GRAPE");
        Hold(app, m, (2, 1), (2, 2), (2, 3));
        var line = m.currentLine_!.GetComponent<WS_LineBehavior>()!;
        Assert.Equal(Theme.WordSearch.Selection, line.color_);
        ReleaseAt(app, m, (2, 3));
        // Off the board's lines at once, flashing red where it lay.
        Assert.Equal(0, Lines(m));
        Assert.Same(line.Node, m.missedLinesPanel_!.Children.Single(c => !c.IsDestroyed));
        Assert.Equal(Theme.WordSearch.Miss, line.start_!.GetComponent<Image>()!.Color);
        Assert.Equal(Centre(m, (2, 1)), line.start_.Rect.WorldRect.Center, new Vec2Near());
        Assert.Equal(Centre(m, (2, 3)), line.end_!.Rect.WorldRect.Center, new Vec2Near());
        app.Host.Wait(WS_LineBehavior.MissSeconds / 2);
        Assert.False(line.Node.IsDestroyed);
        app.Host.Wait(WS_LineBehavior.MissSeconds / 2 + 0.05);
        Assert.True(line.Node.IsDestroyed);

        // A press let go where it began was no try: it simply goes.
        Hold(app, m, (4, 4));
        ReleaseAt(app, m, (4, 4));
        Assert.DoesNotContain(m.missedLinesPanel_.Children, c => !c.IsDestroyed);
        Assert.Equal(0, Lines(m));

        // A find takes the word's colour.
        Drag(app, m, Apple.First, Apple.Last);
        Assert.Equal(m.lineColor[0], m.linesPanel!.Children[^1].GetComponent<WS_LineBehavior>()!.color_);
    }

    [Fact]
    public void After_a_keyboard_find_the_next_selection_at_the_cursor_shows_in_the_selection_colour()
    {
        using var app = new TestApp();
        var m = Playing(app);
        Puzzle(app, m, Fruit, "APPLE", "GRAPE");
        app.Input.PressKey(Key.Right);
        Assert.True(m.cursorShown_);
        m.cursorRow_ = 2;
        m.cursorCol_ = 0;
        app.Input.PressKey(Key.Right);
        app.Input.PressKey(Key.Enter);
        for (int i = 0; i < 4; i++) app.Input.PressKey(Key.Right);
        Assert.Equal(1, m.SolvedWords_);
        Assert.Equal(m.lineColor[0], m.linesPanel!.Children[^1].GetComponent<WS_LineBehavior>()!.color_);
        // Enter again, as if to end the selection: a new one starts under the cursor, in the selection's colour, not the next word's.
        app.Input.PressKey(Key.Enter);
        Assert.True(m.dragging);
        var next = m.currentLine_!.GetComponent<WS_LineBehavior>()!;
        Assert.Equal(Centre(m, (2, 5)), next.start_!.Rect.WorldRect.Center, new Vec2Near());
        Assert.Equal(Theme.WordSearch.Selection, next.start_.GetComponent<Image>()!.Color);
        Assert.NotEqual(m.lineColor[1], next.color_);
    }

    [Fact]
    public void Tiles_off_the_line_and_the_start_tile_leave_the_line_where_it_was()
    {
        using var app = new TestApp();
        var m = Playing(app);
        Puzzle(app, m, Fruit, "APPLE", "GRAPE");

        Hold(app, m, (4, 4), (4, 5), (4, 6));
        var line = m.currentLine_!.GetComponent<WS_LineBehavior>()!;
        var end = line.end_!.Rect.WorldRect.Center;
        // Two rows and one column away, then back on the start tile: nothing moves.
        Move(app, m, (6, 5), (4, 4));
        app.Host.Frame();
        Assert.Equal((4, 6), (line.endPointPosition_!.row_, line.endPointPosition_.col_));
        Assert.Equal(end, line.end_!.Rect.WorldRect.Center, new Vec2Near());
        Assert.True(m.dragging);
        ReleaseAt(app, m, (4, 4));
        Assert.Equal(0, Lines(m));
        Assert.False(m.dragging);
    }

    [Fact]
    public void A_found_word_is_refused_again_and_a_line_one_letter_too_long_finds_nothing()
    {
        using var app = new TestApp();
        var m = Playing(app);
        Puzzle(app, m, Fruit, "APPLE", "GRAPE");
        Drag(app, m, Apple.First, Apple.Last);
        double t = app.Clock.Time;

        // APPLE again, from either end: refused, and the line goes when the finger lifts.
        Drag(app, m, Apple.First, Apple.Last);
        Drag(app, m, Apple.Last, Apple.First);
        // XAPPLE covers APPLE and one letter more.
        Drag(app, m, (2, 0), Apple.Last);

        Assert.Equal(1, m.SolvedWords_);
        Assert.Equal(1, Lines(m));
        Assert.DoesNotContain(Mark, app.SoundsSince(t));
        Assert.False(m.Entries[1].Found);
    }

    [Fact]
    public void A_word_listed_twice_or_with_its_reverse_can_always_be_finished()
    {
        using var app = new TestApp();
        var m = Playing(app);
        // LEVER twice (the second lies on the first), and REVEL, LEVER read backwards.
        var rows = Fruit.ToArray();
        rows[0] = "LEVERQWZQ";
        Puzzle(app, m, rows, "LEVER", "REVEL", "LEVER", "APPLE");

        Drag(app, m, (0, 0), (0, 4));
        Drag(app, m, (0, 0), (0, 4));
        Drag(app, m, (0, 4), (0, 0));
        Assert.Equal(3, m.SolvedWords_);
        Assert.Equal([true, true, true, false], m.Entries.Select(e => e.Found));
        // A fourth time there is nothing left to find on that row.
        Drag(app, m, (0, 0), (0, 4));
        Assert.Equal(3, m.SolvedWords_);
    }

    [Fact]
    public void The_ninth_word_wins_with_the_ninth_colour()
    {
        using var app = new TestApp();
        var m = Playing(app);
        Assert.Equal(9, m.wordAmount_);
        double t = app.Clock.Time;

        // Along each placed word until all are found; a drag may find a shorter word on its way first.
        for (int drags = 0; m.SolvedWords_ < m.wordAmount_; drags++)
        {
            Assert.True(drags < 30, "the words could not all be found");
            int before = m.SolvedWords_;
            int colour = m.lineColorIndex_;
            int next = Enumerable.Range(0, m.wordAmount_).First(i => !m.Entries[i].Found);
            var (first, last) = Ends(m.WSG!.wordList_[next]);
            Drag(app, m, first, last);
            Assert.Equal(before + 1, m.SolvedWords_);
            var line = m.linesPanel!.Children[^1].GetComponent<WS_LineBehavior>()!;
            Assert.Equal(m.lineColor[colour], line.color_);
        }

        Assert.Equal(8, m.lineColorIndex_);
        Assert.Equal(WS_InGameStatus.EndAnimation, m.inGameStatus_);
        Assert.Equal(9, Lines(m));
        var sounds = app.SoundsSince(t);
        Assert.Equal(9, Count(sounds, Mark));
        Assert.Contains(Win, sounds);
        Assert.DoesNotContain(Lose, sounds);
        app.UntilEndWindow();
        Assert.False(m.endObjectLose!.ActiveSelf);
        Assert.Equal("9/9", app.Host.TextOf("wordsFoundText_"));
        Assert.Equal(WS_GameManager.PrintFinalTimeText((int)m.PlayedTime), app.Host.TextOf("finalTimeText_"));
        // The window shows no score, record or message.
        Assert.Null(app.Tree.Find("scoreText", visibleOnly: true));
        Assert.Null(app.Tree.Find("messageText", visibleOnly: true));
    }

    [Fact]
    public void A_short_colour_table_starts_over()
    {
        using var app = new TestApp();
        var m = Playing(app);
        m.lineColor = [Color.Hex("#111111"), Color.Hex("#222222")];
        Puzzle(app, m, Fruit, "APPLE", "GRAPE", "LEMON", "PEACH");
        Drag(app, m, Apple.First, Apple.Last);
        Drag(app, m, Grape.First, Grape.Last);
        Drag(app, m, Lemon.First, Lemon.Last);
        Assert.Equal(3, m.SolvedWords_);
        Assert.Equal([m.lineColor[0], m.lineColor[1], m.lineColor[0]], m.linesPanel!.Children.Select(c => c.GetComponent<WS_LineBehavior>()!.color_));
    }

    [Fact]
    public void An_accented_word_is_found_only_where_the_grid_holds_the_accent_and_shows_as_the_alphabet_has_it()
    {
        using var app = new TestApp("French");
        var m = Playing(app);
        Assert.DoesNotContain("É", m.dictionary_!.letterList_);
        var rows = Fruit.ToArray();
        rows[0] = "ÉLÈVEQWZÇ";
        rows[1] = "ELEVEQWZC";
        Puzzle(app, m, rows, "ÉLÈVE", "APPLE");

        // The tiles show the letters without the accents the alphabet lacks; the list keeps them.
        Assert.Equal("ELEVE", string.Concat(Enumerable.Range(0, 5).Select(c => m.letters_[0, c].textComponent_!.Value)));
        Assert.Equal('É', m.letters_[0, 0].GetLetter());
        Assert.Equal("C", m.letters_[0, 8].textComponent_!.Value);
        Assert.Equal("ÉLÈVE", m.Entries[0].text_!.Value);

        Drag(app, m, (1, 0), (1, 4));
        Assert.Equal(0, m.SolvedWords_);
        Drag(app, m, (0, 4), (0, 0));
        Assert.Equal(1, m.SolvedWords_);
        Assert.True(m.Entries[0].Found);
    }

    [Fact]
    public void A_drag_under_way_ends_when_the_play_stops()
    {
        using var app = new TestApp();
        var m = Playing(app);
        Puzzle(app, m, Fruit, "APPLE", "GRAPE");

        // The tutorial opens over a selection.
        Hold(app, m, (2, 1), (2, 2));
        m.PressTutorialButton();
        Assert.False(m.dragging);
        app.Host.Frame();
        Assert.Equal(0, Lines(m));
        m.PressCloseTutorialButton();

        // The time runs out under a held finger: the lose window, and the line goes.
        ReleaseAt(app, m, (2, 2));
        Hold(app, m, (2, 1), (2, 2));
        while (m.inGameStatus_ == WS_InGameStatus.Playing) Move(app, m, (2, 2));
        Assert.False(m.dragging);
        app.FramesUntil(() => m.endObjectLose!.ActiveSelf, WS_GameManager.MissedWordsSeconds + 0.1);
        // Moving on and lifting the finger changes nothing more.
        app.Input.PointerFrame(Centre(m, (2, 5)), pressed: false, held: true, released: false);
        ReleaseAt(app, m, (2, 5));
        Assert.Equal(0, Lines(m));
        Assert.Equal(0, m.SolvedWords_);
    }

    // ---- The board and the list ----

    [Fact]
    public void The_board_has_a_tile_per_cell_and_the_list_one_font_size()
    {
        using var app = new TestApp();
        var m = Enter(app);
        // During the countdown the board is hidden and the list's labels are transparent.
        Assert.Equal(WS_InGameStatus.Countdown, m.inGameStatus_);
        Assert.False(m.gamePanel2!.ActiveSelf);
        Assert.All(m.Entries, e => Assert.Equal(0, e.text_!.Alpha));
        Assert.All(m.Entries, e => Assert.False(e.image2_!.ActiveSelf));

        UntilPlaying(app, m);
        var grid = m.gamePanel2.GetComponent<GridLayout>()!;
        Assert.Equal((9, new Vector2(29, 29)), (grid.Columns, grid.CellSize));
        Assert.Equal(81, m.gamePanel2.Children.Count);
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
            {
                Assert.Equal(m.WSG!.panel_[r, c].GetLetter(), m.letters_[r, c].GetLetter());
                Assert.Same(m.gamePanel2.Children[r * 9 + c], m.letters_[r, c].Node);
            }
        // The tile of [r, c] lies in row r, column c of the board.
        Assert.True(Centre(m, (0, 8)).X > Centre(m, (0, 7)).X && Centre(m, (8, 0)).Y > Centre(m, (7, 0)).Y);
        Assert.All(m.Entries, e => Assert.Equal(1, e.text_!.Alpha));
        Assert.All(m.Entries, e => Assert.True(e.image2_!.ActiveSelf));
        Assert.Equal(m.WSG!.wordList_.Select(w => w.word_.word_), m.Entries.Select(e => e.text_!.Value));

        // A long word needs a smaller size than the others: every label takes it, best fit off.
        Puzzle(app, m, Fruit, "APPLE", "GRAPE", "WATERMELONCAKES", "LEMON");
        int alone = m.Entries[2].text_!.ChosenSize;
        m.SetTextsSizes();
        Assert.True(alone < 30, $"the long word fits at {alone}");
        Assert.All(m.Entries, e => Assert.Equal((false, alone), (e.text_!.BestFit, e.text_.FontSize)));
    }

    // ---- The flow ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_visit_opens_with_the_tutorial_and_its_closing_starts_the_countdown(bool backKey)
    {
        using var app = new TestApp();
        var m = Enter(app, firstVisit: true);
        Assert.True(m.Tutorial!.ActiveSelf);
        Assert.Equal(WS_Layer.Tutorial, m.activeLayer_);
        Assert.Null(m.WSG);
        Assert.Equal(1, app.Prefs.GetInt(app.Launcher.PPE_WS_Launched));
        app.Host.Wait(5);
        Assert.False(m.getReadyText_!.ActiveSelf);
        Assert.False(m.isGameRunning);

        double t = app.Clock.Time;
        if (backKey) app.Input.PressKey(Key.Escape);
        else app.Click(nameof(WS_GameManager.PressCloseTutorialButton));
        Assert.False(m.Tutorial.ActiveSelf);
        Assert.Equal(WS_InGameStatus.Countdown, m.inGameStatus_);
        Assert.NotNull(m.WSG);
        // The first countdown of the visit plays no tick at its start.
        Assert.DoesNotContain(Tick, app.SoundsSince(t));
        UntilPlaying(app, m);
        Assert.True(m.isGameRunning);
    }

    [Fact]
    public void A_later_visit_starts_the_countdown_at_once()
    {
        using var app = new TestApp();
        var m = Enter(app);
        Assert.False(m.Tutorial!.ActiveSelf);
        Assert.Equal(WS_InGameStatus.Countdown, m.inGameStatus_);
        Assert.True(m.getReadyText_!.ActiveSelf);
    }

    // Whole games on the fake clock take seconds each: they sit in classes of their own, which run
    // beside the rest.

    /// <summary>The time bar, thirty seconds a word.</summary>
    public sealed class TimeBar
    {
        [Theory]
        [InlineData(9, 270)]
        [InlineData(8, 240)]
        public void The_bar_gives_thirty_seconds_per_placed_word(int words, float seconds)
        {
            using var app = new TestApp();
            var m = Playing(app);
            var list = new[] { "APPLE", "GRAPE", "LEMON", "PEACH", "MANGO", "MELON", "GUAVA", "DATES", "BERRY" }.Take(words).ToArray();
            Puzzle(app, m, Fruit, list);
            Assert.Equal(seconds, m.levelTime_);
            float start = m.PlayedTime;
            app.Host.Wait(seconds / 2 - start);
            Assert.Equal(0.5f, m.GameTimerImage_!.FillAmount, 0.01f);
            Assert.Equal(WS_InGameStatus.Playing, m.inGameStatus_);
            app.Host.Wait(seconds / 2 - 0.2);
            Assert.Equal(WS_InGameStatus.Playing, m.inGameStatus_);
            app.Host.Wait(0.3);
            Assert.Equal(WS_InGameStatus.EndAnimation, m.inGameStatus_);
        }
    }

    /// <summary>The tutorial over a game under way and at its end.</summary>
    public sealed class TutorialDuringPlay
    {
        [Fact]
        public void Opening_the_tutorial_holds_the_bar_until_it_is_closed()
        {
            using var app = new TestApp();
            var m = Playing(app);
            Assert.Equal(270, m.levelTime_);
            app.Host.Wait(100 - m.PlayedTime);
            double t = app.Clock.Time;
            app.Click(nameof(WS_GameManager.PressTutorialButton));
            Assert.Equal(WS_InGameStatus.TutorialOpened, m.inGameStatus_);
            Assert.Equal(WS_InGameStatus.Playing, m.savedStatus_);
            Assert.Contains("Sounds/button", app.SoundsSince(t));
            float held = m.GameTimerImage_!.FillAmount;
            Assert.Equal(100f / 270, held, 0.003f);

            // A minute under the tutorial: the board takes no press and the bar stands still.
            app.Host.Wait(60);
            Assert.Equal(held, m.GameTimerImage_.FillAmount);
            Assert.Equal(100f, m.PlayedTime, 0.05f);
            Assert.False(m.dragging);

            app.Click(nameof(WS_GameManager.PressCloseTutorialButton));
            Assert.Equal(WS_InGameStatus.Playing, m.inGameStatus_);
            app.Host.Wait(10);
            Assert.Equal(110f / 270, m.GameTimerImage_.FillAmount, 0.003f);
        }

        [Fact]
        public void The_tutorial_button_is_ignored_during_the_countdown_and_at_the_end_and_the_back_key_outside_the_tutorial()
        {
            using var app = new TestApp();
            var m = Enter(app);
            Assert.Equal(WS_InGameStatus.Countdown, m.inGameStatus_);
            app.Click(nameof(WS_GameManager.PressTutorialButton));
            m.PressTutorialButton();
            Assert.False(m.Tutorial!.ActiveSelf);
            Assert.Equal(WS_InGameStatus.Countdown, m.inGameStatus_);

            UntilPlaying(app, m);
            app.FramesUntil(() => m.inGameStatus_ == WS_InGameStatus.EndAnimation);
            m.PressTutorialButton();
            Assert.False(m.Tutorial.ActiveSelf);
            Assert.Equal(WS_InGameStatus.EndAnimation, m.inGameStatus_);
            app.FramesUntil(() => m.endObjectLose!.ActiveSelf);
            m.PressTutorialButton();
            Assert.False(m.Tutorial.ActiveSelf);

            // Outside the tutorial the back key does nothing here: no tutorial, no window closed, no way home.
            app.Input.PressKey(Key.Escape);
            app.Host.Wait(1.5);
            Assert.False(m.Tutorial.ActiveSelf);
            Assert.True(m.endObjectLose!.ActiveSelf);
            Assert.Equal(WordSearchSceneName, app.Tree.CurrentScene);
        }
    }

    private const string WordSearchSceneName = nameof(VocariumGames.WordSearch);

    /// <summary>A game that runs out of time.</summary>
    public sealed class TimeOut
    {
        [Fact]
        public void Time_out_outlines_the_missed_words_then_shows_the_lose_window_with_the_words_found_and_no_time()
        {
            using var app = new TestApp();
            var m = Playing(app);
            // A generated puzzle, so every word lies where the list says.
            var placed = m.WSG!.wordList_;
            Assert.True(placed.Count >= 3);
            Drag(app, m, Ends(placed[0]).First, Ends(placed[0]).Last);
            double t = app.Clock.Time;
            app.FramesUntil(() => m.inGameStatus_ == WS_InGameStatus.EndAnimation);
            double over = app.Clock.Time;

            // The missed words, and only they, are outlined under the letters, each over its own cells,
            // in the muted colour; the board takes no more presses and no window shows yet.
            var missed = m.MissedWords.ToArray();
            Assert.Equal(placed.Skip(1).Select(p => p.word_.word_), missed.Select(w => w.word_));
            for (int i = 0; i < missed.Length; i++)
            {
                var (first, last) = Ends(placed[i + 1]);
                Assert.Equal((first, last), ((missed[i].first_!.row_, missed[i].first_!.col_), (missed[i].last_!.row_, missed[i].last_!.col_)));
                Assert.Equal(Theme.Muted, missed[i].outline_!.Outline);
                Assert.True(missed[i].Node.ActiveInHierarchy);
                // Its middle lies over the middle of the word's cells.
                var middle = (Centre(m, first) + Centre(m, last)) / 2;
                Assert.True(Vector2.Distance(middle, missed[i].Rect.WorldRect.Center) < 1, $"{missed[i].word_} is outlined off its cells");
            }
            Assert.True(missed.All(w => w.Node.Parent == m.linesPanel));
            var boardParts = m.linesPanel!.Parent!.Children.ToList();
            Assert.True(boardParts.IndexOf(m.linesPanel) < boardParts.IndexOf(m.gamePanel2!));
            Assert.Equal(1, Lines(m));
            Assert.False(m.endObjectLose!.ActiveSelf);
            Assert.False(m.gameContainerCG_!.Interactable);
            app.Host.Wait(WS_GameManager.MissedWordsSeconds - 0.1);
            Assert.False(m.endObjectLose.ActiveSelf);
            Assert.DoesNotContain(Lose, app.SoundsSince(t));
            app.FramesUntil(() => m.endObjectLose.ActiveSelf);
            Assert.InRange(app.Clock.Time - over, WS_GameManager.MissedWordsSeconds - 0.05, WS_GameManager.MissedWordsSeconds + 0.05);
            // The window opens, over the outlines still on the board.
            app.Host.Wait(0.5);
            Assert.Equal(missed.Length, m.MissedWords.Count());

            Assert.False(m.endObjectWin!.ActiveSelf);
            var sounds = app.SoundsSince(t);
            Assert.Contains(Lose, sounds);
            Assert.DoesNotContain(Win, sounds);
            // No time figure (it would always read the limit); the words found stay.
            Assert.Null(app.Tree.Find("endObjectLose/Panel/Stats/loseTimeTextCard", visibleOnly: false));
            var shown = app.VisibleTexts().Where(x => IsUnder(x.Node, m.endObjectLose)).Select(x => x.Value).ToArray();
            Assert.Contains($"1/{placed.Count}", shown);
            Assert.DoesNotContain(m.LocalText("ws_time"), shown);
            Assert.DoesNotContain(shown, x => x.Contains(':'));
            Assert.Equal($"1/{placed.Count}", app.Host.TextOf("loseWordsText_"));
            // The words missed are the game's mistakes, each judged once, as timed out.
            Assert.Equal(missed.Select(w => w.word_), m.RoundMistakes.Select(j => j.Text));
            Assert.All(m.RoundMistakes, j => Assert.True(j.TimedOut));
            Assert.Equal(placed[0].word_.word_, Assert.Single(m.RoundJudged, j => j.Right).Text);
        }
    }

    [Fact]
    public void Time_out_on_a_puzzle_of_the_tests_own_keeps_the_found_lines()
    {
        using var app = new TestApp();
        var m = Playing(app);
        Puzzle(app, m, Fruit, "APPLE", "GRAPE", "LEMON", "PEACH", "MANGO", "MELON", "GUAVA", "DATES", "BERRY");
        Drag(app, m, Apple.First, Apple.Last);
        Drag(app, m, Grape.Last, Grape.First);
        app.FramesUntil(() => m.endObjectLose!.ActiveSelf);
        app.Host.Wait(0.5);
        Assert.Equal("2/9", app.Host.TextOf("loseWordsText_"));
        // No time-over sign; the found lines stay on the board.
        Assert.Null(app.Tree.Find("timeOverObj", visibleOnly: true));
        Assert.Equal(2, Lines(m));
        Assert.Equal(2, m.SolvedWords_);
    }

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(125, "02:05")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "60'+")]
    [InlineData(7322, "60'+")]
    public void The_time_played_shows_minutes_and_seconds(int seconds, string shown)
    {
        Assert.Equal(shown, WS_GameManager.PrintFinalTimeText(seconds));
    }

    [Fact]
    public void Next_level_builds_a_new_puzzle_behind_the_fade_once_the_rate_prompt_is_out_of_the_way()
    {
        using var app = new TestApp();
        var m = Playing(app);
        Puzzle(app, m, Fruit, "APPLE");
        Drag(app, m, Apple.First, Apple.Last);
        app.UntilEndWindow();
        var solved = m.WSG;

        app.Launcher.rateWindowReadyToShow_ = true;
        app.Click(nameof(WS_GameManager.PressNextLevelButton));
        app.Host.Frame();
        Assert.True(app.Launcher.RateWindow!.ActiveSelf);
        Assert.False(m.FadeInOut!.ActiveSelf);
        Assert.Same(solved, m.WSG);

        app.Click("PressCloseRateWindow");
        double t = app.Clock.Time;
        app.Click(nameof(WS_GameManager.PressNextLevelButton));
        Assert.True(m.FadeInOut.ActiveSelf);
        Assert.Equal(WS_Action.NextLevel, m.action_);
        app.FramesUntil(() => !ReferenceEquals(m.WSG, solved));

        Assert.Equal(WS_InGameStatus.Countdown, m.inGameStatus_);
        Assert.Equal(9, m.wordAmount_);
        Assert.Equal(0, m.SolvedWords_);
        Assert.All(m.Entries, e => Assert.False(e.Found));
        Assert.False(m.endObjectWin!.ActiveSelf);
        app.Host.Frame();
        Assert.Equal(0, Lines(m));
        // A later countdown ticks at its start.
        Assert.Contains(Tick, app.SoundsSince(t));
        UntilPlaying(app, m);
    }

    [Fact]
    public void A_dictionary_without_a_playable_subject_is_refused_and_the_game_goes_home()
    {
        string resources = Path.Combine(Path.GetTempPath(), "vocarium-tests", "ws-" + Guid.NewGuid().ToString("N"));
        TestApp.CopyShippedResources(resources);
        File.WriteAllText(Path.Combine(resources, "WordSearchDictionaries", "EN.txt"),
            "EN\nABCDEFGHIJKLMNOPQRSTUVWXYZ\n#FRUITS\nAPPLE\nGRAPE\nLEMON\n#TOOLONG\n" + string.Join("\n", Enumerable.Range(0, 12).Select(i => "ABCDEFGHI" + (char)('A' + i))) + "\n#END\n");
        try
        {
            using var app = new TestApp(configure: o => o.ResourcesDir = resources);
            var m = Enter(app, firstVisit: true);
            Assert.True(m.contentErrorObj!.ActiveSelf);
            Assert.False(m.Tutorial!.ActiveSelf);
            Assert.Null(m.WSG);
            Assert.Single(app.Log.Lines, e => e.Contains("WordSearchDictionaries/EN", StringComparison.Ordinal));
            app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name, maxSeconds: 10);
        }
        finally
        {
            Directory.Delete(resources, true);
        }
    }


    [Fact]
    public void The_script_drag_command_selects_along_the_board()
    {
        using var app = new TestApp();
        var m = Playing(app);
        Puzzle(app, m, Fruit, "APPLE", "GRAPE");
        var (from, to) = (Centre(m, Grape.Last), Centre(m, Grape.First));
        var output = new StringWriter();
        var runner = new ScriptRunner(app.Host, output);

        Assert.Equal(0, runner.Run([FormattableString.Invariant($"drag {from.X} {from.Y} {to.X} {to.Y}")]));
        Assert.True(m.Entries[1].Found);
        Assert.Equal(1, runner.Run(["drag 10 20 30"]));
        Assert.Contains("drag needs four numbers", output.ToString(), StringComparison.Ordinal);
    }

    // ---- The keyboard ----

    [Fact]
    public void The_keyboard_finds_a_word_and_a_wrong_selection_finds_nothing()
    {
        using var app = new TestApp();
        var m = Playing(app);
        Puzzle(app, m, Fruit, "APPLE", "LEMON");
        void Keys(params Key[] keys)
        {
            foreach (var k in keys) app.Input.PressKey(k);
        }

        // The first key only shows the highlight, on the top-left tile.
        Keys(Key.Down);
        Assert.True(m.keyboardCursor_!.ActiveSelf);
        Assert.Equal((0, 0), (m.cursorRow_, m.cursorCol_));

        // A wrong selection: from [0, 0] three to the right, Enter ends it, nothing is found.
        Keys(Key.Space, Key.Right, Key.Right, Key.Right);
        Assert.True(m.dragging);
        Keys(Key.Enter);
        Assert.False(m.dragging);
        Assert.Equal(0, m.SolvedWords_);
        app.Host.Frame();
        Assert.Equal(0, Lines(m));

        // Escape cancels a selection under way.
        Keys(Key.Space, Key.Down, Key.Escape);
        Assert.False(m.dragging);
        app.Host.Frame();
        Assert.Equal(0, Lines(m));

        // APPLE from its last letter: to [2, 5], then left along the row.
        Keys(Key.Up, Key.Right, Key.Right, Key.Down, Key.Down);
        Assert.Equal((2, 5), (m.cursorRow_, m.cursorCol_));
        Keys(Key.Enter, Key.Left, Key.Left, Key.Left, Key.Left);
        Assert.Equal(1, m.SolvedWords_);
        Assert.False(m.dragging);
        Assert.Equal(1, Lines(m));

        // LEMON on the diagonal: a step right then a step down lands on it.
        Keys(Key.Left, Key.Down, Key.Down);
        Assert.Equal((4, 0), (m.cursorRow_, m.cursorCol_));
        Keys(Key.Space);
        for (int i = 0; i < 4; i++) Keys(Key.Right, Key.Down);
        Assert.Equal(2, m.SolvedWords_);
        Assert.Equal(WS_InGameStatus.EndAnimation, m.inGameStatus_);
    }

    /// <summary>Compares positions to a tenth of a design unit.</summary>
    private sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.1f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
