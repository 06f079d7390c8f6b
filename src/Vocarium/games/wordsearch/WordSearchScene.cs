/*
 * Builds the node tree of the word search and connects it to WS_GameManager. Build obtains the
 * shared frame from GameSceneKit, then Board, WordList and TutorialLayer fill it, while EndOptions
 * describes the two end windows and leaves their contents to EndBody, which runs as a callback.
 * The class keeps no state: what play needs later is stored in the manager's fields, either as
 * finished nodes or as Template factories for tiles, lines, list entries and particles. Creation
 * order matters throughout, because later siblings are drawn over earlier ones and some nodes are
 * looked up by name.
 */
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The word-search scene: title bar with a help button, time bar, the board beside the word
/// list, the countdown, the tutorial with its animated hand, a win and a lose window, the fade.
/// </summary>
public static class WordSearchScene
{
    /// <summary>Size of a board cell's line cap before the line's scale (so a line is most of a cell wide).</summary>
    public const float LineThickness = 46;

    /// <summary>
    /// The manager is created first, since the buttons take its methods as handlers and the helpers
    /// below write their nodes into its fields. Finish comes last and supplies the returned node
    /// list, so anything the scene needs has to be attached before that call.
    /// </summary>
    public static IReadOnlyList<Node> Build(SceneTree tree)
    {
        var kit = GameSceneKit.Begin(tree, VocariumGames.WordSearch);
        var res = kit.Res;
        var accent = kit.Accent;
        var manager = kit.NewManager<WS_GameManager>();
        manager.lineColor = Theme.WordSearch.Lines;
        manager.markClip = res.LoadSound("Sounds/mark");

        var bar = kit.TitleBar(manager.PressHomeButton);
        var help = Ui.Button(bar, nameof(WS_GameManager.PressTutorialButton), Theme.Panel, manager.PressTutorialButton).Tip("ws_howtoplay");
        help.Rect.MiddleRight(-14, 0, 60, 60);
        // The help button starts dimmed and cannot be pressed. Its CanvasGroup goes to the
        // manager, which can restore both the alpha and the interaction through that one object.
        manager.tutorialButtonCG_ = help.Node.AddComponent(new CanvasGroup { Interactable = false, Alpha = 0.55f });
        var mark = Ui.Child(help.Node, "Text");
        mark.Rect.Stretch();
        Ui.Label(mark, "?", 40, accent);
        kit.TimeBar(128, 1232, clock: true);

        var game = kit.GamePanel(160, 1232, 544);
        // The clip does not run by itself, because PlayOnEnable is off. An empty track path
        // addresses the node that carries the animation, here the container. Alpha is full after
        // 0.25 s while the scale goes on settling from 0.97 to 1 until 0.35 s.
        kit.ContainerGroup!.Node.AddComponent(new Engine.Animation { PlayOnEnable = false }.Add(new AnimationClip("Show", 0.35f)
            .Track("", Props.GroupAlpha, Curve.EaseInOut(0, 0, 0.25f, 1))
            .Track("", Props.Scale, new Curve(new Keyframe(0, 0.97f), new Keyframe(0.35f, 1)))));
        var content = kit.Content!;
        Board(content, manager);
        WordList(content, manager, accent, res);
        kit.Countdown();

        // The light theme's header keeps the plain accent; the others deepen it as far as their white title needs.
        manager.Tutorial = TutorialLayer(kit.Root, manager, res, Theme.Current.LightSurfaces ? accent : kit.AccentSurface);
        manager.Game = game;

        // Both outcomes use EndOptions with a different flag: the lose window is made here and
        // kept by the manager, while the win window's options are handed to Finish.
        manager.endObjectLose = kit.EndWindow(manager, EndOptions(manager, "endObjectLose", false, res));
        kit.Root.AddComponent(new WS_DictionaryLoader { Entry = kit.Entry });
        return kit.Finish(manager, new WS_FadeFunctions(), EndOptions(manager, "endObjectWin", true, res));
    }

    // ---- The board ----

