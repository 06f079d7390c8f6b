/*
 * Builds the node tree of a quiz page in code, one layout serving all the games in Quizzes. Scenes
 * registers Build once per quiz; each call makes a fresh manager and fade component through Make,
 * lays out the nodes, and hands the manager the nodes and components it drives. AnswerButton, Icon
 * and BuildEndWindow make the repeated or larger pieces. The manager exists before the layout
 * because the buttons bind its methods, but it joins the root only after its fields are filled.
 * Input then flows from the buttons into the manager.
 */
using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>A quiz scene: title bar, time bar, question card with four answers, countdown, end window, fade.</summary>
public static class QuizScene
{
    /// <summary>
    /// Scenes registers a builder for each entry. A game added here also needs an arm in Make and
    /// exactly one entry in MenuScene.Games(); without them registration still succeeds, and the
    /// exception comes only when the scene is built.
    /// </summary>
    public static readonly VocariumGames[] Quizzes =
        [VocariumGames.Antonyms, VocariumGames.Definitions, VocariumGames.Synonyms, VocariumGames.Grammar, VocariumGames.Prepositions, VocariumGames.PhrasalVerbs];

    /// <summary>
    /// Gives a new pair on each call, so no manager or fade state is carried from one build of a
    /// scene to the next. A game without an arm throws rather than getting another quiz's rules.
    /// </summary>
    private static (QuizGameManager Manager, GameFadeFunctions Fade) Make(VocariumGames game) => game switch
    {
        VocariumGames.Antonyms => (new AN_GameManager(), new AN_FadeFunctions()),
        VocariumGames.Definitions => (new DE_GameManager(), new DE_FadeFunctions()),
        VocariumGames.Synonyms => (new SY_GameManager(), new SY_FadeFunctions()),
        VocariumGames.Grammar => (new GR_GameManager(), new GR_FadeFunctions()),
        VocariumGames.Prepositions => (new PR_GameManager(), new PR_FadeFunctions()),
        VocariumGames.PhrasalVerbs => (new PV_GameManager(), new PV_FadeFunctions()),
        _ => throw new ArgumentOutOfRangeException(nameof(game), game, "not a quiz"),
    };

    /// <summary>One file per offered language, English first (the fallback).</summary>
    internal static VOC_FileInfo[] DataFiles(VocariumGames game) =>
        MenuScene.Games().Single(g => g.game_ == game).languages_
            .Select(l => new VOC_FileInfo(l, $"Questions/{game}/{l}")).ToArray();

