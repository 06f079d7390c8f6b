using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The parts every game scene shares: camera, title bar, time bar, get-ready countdown, the
/// sliding game container, result marks, end window, content message and fade. A game's scene
/// builder starts a kit, builds its own board in <see cref="Content"/>, and finishes the kit,
/// which draws the windows over the board and hands every shared part to the manager.
/// </summary>
public sealed class GameSceneKit
{
    public VocariumGames Game { get; }
    /// <summary>The game's catalogue entry: its manager, keys and content.</summary>
    public GameEntry Entry { get; }
    public IResources Res { get; }
    /// <summary>The game's colour, for what bears no text (time bar, stripes, dots).</summary>
    public Color Accent { get; }
    /// <summary>The game's colour under large white text and as large text on white (title bar, header, score).</summary>
    public Color AccentSurface { get; }
    /// <summary>The game's colour under small white text and as small text on white.</summary>
    public Color AccentText { get; }
    /// <summary>The accent as small and as large text on a panel, in the current theme.</summary>
    public Color AccentInk { get; }
    public Color AccentLargeInk { get; }
    public Node Camera { get; }
    public Node Root { get; }
    public Canvas Canvas { get; }

    /// <summary>The container the slides move, and its group (alpha, input).</summary>
    public Node? Container { get; private set; }
    public CanvasGroup? ContainerGroup { get; private set; }
    /// <summary>Where a game builds its board: inside the container, faded by its distance from home.</summary>
    public Node? Content { get; private set; }

    private Node? titleBar, timer, getReady, countdown, timeOver, winMark, loseMark;
    private Image? timerFill;
    private Text? timerClock;