    private static void Board(Node content, WS_GameManager manager)
    {
        var panel = Ui.Child(content, "BoardPanel");
        panel.Rect.TopLeft(0, 0, 544, 544);
        Ui.Panel(panel, Theme.Panel);

        // The cells at their own size, scaled to the panel; backgrounds, lines, letters and the
        // keyboard's ring are drawn in that order.
        var frame = Ui.Child(panel, "Board");
        // 261 is nine 29-unit tiles in a row. The manager receives 522 as the board's side below,
        // exactly twice that, which leaves a margin of 11 on each side of the 544 panel.
        frame.Rect.Centre(0, 0, 261, 261);

        // Backgrounds and tiles live in two separate grids so that the found and missed lines can
        // lie between them. Both grids stretch over the same frame with the same options, which
        // puts each letter on its own background; a change to one layout has to be made to the
        // other.
        var backs = Ui.Child(frame, "tileBacks_");
        backs.Rect.Stretch();
        backs.AddComponent(new GridLayout { CenterRows = false });
        var lines = Ui.Child(frame, "linesPanel");
        lines.Rect.Stretch();
        var missed = Ui.Child(frame, "missedLinesPanel_");
        missed.Rect.Stretch();
        var tiles = Ui.Child(frame, "gamePanel2");
        tiles.Rect.Stretch();
        tiles.AddComponent(new GridLayout { CenterRows = false });

        // The ring is as large as a tile and is anchored at the frame's top left. It lies above
        // the letters, so it must not be a raycast target, or it would take the pointer events
        // meant for the tile beneath.
        var cursor = Ui.Child(frame, "keyboardCursor_");
        cursor.Rect.CentredAt(Anchor.TopLeft, 0, 0, 29, 29);
        cursor.AddComponent(new Image { Color = Color.Transparent, Outline = Theme.Primary, OutlineWidth = 1.6f, CornerRadius = 7, RaycastTarget = false });
        // With PlayOnEnable set, activating the ring plays the shrink from 1.18 to 1. The ring
        // itself starts hidden.
        cursor.AddComponent(new Engine.Animation { PlayOnEnable = true }.Add(new AnimationClip("Move", 0.2f)
            .Track("", Props.Scale, new Curve(new Keyframe(0, 1.18f), new Keyframe(0.2f, 1)))));
        cursor.SetActive(false);

        manager.tileBacks_ = backs;
        manager.linesPanel = lines;
        manager.missedLinesPanel_ = missed;
        manager.gamePanel2 = tiles;
        manager.keyboardCursor_ = cursor;
        manager.boardSide_ = 522;
        manager.letterTemplate2 = new Template("Tile", () =>
        {
            var tile = new Node("Tile");
            tile.Rect.SetSize(29, 29);
            // The tile only takes the pointer: its background lies under the lines.
            tile.AddComponent(new Image { Color = Color.Transparent });
            tile.AddComponent(new WordSearchLetter());
            // WordSearchLetter.Initialize finds this child by the name "Text". Under another name
            // its text reference would stay null and SetLetter would skip the display without an
            // error, leaving a tile that still works but looks empty.
            var text = Ui.Child(tile, "Text");
            text.Rect.Stretch();
            text.AddComponent(new Text { FontSize = 19, Color = Theme.Ink, Wrap = false });
            return tile;
        });
        manager.tileBackTemplate_ = new Template("Back", () =>
        {
            var back = new Node("Back");
            var face = Ui.Child(back, "Face");
            // The inset makes the gaps between tiles: a face in a 29-unit cell is 26.6 wide, so
            // neighbours stand 2.4 apart before the board is scaled. Back sets no size of its own
            // and gets it from the grid.
            face.Rect.Stretch(1.2f, 1.2f, 1.2f, 1.2f);
            face.AddComponent(new Image { Color = Theme.WordSearch.Tile, CornerRadius = 6, RaycastTarget = false });
            return back;
        });
        manager.LineTemplate = new Template("Line", LineObject);
        manager.missedWordTemplate_ = new Template("MissedWord", MissedWordObject);
    }