    public static IReadOnlyList<Node> Build(SceneTree tree, VocariumGames game)
    {
        var res = tree.Services.Resources;
        // Falls back to the primary colour when the catalogue has no entry for the game.
        var accent = Theme.Accent(game);
        var camera = new Node("Main Camera");
        camera.AddComponent(new Camera { Background = Theme.Background });

        var root = Ui.CanvasRoot(game.ToString(), 0);
        var canvas = root.GetComponent<Canvas>();
        // Made before any node because the title bar, the answers and the end window all take
        // delegates to this instance; its fields are still unset at this point.
        var (manager, fadeFunctions) = Make(game);

        Ui.TitleBar(root, game, manager.PressHomeButton, res);

        // Time bar.
        var timer = Ui.Child(root, "GameTimer_");
        timer.Rect.Place(0.5f, 0, 0, 132, 1000, 16, 0.5f, 0);
        timer.AddComponent(new Image { Color = Color.Hex("#E4E0D8"), CornerRadius = 8, RaycastTarget = false });
        var timerFill = Ui.Child(timer, "GameTimerImage_");
        timerFill.Rect.Stretch();
        // Starts empty; the manager receives this image as GameTimerImage_ and can change its fill
        // without touching the track behind it.
        var timerImage = timerFill.AddComponent(new Image { Color = accent, CornerRadius = 8, FillAmount = 0, FillByWidth = true, RaycastTarget = false });

        // The game container: question card and answers, moved by the slides.
        var panel = Ui.Child(root, "GamePanel");
        panel.Rect.Place(0.5f, 0, 0, 168, 1040, 520, 0.5f, 0);
        var container = Ui.Child(panel, "gameContainer_");
        container.Rect.Stretch();
        // Transparent from the start, so the question card and answers are laid out but not seen
        // until this group's alpha is raised. The manager holds this group and the container's
        // rect.
        var group = container.AddComponent(new CanvasGroup { Alpha = 0 });
        var content = Ui.Child(container, "Content");
        content.Rect.Stretch();
        // A second group, separate from the container's, so a fade applied here does not overwrite
        // the alpha the manager holds.
        content.AddComponent(new CanvasGroup());
        content.AddComponent(new SlideFade { slider_ = container.Rect });
        var card = Ui.Child(content, "QuestionCard");
        card.Rect.Place(0.5f, 0, 0, 8, 1000, 210, 0.5f, 0);
        Ui.Panel(card, Theme.Panel);
        var stripe = Ui.Child(card, "Accent");
        stripe.Rect.Place(0, 0.5f, 0, 0, 10, 210, 0, 0.5f);
        stripe.AddComponent(new Image { Color = accent, CornerRadius = 5, RaycastTarget = false });
        var question = Ui.Child(card, "questionText_");
        // The margins leave 1000 - 2 * 48 = 904 by 210 - 2 * 20 = 170 for the question, which the
        // label fits between sizes 22 and 44.
        question.Rect.Stretch(48, 20, 48, 20);
        var questionText = Ui.BestFitLabel(question, "", 22, 44);

        var answersNode = Ui.Child(content, "Answers");
        answersNode.Rect.Place(0.5f, 0, 0, 246, 1000, 264, 0.5f, 0);
        // Two columns fill the node exactly: 2 * 488 + 24 = 1000 wide and 2 * 120 + 24 = 264 high.
        // Change the cell size, the spacing and the node's size together.
        answersNode.AddComponent(new GridLayout { CellSize = new(488, 120), Columns = 2, Spacing = new(24, 24) });
        var answers = new Answer[4];
        for (int i = 0; i < 4; i++) answers[i] = AnswerButton(answersNode, i, manager, res);

        // The pill helper hands back the inner text, so the parent is taken to place and hide the
        // whole pill, not just its words.
        var timeOver = Ui.Pill(content, "timeOverObj", Theme.Warning, Theme.Ink, 18, 30).Localised("timeover").Node.Parent!;
        timeOver.Rect.Place(0.5f, 0, 0, 190, 380, 60);
        timeOver.SetActive(false);

        // Countdown.
        var getReady = Ui.Child(root, "getReadyText_");
        getReady.Rect.Place(0.5f, 0, 0, 200, 900, 64, 0.5f, 0);
        Ui.Label(getReady, "", Theme.Title, Theme.Ink).Localised("getready");
        var countdown = Ui.Child(root, "CountdownTimer_");
        countdown.Rect.Place(0.5f, 0, 0, 560, 420, 18, 0.5f, 0);
        countdown.AddComponent(new Image { Color = accent, CornerRadius = 9, FillByWidth = true, RaycastTarget = false });
        var disc = Ui.Child(countdown, "Disc");
        // The disc and the number are children of the countdown bar, so hiding the bar hides all
        // three. The offset lifts them above it: 560 - 260 puts their top at 300, below the
        // get-ready text that ends at 264. A radius of 100 on a 200 square makes a circle.
        disc.Rect.Place(0.5f, 0, 0, -260, 200, 200, 0.5f, 0);
        disc.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 100, Shadow = true, RaycastTarget = false, Outline = accent, OutlineWidth = 6 });
        var number = Ui.Child(countdown, "Text");
        number.Rect.Place(0.5f, 0, 0, -260, 200, 200, 0.5f, 0);
        Ui.Label(number, "3", 110, accent);
        // One beat per second: the number shrinks from 1.15 to its normal size in the first
        // quarter, then rests until the loop restarts.
        number.AddComponent(new Engine.Animation { PlayOnEnable = true }.Add(new AnimationClip("Pulse", 1f) { Loop = true }
            .Track("", Props.Scale, new Curve(new Keyframe(0, 1.15f), new Keyframe(0.25f, 1f), new Keyframe(1f, 1f)))));

        // End window.
        var end = BuildEndWindow(root, game, manager, res, accent, out var score, out var message, out var newRecord, out var oldRecord, out var oldRecordText);

        // Fade that covers the restart of a game.
        var fade = Ui.Child(root, "FadeInOut");
        fade.Rect.Stretch();
        fade.AddComponent(new Image { Color = Theme.Background });
        // Shares the node with the animation below, whose clip refers to this component's methods
        // by name; nameof keeps those names in step with a rename.
        fade.AddComponent(fadeFunctions);
        fade.AddComponent(new Engine.Animation().Add(Ui.CoverClip(nameof(GameFadeFunctions.ChangeLayer), nameof(GameFadeFunctions.Disable))));

        // The lookup uses Single, so a game listed twice or not at all in the menu throws here.
        manager.dataFiles_ = DataFiles(game);
        manager.getReadyText_ = getReady;
        manager.CountdownTimer_ = countdown;
        manager.GameTimer_ = timer;
        manager.GameTimerImage_ = timerImage;
        manager.gameContainerCG_ = group;
        manager.gameContainerRT_ = container.Rect;
        // Zero slopes at both ends make the slide start and stop gently.
        manager.gameMoveCurve_ = new Curve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0));
        manager.timeOverObj = timeOver;
        manager.endObjectWin = end;
        manager.scoreText = score;
        manager.messageText = message;
        manager.newRecordObj = newRecord;
        manager.oldRecordObj = oldRecord;
        manager.oldRecordText = oldRecordText;
        manager.FadeInOut = fade;
        manager.questionText_ = questionText;
        manager.answers_ = answers;
        manager.gamePanelCanvas = canvas;
        // Attached after every assignment above, so the component never enters the tree with these
        // references missing.
        root.AddComponent(manager);
        return [camera, root];
    }

    /// <summary>
    /// The outer node keeps the grid cell and takes the press, while the visuals sit on the inner
    /// face. The returned component carries the references needed to show a result.
    /// </summary>
    private static Answer AnswerButton(Node parent, int index, QuizGameManager manager, IResources res)
    {
        var n = Ui.Child(parent, "PressAnswer" + index);
        n.Rect.SetSize(488, 120);
        var group = n.AddComponent(new CanvasGroup());
        // The face moves in the clips, so the press dip of the button never fights them.
        var face = Ui.Child(n, "Face");
        face.Rect.Stretch();
        var image = Ui.Panel(face, Theme.Panel, Theme.ButtonRadius);
        var label = Ui.Child(face, "Text");
        // The side margins of 64 keep the text clear of the result icon, which takes up 18 to 58
        // from the right edge.
        label.Rect.Stretch(64, 10, 64, 10);
        var text = Ui.BestFitLabel(label, "", 16, 34);
        var tick = Icon(face, "Tick", res.LoadSprite("Pictures/Tick"));
        var cross = Icon(face, "Cross", res.LoadSprite("Pictures/Cross"));
        var anim = n.AddComponent(new Engine.Animation { PlayOnEnable = false });
        // Tracks find their target by child name, so renaming the "Face" node means changing both
        // clips too.
        anim.Add(new AnimationClip("CorrectAnswer", 0.4f)
            .Track("Face", Props.Scale, new Curve(new Keyframe(0, 1), new Keyframe(0.15f, 1.07f), new Keyframe(0.4f, 1))));
        // The swings die down and the last key returns to 0, so the face is left upright.
        anim.Add(new AnimationClip("WrongAnswer", 0.45f)
            .Track("Face", Props.Rotation, new Curve(new Keyframe(0, 0), new Keyframe(0.08f, -3), new Keyframe(0.18f, 3), new Keyframe(0.28f, -2), new Keyframe(0.37f, 1.5f), new Keyframe(0.45f, 0))));
        var answer = n.AddComponent(new Answer { text_ = text, image_ = image, CG_ = group, animation_ = anim, tickIcon_ = tick, crossIcon_ = cross });
        // The index is a parameter, so each button captures its own value. Capturing the caller's
        // loop variable instead would make all four report 4.
        n.AddComponent(new Button { OnClick = () => manager.PressAnswer(index) });
        return answer;
    }

    /// <summary>
    /// Tick and cross share the same spot and start hidden. They ignore raycasts, so a press on one
    /// still reaches the answer.
    /// </summary>
    private static Node Icon(Node face, string name, Sprite? sprite)
    {
        var icon = Ui.Child(face, name);
        icon.Rect.Place(1, 0.5f, -18, 0, 40, 40, 1, 0.5f);
        icon.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
        icon.SetActive(false);
        return icon;
    }

    private static Node BuildEndWindow(Node root, VocariumGames game, QuizGameManager manager, IResources res, Color accent,
        out Text score, out Text message, out Node newRecord, out Node oldRecord, out Text oldRecordText)
    {
        // Two nodes come back: the whole modal, which is returned and switched on or off, and its
        // inner panel, which holds the content and the opening clip.
        var end = Ui.Modal(root, "endObjectWin", 640, 560, out var panel);
        panel.AddComponent(new Engine.Animation().Add(new AnimationClip("Open", 0.35f)
            .Track("", Props.Scale, new Curve(new Keyframe(0, 0.85f), new Keyframe(0.35f, 1)))
            .Track("", Props.GroupAlpha, Curve.EaseInOut(0, 0, 0.2f, 1))));
        // The panel is stacked by fixed offsets: head 0 to 84, score label 104 to 134, score to
        // 244, record pill 256 to 304, message 322 to 418, buttons 452 to 528 of 560. Making one
        // part taller means moving those below it.
        var head = Ui.Child(panel, "Head");
        head.Rect.Place(0.5f, 0, 0, 0, 640, 84, 0.5f, 0);
        head.AddComponent(new Image { Color = accent, CornerRadius = Theme.PanelRadius, RaycastTarget = false });
        var title = Ui.Child(head, "Title");
        title.Rect.Stretch(24, 8, 24, 8);
        Ui.BestFitLabel(title, "", 20, 38, Color.White).Localised(TextCodes.GameName(game));

        var scoreLabel = Ui.Child(panel, "ScoreLabel");
        scoreLabel.Rect.Place(0.5f, 0, 0, 104, 400, 30, 0.5f, 0);
        Ui.Label(scoreLabel, "", Theme.Caption + 4, Theme.Muted).Localised("end_score");
        var scoreNode = Ui.Child(panel, "scoreText");
        scoreNode.Rect.Place(0.5f, 0, 0, 134, 400, 110, 0.5f, 0);
        score = Ui.Label(scoreNode, "0", 96, accent);

        newRecord = Ui.Pill(panel, "newRecordObj", Theme.Warning, Theme.Ink, 16, 26).Localised("newrecord").Node.Parent!;
        newRecord.Rect.Place(0.5f, 0, 0, 256, 320, 48, 0.5f, 0);
        newRecord.AddComponent(new Engine.Animation().Add(new AnimationClip("Pop", 0.5f)
            .Track("", Props.Scale, new Curve(new Keyframe(0, 0.6f), new Keyframe(0.25f, 1.1f), new Keyframe(0.5f, 1)))));

        oldRecordText = Ui.Pill(panel, "oldRecordObj", Color.Hex("#EFECE6"), Theme.Muted, 16, 26, "oldRecordText");
        oldRecord = oldRecordText.Node.Parent!;
        // The same slot as the new-record pill, so the two would overlap if both were shown.
        oldRecord.Rect.Place(0.5f, 0, 0, 256, 320, 48, 0.5f, 0);

        var messageNode = Ui.Child(panel, "messageText");
        messageNode.Rect.Place(0.5f, 0, 0, 322, 560, 96, 0.5f, 0);
        message = Ui.BestFitLabel(messageNode, "", 18, 30, Theme.Ink);

        var buttons = Ui.Child(panel, "Buttons");
        buttons.Rect.Place(0.5f, 1, 0, -32, 560, 76, 0.5f, 1);
        buttons.AddComponent(new RowLayout { Spacing = new(20, 0) });
        var homeButton = Ui.Button(buttons, "PressHomeButton", Color.Hex("#EFECE6"), manager.PressHomeButton, res.LoadSprite("Pictures/Home"), 36);
        homeButton.Rect.SetSize(96, 76);
        var again = Ui.Button(buttons, "PressPlayAgain", Theme.Primary, manager.PressPlayAgain, res.LoadSprite("Pictures/Replay"), 34);
        again.Rect.SetSize(300, 76);
        var icon = again.Node.Find("Icon")!;
        // Moves the icon to the left to make room for the caption: it ends at 28 + 34 = 62 and the
        // caption starts at 72.
        icon.Rect.Place(0, 0.5f, 28, 0, 34, 34, 0, 0.5f);
        Ui.Caption(again.Node, "playagain", Color.White, 18, 28, left: 72, right: 20);
        // Hidden once built, so the window stays out of sight until the manager, which gets it as
        // endObjectWin, activates it.
        end.SetActive(false);
        return end;
    }
}