    /// <summary>The slide's shape: eased at both ends.</summary>
    public static Curve SlideCurve => new(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0));

    private GameSceneKit(SceneTree tree, VocariumGames game)
    {
        Game = game;
        Entry = GameCatalogue.Get(game);
        Res = tree.Services.Resources;
        Accent = Theme.Accent(game);
        AccentSurface = Theme.AccentSurface(game);
        AccentText = Theme.AccentText(game);
        AccentInk = Theme.AccentInk(game, large: false);
        AccentLargeInk = Theme.AccentInk(game, large: true);
        Camera = new Node("Main Camera");
        Camera.AddComponent(new Camera { Background = Theme.Background });
        Root = Ui.CanvasRoot(game.ToString(), 0);
        Canvas = Root.GetComponent<Canvas>()!;
    }

    public static GameSceneKit Begin(SceneTree tree, VocariumGames game) => new(tree, game);

    /// <summary>
    /// The scene's manager, made by the game's catalogue entry and given that entry (its keys) and
    /// the entry's content files.
    /// </summary>
    /// <exception cref="InvalidOperationException">The entry makes a manager of another kind.</exception>
    public T NewManager<T>() where T : GameLifecycle
    {
        var made = Entry.NewManager();
        if (made is not T manager)
            throw new InvalidOperationException($"{Game}'s catalogue entry makes a {made.GetType().Name}, not a {typeof(T).Name}");
        manager.Entry = Entry;
        manager.dataFiles_ = Entry.DataFiles();
        return manager;
    }

    /// <summary>The accent bar at the top with the home button and the game's name.</summary>
    public Node TitleBar(Action pressHome)
    {
        titleBar = Ui.TitleBar(Root, Game, pressHome, Res);
        ScorePill(titleBar);
        return titleBar;
    }

    private Node? scorePill;
    private Text? liveScore;
    private SetText? liveScoreCaption;

    /// <summary>
    /// The live score at the right of the title bar: the words or answers of the game under way,
    /// kept by the lifecycle from the manager's <see cref="GameLifecycle.LiveScore"/>. It pops when
    /// it changes; a button a game puts at the bar's right pushes it to the left (see <see cref="Finish"/>).
    /// </summary>
    private void ScorePill(Node bar)
    {
        var pill = Ui.Child(bar, "ScorePill");
        pill.Rect.MiddleRight(-14, 0, 180, 60);
        Ui.Panel(pill, Theme.Panel, 30, shadow: false);
        var caption = Ui.Child(pill, "Caption");
        caption.Rect.Stretch(18, 0, 76, 0);
        liveScoreCaption = Ui.BestFitLabel(caption, "", 14, Theme.Caption + 2, Theme.Muted).Localised("end_score").Node.GetComponent<SetText>();
        var number = Ui.Child(pill, "currentScoreText_");
        number.Rect.MiddleRight(-12, 0, 64, 56);
        liveScore = Ui.BestFitLabel(number, "0", 18, 34, AccentInk);
        number.AddComponent(new Engine.Animation { PlayOnEnable = false }.Add(new AnimationClip("Pop", 0.3f)
            .Track("", Props.Scale, new Curve(new Keyframe(0, 1), new Keyframe(0.1f, 1.3f), new Keyframe(0.3f, 1)))));
        scorePill = pill;
    }

    /// <summary>Moves the score pill left of anything the game placed at the title bar's right end.</summary>
    private void MakeRoomForScore()
    {
        if (titleBar == null || scorePill == null) return;
        float right = 14;
        foreach (var child in titleBar.Children)
        {
            var r = child.Rect;
            if (child == scorePill || r.AnchorMin.X < 1 || r.AnchorMax.X < 1) continue;
            // Its left edge, measured from the bar's right end.
            right = MathF.Max(right, -(r.AnchoredPosition.X - r.Pivot.X * r.SizeDelta.X) + 12);
        }
        scorePill.Rect.AnchoredPosition = scorePill.Rect.AnchoredPosition with { X = -right };
    }

    /// <summary>Room the clock beside a time bar takes from the bar's width.</summary>
    private const float ClockWidth = 84, ClockGap = 12;

    /// <summary>
    /// The time bar under the title bar: a track and the accent fill that grows with the time used;
    /// with <paramref name="clock"/>, the time left as minutes and seconds at its right, in the same width.
    /// </summary>
    public Node TimeBar(float y = 132, float width = 1000, bool clock = false)
    {
        timer = Ui.Child(Root, "GameTimer_");
        float room = clock ? ClockWidth + ClockGap : 0;
        timer.Rect.TopCentre(-room / 2, y, width - room, 16);
        if (clock)
        {
            var time = Ui.Child(timer, "GameTimerClock_");
            time.Rect.MiddleRight(ClockGap + ClockWidth, 0, ClockWidth, 40);
            timerClock = Ui.BestFitLabel(time, "00:00", 14, Theme.Caption + 6, Theme.Ink);
        }
        timer.AddComponent(new Image { Color = Theme.Track, CornerRadius = 8, RaycastTarget = false });
        var fill = Ui.Child(timer, "GameTimerImage_");
        fill.Rect.Stretch();
        timerFill = fill.AddComponent(new Image { Color = Accent, CornerRadius = 8, FillAmount = 0, FillByWidth = true, RaycastTarget = false });
        timer.SetActive(false);
        return timer;
    }

    /// <summary>The panel that holds the board, with the container the slides move inside it.</summary>
    public Node GamePanel(float y, float width, float height)
    {
        var panel = Ui.Child(Root, "GamePanel");
        panel.Rect.TopCentre(0, y, width, height);
        Container = Ui.Child(panel, "gameContainer_");
        Container.Rect.Stretch();
        ContainerGroup = Container.AddComponent(new CanvasGroup { Alpha = 0, Interactable = false });
        Content = Ui.Child(Container, "Content");
        Content.Rect.Stretch();
        Content.AddComponent(new CanvasGroup());
        Content.AddComponent(new SlideFade { slider_ = Container.Rect });
        return panel;
    }

    /// <summary>The "Time's up!" sign, placed by the game on its board.</summary>
    public Node TimeOverSign(Node parent, float y, float width = 380)
    {
        timeOver = Ui.Pill(parent, "timeOverObj", Theme.Warning, Theme.OnWarning, 18, 30).Localised("timeover").Node.Parent!;
        timeOver.Rect.CentredAt(Anchor.TopCentre, 0, y, width, 60);
        timeOver.SetActive(false);
        return timeOver;
    }

    /// <summary>
    /// The marks shown over the board when a round is solved or lost: a green tick and a red
    /// cross on white discs, never the colour alone.
    /// </summary>
    public (Node Win, Node Lose) Marks(Node parent, float size = 150)
    {
        winMark = ResultMark(parent, "winMarkObj", "Pictures/Tick", Theme.Right, size);
        loseMark = ResultMark(parent, "loseMarkObj", "Pictures/Cross", Theme.Wrong, size);
        return (winMark, loseMark);
    }

    /// <summary>One result mark: a disc with its pictogram that pops in when shown.</summary>
    public Node ResultMark(Node parent, string name, string picture, Color color, float size)
    {
        var mark = Ui.Badge(parent, name, color, size, Res.LoadSprite(picture), size * 0.55f, shadow: true);
        mark.Rect.Centre(0, 0, size, size);
        mark.AddComponent(new CanvasGroup());
        mark.AddComponent(new Engine.Animation().Add(new AnimationClip("Pop", 0.3f)
            .Track("", Props.Scale, new Curve(new Keyframe(0, 2f), new Keyframe(0.2f, 0.95f), new Keyframe(0.3f, 1f)))
            .Track("", Props.GroupAlpha, Curve.EaseInOut(0, 0, 0.2f, 1))));
        mark.SetActive(false);
        return mark;
    }

    /// <summary>
    /// The sign of a complete wrong answer round <paramref name="row"/> (see <see cref="WrongAnswerSign"/>):
    /// a red-tinted, red-outlined frame <paramref name="margin"/> larger than the row, drawn behind
    /// it, with the cross on its top right corner; hidden until shown.
    /// </summary>
    public WrongAnswerSign WrongAnswerSign(Node row, float margin = 8)
    {
        var parent = row.Parent!;
        var frame = Ui.Child(parent, "wrongAnswerSign");
        var r = row.Rect;
        frame.Rect.AnchorMin = r.AnchorMin;
        frame.Rect.AnchorMax = r.AnchorMax;
        frame.Rect.Pivot = r.Pivot;
        frame.Rect.AnchoredPosition = r.AnchoredPosition + (r.Pivot * 2 - System.Numerics.Vector2.One) * margin;
        frame.Rect.SizeDelta = r.SizeDelta + new System.Numerics.Vector2(2 * margin, 2 * margin);
        // Behind the row, so the row's own look stays whole over the tint.
        int index = 0;
        for (int i = 0; i < parent.Children.Count; i++)
            if (parent.Children[i] == row) index = i;
        frame.SetParent(parent, index);
        var group = frame.AddComponent(new CanvasGroup { Alpha = 0, Interactable = false, BlocksRaycasts = false });
        frame.AddComponent(new Image { Color = Theme.WrongTint, Outline = Theme.Wrong, OutlineWidth = 3, CornerRadius = Theme.ButtonRadius + margin, RaycastTarget = false });
        var cross = Ui.Child(frame, "Cross");
        cross.Rect.Place(Anchor.TopRight, 0, 0, 32, 32, Anchor.Centre);
        cross.AddComponent(new Image { Sprite = Res.LoadSprite("Pictures/Cross"), PreserveAspect = true, RaycastTarget = false });
        return parent.AddComponent(new WrongAnswerSign { row = r, sign = group });
    }

    /// <summary>The get-ready title and the countdown: a number on a disc over a bar that empties from both ends.</summary>
    public void Countdown(float titleY = 200, float barY = 560)
    {
        getReady = Ui.Child(Root, "getReadyText_");
        getReady.Rect.TopCentre(0, titleY, 900, 64);
        Ui.Label(getReady, "", Theme.Title, Theme.Ink).Localised("getready");
        countdown = Ui.Child(Root, "CountdownTimer_");
        countdown.Rect.TopCentre(0, barY, 420, 18);
        // A track the length of the whole wait, and the time left shrinking to its middle, under the number.
        countdown.AddComponent(new Image { Color = Theme.Track, CornerRadius = 9, RaycastTarget = false });
        var fill = Ui.Child(countdown, "Fill");
        fill.Rect.Stretch();
        fill.AddComponent(new Image { Color = Accent, CornerRadius = 9, FillByWidth = true, FillFromCentre = true, RaycastTarget = false });
        var disc = Ui.Child(countdown, "Disc");
        disc.Rect.TopCentre(0, titleY - barY + 100, 200, 200);
        disc.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 100, Shadow = true, RaycastTarget = false, Outline = AccentSurface, OutlineWidth = 6 });
        var number = Ui.Child(countdown, "Text");
        number.Rect.TopCentre(0, titleY - barY + 100, 200, 200);
        Ui.Label(number, "3", 110, AccentLargeInk);
        number.AddComponent(new Engine.Animation { PlayOnEnable = true }.Add(new AnimationClip("Pulse", 1f) { Loop = true }
            .Track("", Props.Scale, new Curve(new Keyframe(0, 1.15f), new Keyframe(0.25f, 1f), new Keyframe(1f, 1f)))));
        getReady.SetActive(false);
        countdown.SetActive(false);
    }

    /// <summary>Which picture an end window shows at its top.</summary>
    public enum EndPictures { None, ByBand, Win, Lose }

    /// <summary>The end picture's size and the room it takes above the score (the window stays clear of the title bar's place).</summary>
    public const float EndPictureSize = 72, EndPictureRoom = 84;

    /// <summary>What the end window shows besides the score and the message.</summary>
    public sealed class EndWindowOptions
    {
        /// <summary>
        /// The picture at the top of the window: the tick or the cross by the score's band (every
        /// scored game, so a good and a poor game look alike in each), or always the one of a
        /// window that is itself a win or a loss (the word search's).
        /// </summary>
        public EndPictures Pictures { get; init; } = EndPictures.ByBand;
        /// <summary>Whether the window shows a score, a record and a message.</summary>
        public bool Score { get; init; } = true;
        /// <summary>The window's object name (a game with a second end window names that one).</summary>
        public string Name { get; init; } = "endObjectWin";
        /// <summary>A game's own content between the header (or the score) and the buttons, from the given top.</summary>
        public Action<Node, float>? Body { get; init; }
        /// <summary>The button beside home: its name, its caption's code and what it calls (play again by default).</summary>
        public string AgainName { get; init; } = nameof(GameLifecycle.PressPlayAgain);
        public string AgainCaption { get; init; } = "playagain";
        public string AgainIcon { get; init; } = "Pictures/Replay";
        public Action? Again { get; init; }
    }

    /// <summary>
    /// Draws the end window, the content message and the fade over everything built so far,
    /// gives the manager every shared part, and returns the scene's top nodes.
    /// </summary>
    public IReadOnlyList<Node> Finish(GameLifecycle manager, GameFadeFunctions fadeFunctions, EndWindowOptions? end = null)
    {
        end ??= new EndWindowOptions();
        var window = EndWindow(manager, end);
        manager.mistakesList_ = MistakesList.Build(Root, manager, AccentSurface, Res);
        var leave = LeaveWindow(manager);
        var error = ContentError();
        var fade = Fade(fadeFunctions);

        manager.getReadyText_ = getReady;
        manager.CountdownTimer_ = countdown;
        manager.GameTimer_ = timer;
        manager.GameTimerImage_ = timerFill;
        manager.GameTimerClock_ = timerClock;
        manager.gameContainerCG_ = ContainerGroup;
        manager.gameContainerRT_ = Container?.Rect;
        manager.gameMoveCurve_ = SlideCurve;
        manager.timeOverObj = timeOver;
        manager.endObjectWin = window;
        manager.contentErrorObj = error;
        manager.leaveWindow_ = leave;
        manager.FadeInOut = fade;
        manager.liveScoreText_ = liveScore;
        manager.liveScoreCaption_ = liveScoreCaption;
        MakeRoomForScore();
        if (manager is IResultMarks marks)
        {
            marks.winMarkObj = winMark;
            marks.loseMarkObj = loseMark;
        }
        Root.AddComponent(manager);
        return [Camera, Root];
    }

    /// <summary>
    /// An end window with the kit's look; <see cref="Finish"/> makes the game's first one, and a
    /// game with a second window (won and lost) makes that one before finishing.
    /// </summary>
    public Node EndWindow(GameLifecycle manager, EndWindowOptions options)
    {
        // The window covers the whole screen, title bar included: one header, the window's own, so
        // the title bar and the time bar step back while it shows.
        bool pictures = options.Pictures != EndPictures.None;
        var window = Ui.Modal(Root, options.Name, 640, pictures && options.Score ? 560 + EndPictureRoom - 16 : 560, out var panel);
        window.AddComponent(new ConcealWhileOpen { targets = [titleBar, timer] });
        panel.AddComponent(new Engine.Animation().Add(new AnimationClip("Open", 0.35f)
            .Track("", Props.Scale, new Curve(new Keyframe(0, 0.85f), new Keyframe(0.35f, 1)))
            .Track("", Props.GroupAlpha, Curve.EaseInOut(0, 0, 0.2f, 1))));
        var head = Ui.Child(panel, "Head");
        head.Rect.TopCentre(0, 0, 640, 84);
        head.AddComponent(new Image { Color = AccentSurface, CornerRadius = Theme.PanelRadius, RaycastTarget = false });
        var title = Ui.Child(head, "Title");
        title.Rect.Stretch(24, 8, 24, 8);
        // A title's size at least, which the header's colour is chosen for.
        Ui.BestFitLabel(title, "", Theme.LargeText, 38, Color.White).Localised(TextCodes.GameName(Game));

        float y = 104;
        switch (options.Pictures)
        {
            case EndPictures.ByBand:
                manager.winObj = EndPicture(panel, "winObj", "Pictures/Tick", Theme.Right, y, shown: false);
                manager.loseObj = EndPicture(panel, "loseObj", "Pictures/Cross", Theme.Wrong, y, shown: false);
                break;
            case EndPictures.Win:
                EndPicture(panel, "winObj", "Pictures/Tick", Theme.Right, y, shown: true);
                break;
            case EndPictures.Lose:
                EndPicture(panel, "loseObj", "Pictures/Cross", Theme.Wrong, y, shown: true);
                break;
        }
        if (pictures) y += EndPictureRoom;
        if (options.Score)
        {
            var scoreLabel = Ui.Child(panel, "ScoreLabel");
            scoreLabel.Rect.TopCentre(0, y, 400, 30);
            Ui.Label(scoreLabel, "", Theme.Caption + 4, Theme.Muted).Localised("end_score");
            var scoreNode = Ui.Child(panel, "scoreText");
            scoreNode.Rect.TopCentre(0, y + 30, 400, 110);
            manager.scoreText = Ui.Label(scoreNode, "0", 96, AccentLargeInk);

            var newRecord = Ui.Pill(panel, "newRecordObj", Theme.Warning, Theme.OnWarning, 16, 26).Localised("newrecord").Node.Parent!;
            newRecord.Rect.TopCentre(0, y + 152, 320, 48);
            newRecord.AddComponent(new Engine.Animation().Add(new AnimationClip("Pop", 0.5f)
                .Track("", Props.Scale, new Curve(new Keyframe(0, 0.6f), new Keyframe(0.25f, 1.1f), new Keyframe(0.5f, 1)))));
            manager.newRecordObj = newRecord;

            var oldRecordText = Ui.Pill(panel, "oldRecordObj", Theme.Soft, Theme.Muted, 16, 26, "oldRecordText");
            var oldRecord = oldRecordText.Node.Parent!;
            oldRecord.Rect.TopCentre(0, y + 152, 320, 48);
            manager.oldRecordObj = oldRecord;
            manager.oldRecordText = oldRecordText;

            var messageNode = Ui.Child(panel, "messageText");
            messageNode.Rect.TopCentre(0, y + 218, 560, 96);
            manager.messageText = Ui.BestFitLabel(messageNode, "", 18, 30, Theme.Ink);
        }
        options.Body?.Invoke(panel, y);

        var buttons = Ui.Child(panel, "Buttons");
        buttons.Rect.BottomCentre(0, -32, 600, 76);
        buttons.AddComponent(new RowLayout { Spacing = new(20, 0) });
        var homeButton = Ui.Button(buttons, "PressHomeButton", Theme.Soft, manager.PressHomeButton, Res.LoadSprite("Pictures/Home"), 36).Tip("tip_home");
        homeButton.Rect.SetSize(96, 76);
        homeButton.Node.AddComponent(new Focusable { Back = true });
        // Shown by the window as it opens, when the game had mistakes.
        var mistakes = Ui.Button(buttons, nameof(GameLifecycle.PressMistakesButton), Theme.Soft, manager.PressMistakesButton);
        mistakes.Rect.SetSize(184, 76);
        var mistakesCaption = Ui.Caption(mistakes.Node, null, Theme.Ink, 16, 26, left: 14, right: 14);
        mistakes.Node.SetActive(false);
        var again = Ui.Button(buttons, options.AgainName, Theme.Primary, options.Again ?? manager.PressPlayAgain, Res.LoadSprite(options.AgainIcon), 34);
        again.Rect.SetSize(300, 76);
        // The keyboard lands on the window's main button when it opens.
        again.Node.AddComponent(new Focusable { Default = true });
        window.AddComponent(new FocusOnOpen { button = again });
        var icon = again.Node.Find("Icon")!;
        icon.Rect.MiddleLeft(28, 0, 34, 34);
        Ui.Caption(again.Node, options.AgainCaption, Color.White, 18, 28, left: 72, right: 20);
        window.AddComponent(new MistakesButton { manager = manager, button = mistakes.Node, again = again.Node, caption = mistakesCaption });
        window.SetActive(false);
        return window;
    }

    /// <summary>The end window's tick or cross: a disc that pops in as the window opens.</summary>
    private Node EndPicture(Node panel, string name, string picture, Color color, float y, bool shown)
    {
        var badge = Ui.Badge(panel, name, color, EndPictureSize, Res.LoadSprite(picture), EndPictureSize, shadow: true);
        badge.Rect.TopCentre(0, y, EndPictureSize, EndPictureSize);
        badge.AddComponent(new Engine.Animation().Add(new AnimationClip("Pop", 0.45f)
            .Track("", Props.Scale, new Curve(new Keyframe(0, 0.3f), new Keyframe(0.1f, 0.3f), new Keyframe(0.3f, 1.12f), new Keyframe(0.45f, 1)))));
        badge.SetActive(shown);
        return badge;
    }

    /// <summary>
    /// The window Escape opens over a game under way: "Leave this game?", with leave and keep
    /// playing; keep playing has the focus (the first Enter presses it) and Escape presses it too.
    /// </summary>
    private Node LeaveWindow(GameLifecycle manager)
    {
        var window = Ui.Modal(Root, "leaveWindow_", 600, 260, out var panel);
        var title = Ui.Child(panel, "Title");
        title.Rect.TopCentre(0, 36, 540, 64);
        Ui.BestFitLabel(title, "", 22, Theme.Heading, Theme.Ink).Localised("leave_title");
        var buttons = Ui.Child(panel, "Buttons");
        buttons.Rect.BottomCentre(0, -36, 540, 76);
        buttons.AddComponent(new RowLayout { Spacing = new(20, 0) });
        var leave = Ui.Button(buttons, nameof(GameLifecycle.PressLeaveButton), Theme.Soft, manager.PressLeaveButton);
        leave.Rect.SetSize(220, 76);
        Ui.Caption(leave.Node, "leave_yes", Theme.Ink, 16, 26, left: 16, right: 16);
        var keep = Ui.Button(buttons, nameof(GameLifecycle.PressKeepPlayingButton), Theme.Primary, manager.PressKeepPlayingButton);
        keep.Rect.SetSize(300, 76);
        Ui.Caption(keep.Node, "leave_no", Color.White, 16, 28, left: 16, right: 16);
        keep.Node.AddComponent(new Focusable { Default = true, Back = true });
        window.AddComponent(new FocusOnOpen { button = keep });
        window.SetActive(false);
        return window;
    }

    /// <summary>The short message shown when the game has nothing to play, before it goes home.</summary>
    private Node ContentError()
    {
        var window = Ui.Modal(Root, "contentErrorObj", 640, 200, out var panel);
        var text = Ui.Child(panel, "Text");
        text.Rect.Stretch(32, 24, 32, 24);
        Ui.BestFitLabel(text, "", 18, Theme.Body, Theme.Ink).Localised("content_unavailable");
        window.SetActive(false);
        return window;
    }

    /// <summary>The fade that covers a restart: it calls the manager once the screen is covered.</summary>
    private Node Fade(GameFadeFunctions fadeFunctions)
    {
        var fade = Ui.Child(Root, "FadeInOut");
        fade.Rect.Stretch();
        fade.AddComponent(new Image { Color = Theme.Background });
        fade.AddComponent(fadeFunctions);
        fade.AddComponent(new Engine.Animation().Add(Ui.CoverClip(nameof(GameFadeFunctions.ChangeLayer), nameof(GameFadeFunctions.Disable))));
        return fade;
    }
}