    /// <summary>A missed word's outline: a capsule in the muted colour, clear inside, so its letters read as they are.</summary>
    private static Node MissedWordObject()
    {
        // The outline takes no pointer events, so the tiles under a missed word can still be
        // reached.
        var n = new Node("MissedWord");
        var outline = n.AddComponent(new Image { Color = Color.Transparent, Outline = Theme.Muted, OutlineWidth = 2f, CornerRadius = LineThickness, RaycastTarget = false });
        n.AddComponent(new WS_MissedWord { outline_ = outline });
        return n;
    }

    /// <summary>
    /// Makes a selection line from two round caps and a segment between them, all centred on a node
    /// of zero size. Only the start cap is active at first; WS_LineBehavior holds the references to
    /// all three parts.
    /// </summary>
    private static Node LineObject()
    {
        var n = new Node("Line");
        n.Rect.SetSize(0, 0);
        var line = n.AddComponent(new WS_LineBehavior());
        line.start_ = Part(n, "Start", LineThickness / 2);
        line.line_ = Part(n, "Segment", 0);
        line.end_ = Part(n, "End", LineThickness / 2);
        line.line_.SetActive(false);
        line.end_.SetActive(false);
        // The segment goes first, so the caps round off its ends.
        line.line_.SetAsLastSibling();
        // The order of these calls decides what covers what. The parts are created as Start,
        // Segment, End; moving the segment, then the start, then the end to the last place gives
        // Segment, Start, End.
        line.start_.SetAsLastSibling();
        line.end_.SetAsLastSibling();
        return n;
    }

    /// <summary>
    /// The radius also selects the shape. A cap passes 23, half of LineThickness, and becomes a 46
    /// by 46 circle; the segment passes 0 and gets square corners and no width, so it shows nothing
    /// until it is given a length.
    /// </summary>
    private static Node Part(Node line, string name, float radius)
    {
        var part = Ui.Child(line, name);
        part.Rect.Centre(0, 0, radius > 0 ? LineThickness : 0, LineThickness);
        part.AddComponent(new Image { CornerRadius = radius, RaycastTarget = false });
        return part;
    }

    // ---- The word list ----

    private static void WordList(Node content, WS_GameManager manager, Color accent, IResources res)
    {
        // The list hangs from the right edge and the board from the left: 544 and 664 in the
        // 1232-wide game panel leave 24 between them.
        var panel = Ui.Child(content, "ListPanel");
        panel.Rect.TopRight(0, 0, 664, 544);
        Ui.Panel(panel, Theme.Panel);
        var stripe = Ui.Child(panel, "Accent");
        stripe.Rect.TopLeft(32, 36, 8, 40);
        stripe.AddComponent(new Image { Color = accent, CornerRadius = 4, RaycastTarget = false });
        var heading = Ui.Child(panel, "subjectText_");
        heading.Rect.TopLeft(56, 28, 576, 56);
        var subject = Ui.BestFitLabel(heading, "", 20, Theme.Heading, Theme.Ink);
        subject.Align = TextAlign.Left;
        subject.Wrap = false;
        var rule = Ui.Child(panel, "Rule");
        rule.Rect.TopCentre(0, 104, 600, 2);
        rule.AddComponent(new Image { Color = Theme.Line, RaycastTarget = false });

        var words = Ui.Child(panel, "wordsPanel");
        words.Rect.TopCentre(0, 130, 608, 384);
        // Two 296-wide columns and the 16 between them fill the 608 width exactly. In height, five
        // rows of 64 with four gaps of 16 make 384, so the area holds ten words; an eleventh would
        // run out of it.
        words.AddComponent(new GridLayout { CellSize = new(296, 64), Columns = 2, Spacing = new(16, 16), CenterRows = false });

        manager.wordsPanel = words;
        manager.subjectText_ = subject;
        // The sprite is loaded once and captured by the factory, so all entries share it.
        var tick = res.LoadSprite("Pictures/Tick");
        manager.wordTemplate = new Template("Entry", () => Entry(accent, tick));
    }

    /// <summary>
    /// Builds one row of the word list, with its tick hidden and its text empty. WS_WordEntry
    /// receives the parts, including the resting background colour, which has to match the colour
    /// the image starts with.
    /// </summary>
    private static Node Entry(Color accent, Sprite? tickSprite)
    {
        var n = new Node("Entry");
        n.Rect.SetSize(296, 64);
        var background = n.AddComponent(new Image { Color = Theme.Background, CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
        var dot = Ui.Child(n, "Image2");
        dot.Rect.MiddleLeft(20, 0, 12, 12);
        dot.AddComponent(new Image { Color = accent, CornerRadius = 6, RaycastTarget = false });
        var label = Ui.Child(n, "Text");
        // The insets keep the word clear of its neighbours: the dot ends at 32 from the left and
        // the tick begins 50 from the right, against 44 and 60 here. That leaves 192 units for the
        // word, and the best-fit label shrinks longer ones instead of wrapping.
        label.Rect.Stretch(44, 6, 60, 6);
        var text = Ui.BestFitLabel(label, "", 16, 30, Theme.Ink);
        text.Align = TextAlign.Left;
        text.Wrap = false;
        var tick = Ui.Child(n, "Image");
        tick.Rect.MiddleRight(-14, 0, 36, 36);
        tick.AddComponent(new Image { Sprite = tickSprite, PreserveAspect = true, RaycastTarget = false });
        tick.SetActive(false);
        // The second track reaches the tick through its node name "Image", so renaming that child
        // would detach the pop from it. The whole entry swells slightly while the tick grows from
        // 0.2 past full size and back.
        n.AddComponent(new Engine.Animation { PlayOnEnable = false }.Add(new AnimationClip("Found", 0.35f)
            .Track("", Props.Scale, new Curve(new Keyframe(0, 1), new Keyframe(0.12f, 1.06f), new Keyframe(0.35f, 1)))
            .Track("Image", Props.Scale, new Curve(new Keyframe(0, 0.2f), new Keyframe(0.2f, 1.15f), new Keyframe(0.35f, 1)))));
        n.AddComponent(new WS_WordEntry { text_ = text, image_ = tick, image2_ = dot, background_ = background, backgroundColor_ = Theme.Background });
        return n;
    }

    // ---- The tutorial ----

    private static Node TutorialLayer(Node root, WS_GameManager manager, IResources res, Color accent)
    {
        // The two bars are looked up at this moment, so they must already be under the root when
        // the tutorial is built. The window is switched off only at the end, once its contents are
        // complete.
        var window = Ui.Modal(root, "Tutorial", 820, 620, out var panel);
        // One header at a time: the game's title and time bars step back while the tutorial shows.
        window.AddComponent(new ConcealWhileOpen { targets = [root.Find("TitleBar"), root.Find("GameTimer_")] });
        window.AddComponent(new Engine.Animation().Add(Ui.PopClip("Open")));
        var head = Ui.Child(panel, "Head");
        head.Rect.TopCentre(0, 0, 820, 84);
        head.AddComponent(new Image { Color = accent, CornerRadius = Theme.PanelRadius, RaycastTarget = false });
        var title = Ui.Child(head, "Title");
        title.Rect.Stretch(24, 8, 24, 8);
        Ui.BestFitLabel(title, "", 20, 38, Color.White).Localised("ws_howtoplay");

        Demo(panel, res);

        var text = Ui.Child(panel, "Text");
        text.Rect.TopCentre(0, 330, 740, 96);
        Ui.BestFitLabel(text, "", 18, Theme.Body, Theme.Ink).Localised("ws_tutorial_text");
        var keys = Ui.Child(panel, "Keys");
        keys.Rect.TopCentre(0, 432, 740, 56);
        Ui.BestFitLabel(keys, "", 14, 20, Theme.Muted).Localised("ws_tutorial_keys");

        // The panel is 620 high, so this button spans 516 to 592 from the top and stays 28 below
        // the key hints, which end at 488. Moving any block means checking these sums again.
        var close = Ui.Button(panel, nameof(WS_GameManager.PressCloseTutorialButton), Theme.Primary, manager.PressCloseTutorialButton);
        close.Rect.BottomCentre(0, -28, 340, 76);
        Ui.Caption(close.Node, "ws_tutorial_close", Color.White, 18, 30, left: 20, right: 20);
        window.SetActive(false);
        return window;
    }

    /// <summary>A small board whose middle row spells the sample word, a line and the hand that draws it.</summary>
    private static void Demo(Node panel, IResources res)
    {
        // With these sizes the demo board is 7 * 56 + 6 * 6 = 428 wide and 3 * 56 + 2 * 6 = 180
        // high. It ends at 296 in the panel, above the text that starts at 330.
        const int cols = 7, rows = 3;
        const float cell = 56, gap = 6, side = cols * cell + (cols - 1) * gap, height = rows * cell + (rows - 1) * gap;
        // The five blanks in the middle row are the places of the sample word. They are trimmed to
        // empty labels below, so a row must keep exactly seven characters or the indexing fails.
        string[] filler = ["KATESMO", "R     L", "PUDIHEN"];
        var demo = Ui.Child(panel, "Demo");
        demo.Rect.TopCentre(0, 116, side, height);

        // These give a cell's centre, measured from the board's top left: column 1 is at 62 + 28 =
        // 90 and column 5 at 310 + 28 = 338.
        float X(int col) => col * (cell + gap) + cell / 2;
        float Y(int row) => row * (cell + gap) + cell / 2;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var back = Ui.Child(demo, $"Back{r}{c}");
                back.Rect.CentredAt(Anchor.TopLeft, X(c), Y(r), cell, cell);
                back.AddComponent(new Image { Color = Theme.WordSearch.Tile, CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
            }
        var line = Ui.Child(demo, "Line");
        // The left edge is fixed at 90 - 23.52 = 66.48 by the middle-left pivot, so widening the
        // line later extends it to the right only.
        line.Rect.Place(Anchor.TopLeft, X(1) - cell * 0.42f, Y(1), cell * 0.84f, cell * 0.84f, Anchor.MiddleLeft);
        line.AddComponent(new Image { Color = Theme.WordSearch.Lines[0], CornerRadius = cell * 0.42f, RaycastTarget = false });
        var spelled = new List<Text>();
        // A second pass over the cells, because the letters have to be created after the line to
        // be drawn above it. The labels of columns 1 to 5 are collected from left to right, in the
        // order the word is read.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var letter = Ui.Child(demo, $"Letter{r}{c}");
                letter.Rect.CentredAt(Anchor.TopLeft, X(c), Y(r), cell, cell);
                var t = Ui.Label(letter, filler[r][c].ToString().Trim(), 32, Theme.Ink);
                if (r == 1 && c >= 1 && c <= 5) spelled.Add(t);
            }
        var word = Ui.Child(demo, "DemoWord");
        word.Rect.CentredAt(Anchor.TopLeft, 0, 0, 10, 10);
        // The sample word is localised, so it arrives through a transparent label that the
        // tutorial script reads from. The localised word therefore has to suit the five collected
        // places.
        var wordText = Ui.Label(word, "", 10, Color.Transparent).Localised("ws_demo_word");

        var tickBadge = Ui.Child(demo, "Tick");
        tickBadge.Rect.CentredAt(Anchor.TopLeft, side + 34, Y(1), 48, 48);
        tickBadge.AddComponent(new Image { Sprite = res.LoadSprite("Pictures/Tick"), PreserveAspect = true, RaycastTarget = false });

        var hand = Ui.Child(demo, "Hand");
        // The pivot is the fingertip, so the hand's place is the pressed letter's centre.
        hand.Rect.Place(Anchor.TopLeft, X(1), Y(1) + 6, 96, 96, pivot: new(0.36f, 0.1f));
        var handImage = hand.AddComponent(new Image { Sprite = res.LoadSprite("Pictures/HandUp"), PreserveAspect = true, RaycastTarget = false });

        // The width grows by the distance between the two letter centres: 47.04 + 248 = 295.04.
        // Starting at 66.48, the line then ends at 361.52, as far beyond the centre of column 5 as
        // it began before column 1.
        float x0 = X(1), x1 = X(5), w0 = cell * 0.84f, w1 = w0 + (x1 - x0);
        // One clip per moving part, all of one length: they start together whenever the tutorial
        // opens, so they stay in step.
        const float length = 3.6f;
        PropertySetter width = (n, v) => n.Rect.SizeDelta = n.Rect.SizeDelta with { X = v };
        // The finger goes down at 0.6 s, just as the hand starts to move, and up at 2.2 s, after
        // it arrives at 2.1 s. The events call WS_TutorialScript by method name, so that component
        // must sit on this same node.
        hand.AddComponent(new Engine.Animation().Add(new AnimationClip("Demo", length) { Loop = true }
            .Track("", Props.AnchoredX, new Curve(new Keyframe(0, x0), new Keyframe(0.6f, x0), new Keyframe(2.1f, x1), new Keyframe(2.9f, x1), new Keyframe(length, x0)))
            .Track("", Props.Scale, new Curve(new Keyframe(0, 1), new Keyframe(0.45f, 1), new Keyframe(0.6f, 0.92f), new Keyframe(2.1f, 0.92f), new Keyframe(2.25f, 1)))
            .Event(0.6f, nameof(WS_TutorialScript.HandFingerDown))
            .Event(2.2f, nameof(WS_TutorialScript.HandFingerUp))));
        // The width follows the same times as the hand's x, which keeps the line's end under the
        // finger. It stays wide to the end of the clip; the jump back to one letter on looping is
        // unseen, because alpha is already 0 from 3.3 s.
        line.AddComponent(new Engine.Animation().Add(new AnimationClip("Demo", length) { Loop = true }
            .Track("", width, new Curve(new Keyframe(0, w0), new Keyframe(0.6f, w0), new Keyframe(2.1f, w1), new Keyframe(length, w1)))
            .Track("", Props.GraphicAlpha, new Curve(new Keyframe(0, 0), new Keyframe(0.5f, 0), new Keyframe(0.6f, 1), new Keyframe(2.9f, 1), new Keyframe(3.3f, 0)))));
        // The tick appears only once the line has reached the last letter, and is gone by 3.2 s,
        // before the next round.
        tickBadge.AddComponent(new Engine.Animation().Add(new AnimationClip("Demo", length) { Loop = true }
            .Track("", Props.Scale, new Curve(new Keyframe(0, 0), new Keyframe(2.1f, 0), new Keyframe(2.3f, 1.15f), new Keyframe(2.45f, 1), new Keyframe(2.9f, 1), new Keyframe(3.2f, 0)))));
        hand.AddComponent(new WS_TutorialScript
        {
            Hand = handImage,
            HandUpSprite = res.LoadSprite("Pictures/HandUp"),
            HandDownSprite = res.LoadSprite("Pictures/HandDown"),
            demoWord_ = wordText,
            demoLetters_ = spelled.ToArray(),
        });
    }

    // ---- The end windows ----

    private static GameSceneKit.EndWindowOptions EndOptions(WS_GameManager manager, string name, bool win, IResources res) => new()
    {
        Name = name,
        Score = false,
        Pictures = win ? GameSceneKit.EndPictures.Win : GameSceneKit.EndPictures.Lose,
        AgainName = nameof(WS_GameManager.PressNextLevelButton),
        AgainCaption = "ws_nextlevel",
        AgainIcon = "Pictures/Next",
        Again = manager.PressNextLevelButton,
        Body = (panel, y) => EndBody(panel, y, manager, win, res),
    };

    /// <summary>
    /// Runs when the kit builds a window and calls Body; y is where the free space below the
    /// picture starts. The manager's result texts are assigned here, so they are unset until the
    /// matching window has been built.
    /// </summary>
    private static void EndBody(Node panel, float y, WS_GameManager manager, bool win, IResources res)
    {
        var heading = Ui.Child(panel, "Heading");
        heading.Rect.TopCentre(0, y + 12, 560, 56);
        Ui.BestFitLabel(heading, "", 20, Theme.Heading, Theme.Ink).Localised(win ? "ws_allfound" : "timeover");

        var stats = Ui.Child(panel, "Stats");
        stats.Rect.TopCentre(0, y + 88, 560, 120);
        stats.AddComponent(new RowLayout { Spacing = new(24, 0) });
        // The lose window shows no time: it would always read the puzzle's limit.
        var time = win ? Stat(stats, "finalTimeText_", "ws_time") : null;
        // The node name differs by outcome to match the manager field that receives the text. Two
        // 268-wide cards with a gap of 24 fill the 560 row; the lose window has this card alone.
        var found = Stat(stats, win ? "wordsFoundText_" : "loseWordsText_", "ws_words");
        if (win)
        {
            manager.finalTimeText_ = time;
            manager.wordsFoundText_ = found;
            // The burst flies within the window under its header, never over the title.
            var sky = Ui.Child(panel, "Confetti");
            // Insetting the top by the header's height and masking the rest clips the particles at
            // the header. It also moves the origin down, which is why the burst's position
            // subtracts HeaderHeight once more.
            sky.Rect.Stretch(0, HeaderHeight, 0, 0);
            sky.AddComponent(new RectMask());
            var burst = Ui.Child(sky, "particlesPanel_");
            // From the picture's centre.
            burst.Rect.CentredAt(Anchor.TopCentre, 0, y - GameSceneKit.EndPictureRoom + GameSceneKit.EndPictureSize / 2 - HeaderHeight, 0, 0);
            manager.particlesPanel_ = burst;
            manager.particleTemplate_ = new Template("Particle", () => Particle(res));
        }
        else manager.loseWordsText_ = found;
    }

    /// <summary>The end window's header, which the kit draws at the top of its panel.</summary>
    private const float HeaderHeight = 84;

    /// <summary>
    /// Adds a captioned card and returns its empty value label for the manager to fill. The
    /// trailing underscore is dropped for the card alone, so "finalTimeText_" gives
    /// "finalTimeTextCard" around a value node that keeps the full name.
    /// </summary>
    private static Text Stat(Node row, string name, string caption)
    {
        var card = Ui.Child(row, name.TrimEnd('_') + "Card");
        card.Rect.SetSize(268, 120);
        card.AddComponent(new Image { Color = Theme.Background, CornerRadius = Theme.PanelRadius, RaycastTarget = false });
        var label = Ui.Child(card, "Caption");
        label.Rect.TopCentre(0, 12, 240, 30);
        Ui.BestFitLabel(label, "", 14, Theme.Caption, Theme.Muted).Localised(caption);
        var value = Ui.Child(card, name);
        value.Rect.TopCentre(0, 44, 240, 64);
        return Ui.Label(value, "", 48, Theme.Ink);
    }

    /// <summary>
    /// The star and the letter fill the same 40 by 40 square, and both are active as built.
    /// WS_EndParticle gets references to each, and the CanvasGroup on the parent lets one alpha
    /// fade them together.
    /// </summary>
    private static Node Particle(IResources res)
    {
        var n = new Node("Particle");
        n.Rect.Centre(0, 0, 40, 40);
        n.AddComponent(new CanvasGroup());
        var star = Ui.Child(n, "Star");
        star.Rect.Stretch();
        var starImage = star.AddComponent(new Image { Sprite = res.LoadSprite("Pictures/Rate"), Color = Theme.Warning, PreserveAspect = true, RaycastTarget = false });
        var letter = Ui.Child(n, "Letter");
        letter.Rect.Stretch();
        var text = Ui.Label(letter, "", 34, Theme.Primary);
        n.AddComponent(new WS_EndParticle { starImage = starImage, letterText = text, letterGO = letter });
        return n;
    }
}
