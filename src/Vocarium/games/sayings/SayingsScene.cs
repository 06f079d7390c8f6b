using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The sayings scene: the card of placed words at the top, the word buttons under it, the erase
/// button and the typing sign at the bottom; when a saying is over, the whole saying with its
/// mark takes the buttons' place.
/// </summary>
public static class SayingsScene
{
    /// <summary>The words' design size and the button height that goes with it.</summary>
    public const int WordFont = Theme.Body;
    public const float WordHeight = 56;
    private const float RowSpacing = 12, PlacedRowGap = 10, WordRowGap = 12;
    private const float PanelWidth = 1232, AreaWidth = 1168;
    private const float CardHeight = 228, SayingAreaHeight = 188;
    private const float WordsTop = 248, WordAreaHeight = 212;

    /// <summary>The colours the placed words turn when the saying is solved or failed.</summary>
    public static Color SolvedColor => Theme.Sayings.Solved;
    public static Color FailedColor => Theme.Sayings.Failed;

    public static IReadOnlyList<Node> Build(SceneTree tree)
    {
        var kit = GameSceneKit.Begin(tree, VocariumGames.Sayings);
        var res = kit.Res;
        var accent = kit.Accent;
        var manager = kit.NewManager<SG_GameManager>();

        kit.TitleBar(manager.PressHomeButton);
        kit.TimeBar();
        kit.GamePanel(168, PanelWidth, 536);
        var content = kit.Content!;

        // The card of placed words.
        var card = Ui.Child(content, "SayingCard");
        card.Rect.TopCentre(0, 0, PanelWidth, CardHeight);
        Ui.Panel(card, Theme.Panel);
        var stripe = Ui.Child(card, "Accent");
        stripe.Rect.MiddleLeft(0, 0, 10, CardHeight);
        stripe.AddComponent(new Image { Color = accent, CornerRadius = 5, RaycastTarget = false });
        var hint = Ui.Child(card, "sayingHint_");
        hint.Rect.Stretch(40, 20, 40, 20);
        Ui.Label(hint, "", Theme.Body, Theme.Muted).Localised("sayings_hint");
        var sayingArea = Ui.Child(card, "sayingArea");
        sayingArea.Rect.TopCentre(0, 20, AreaWidth, SayingAreaHeight);
        sayingArea.AddComponent(new ColumnLayout { Spacing = new(0, PlacedRowGap) });

        // The word buttons and the typing sign, faded together when the saying is over.
        var words = Ui.Child(content, "WordPanel");
        words.Rect.TopCentre(0, WordsTop, PanelWidth, 536 - WordsTop);
        var wordAreaCG = words.AddComponent(new CanvasGroup());
        var wordArea = Ui.Child(words, "wordArea");
        wordArea.Rect.TopCentre(0, 0, AreaWidth, WordAreaHeight);
        wordArea.AddComponent(new ColumnLayout { Spacing = new(0, WordRowGap) });
        TypingSign(words, manager, accent, res);

        // Erase: takes every placed word back.
        var eraseHolder = Ui.Child(content, "eraseButton");
        eraseHolder.Rect.TopRight(-32, 468, 252, 64);
        var eraseButtonCG = eraseHolder.AddComponent(new CanvasGroup());
        var erase = Ui.Button(eraseHolder, "EraseSaying", Theme.Soft, manager.EraseSaying, res.LoadSprite("Pictures/Erase"), 32, Theme.Ink);
        erase.Rect.Stretch();
        erase.Node.Find("Icon")!.Rect.MiddleLeft(24, 0, 32, 32);
        Ui.Caption(erase.Node, "sayings_erase", Theme.Ink, 16, 24, left: 68, right: 16);
        manager.eraseFaceCG_ = erase.Node.AddComponent(new CanvasGroup());

        // The whole saying, where the buttons were, with the mark beside it.
        var full = Ui.Child(content, "fullSaying");
        full.Rect.TopCentre(0, WordsTop, PanelWidth, WordAreaHeight);
        var fullSayingCG = full.AddComponent(new CanvasGroup { Alpha = 0, Interactable = false, BlocksRaycasts = false });
        full.AddComponent(new Image { Color = Theme.Sayings.QuoteTint, CornerRadius = Theme.PanelRadius, RaycastTarget = false });
        var fullText = Ui.Child(full, "fullSayingText");
        fullText.Rect.Stretch(200, 16, 200, 16);
        manager.fullSayingText = Ui.BestFitLabel(fullText, "", 22, 40, Theme.Ink);
        var (win, lose) = kit.Marks(full, 120);
        foreach (var mark in new[] { win, lose }) mark.Rect.CentredAt(Anchor.MiddleLeft, 110, 0, 120, 120);

        kit.TimeOverSign(content, 500);
        kit.Countdown();

        manager.wordArea = wordArea.Rect;
        manager.sayingArea = sayingArea.Rect;
        manager.wrongSign_ = kit.WrongAnswerSign(sayingArea);
        manager.sayingHint_ = hint;
        manager.wordAreaCG = wordAreaCG;
        manager.eraseButtonCG = eraseButtonCG;
        manager.fullSayingCG = fullSayingCG;
        manager.wordFontSize = WordFont;
        manager.wordButtonRowTemplate = new Template("wordButtonRowTemplate", () => Row("WordRow", true));
        manager.placedRowTemplate = new Template("placedRowTemplate", () =>
        {
            var row = Row("PlacedRow", false);
            row.AddComponent(new SG_PlacedRow());
            return row;
        });
        manager.wordButtonTemplate = new Template("wordButtonTemplate", WordButton);
        manager.placedWordTemplate = new Template("placedWordTemplate", PlacedWord);
        return kit.Finish(manager, new SG_FadeFunctions());
    }

    /// <summary>
    /// Bottom left: what is typed on a physical keyboard, or a short hint while nothing is. It
    /// shakes and shows a cross when what is typed begins no word left.
    /// </summary>
    private static void TypingSign(Node parent, SG_GameManager manager, Color accent, IResources res)
    {
        var sign = Ui.Child(parent, "Typing");
        sign.Rect.BottomLeft(32, -4, 380, 64);
        manager.typedAnim_ = sign.AddComponent(new Engine.Animation { PlayOnEnable = false }.Add(new AnimationClip("Shake", 0.35f)
            .Track("", Props.Rotation, new Curve(new Keyframe(0, 0), new Keyframe(0.07f, -2.5f), new Keyframe(0.16f, 2.5f), new Keyframe(0.25f, -1.5f), new Keyframe(0.35f, 0)))));
        var hintNode = Ui.Child(sign, "typedHint_");
        hintNode.Rect.Stretch(4, 0, 0, 0);
        var hint = Ui.BestFitLabel(hintNode, "", 14, Theme.Caption, Theme.Muted).Localised("sayings_typehint");
        hint.Align = TextAlign.Left;

        // The sign grows with what is typed; a caret blinks at its end.
        var typed = Ui.Child(sign, "typedSign_");
        typed.Rect.MiddleLeft(0, 0, 120, 52);
        manager.typedFrame_ = typed.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 26, Outline = accent, OutlineWidth = 2, RaycastTarget = false });
        manager.typedMatchColor = accent;
        manager.typedNoMatchColor = Theme.Wrong;
        var textNode = Ui.Child(typed, "typedText_");
        textNode.Rect.Stretch(22, 4, 30, 4);
        manager.typedText_ = Ui.Label(textNode, "", Theme.Body, Theme.Ink, TextAlign.Left);
        manager.typedText_.Wrap = false;
        typed.AddComponent(new SizeToText { Source = manager.typedText_, Padding = 26, MinWidth = 96 });
        var caret = Ui.Child(typed, "Caret");
        caret.Rect.MiddleRight(-24, 0, 3, 30);
        caret.AddComponent(new Image { Color = accent, CornerRadius = 1.5f, RaycastTarget = false });
        caret.AddComponent(new Engine.Animation().Add(new AnimationClip("Blink", 1f) { Loop = true }
            .Track("", Props.GraphicAlpha, new Curve(new Keyframe(0, 1), new Keyframe(0.5f, 1), new Keyframe(0.51f, 0), new Keyframe(1f, 0)))));
        // Beside the sign while what is typed begins no word left: a cross, not the colour alone.
        var noMatch = Ui.Child(typed, "typedNoMatch_");
        noMatch.Rect.Place(Anchor.MiddleRight, 10, 0, 30, 30, Anchor.MiddleLeft);
        noMatch.AddComponent(new Image { Sprite = res.LoadSprite("Pictures/Cross"), PreserveAspect = true, RaycastTarget = false });
        noMatch.SetActive(false);
        manager.typedNoMatch_ = noMatch;
        typed.SetActive(false);
        manager.typedSign_ = typed;
        manager.typedHint_ = hintNode;
    }

    private static Node Row(string name, bool centred)
    {
        var n = new Node(name);
        n.Rect.SetSize(AreaWidth, WordHeight);
        n.AddComponent(new RowLayout { Spacing = new(RowSpacing, 0), CenterMain = centred });
        return n;
    }

    /// <summary>A word button: a white key with its word, as wide as the word plus 30.</summary>
    private static Node WordButton()
    {
        var n = new Node("WordButton");
        n.Rect.SetSize(100, WordHeight);
        var group = n.AddComponent(new CanvasGroup());
        // The face moves in the pop, so the press dip of the button never fights it.
        var face = Ui.Child(n, "Face");
        face.Rect.Stretch();
        var image = face.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.ButtonRadius, Shadow = true, Outline = Theme.Line, OutlineWidth = 2 });
        var labelNode = Ui.Child(face, "Text");
        labelNode.Rect.AnchorMin = new Vector2(0.5f, 0);
        labelNode.Rect.AnchorMax = new Vector2(0.5f, 1);
        labelNode.Rect.SizeDelta = Vector2.Zero;
        var label = labelNode.AddComponent(new Text { FontSize = WordFont, Color = Theme.Ink, Wrap = false });
        labelNode.AddComponent(new SizeToText());
        var sizer = n.AddComponent(new SG_LabelMinimumSize { RT = n.Rect, textRT = labelNode.Rect, buttonHeight = WordHeight, designFontSize = WordFont });
        var anim = n.AddComponent(new Engine.Animation { PlayOnEnable = false }.Add(new AnimationClip("Pop", 0.25f)
            .Track("Face", Props.Scale, new Curve(new Keyframe(0, 0.8f), new Keyframe(0.15f, 1.06f), new Keyframe(0.25f, 1f)))));
        var word = n.AddComponent(new SG_WordButton { RT = n.Rect, label_ = label, CG = group, anim_ = anim, graphic_ = image, minimumSize_ = sizer });
        word.button_ = n.AddComponent(new Button { Target = image, OnClick = word.OnClick });
        return n;
    }

    /// <summary>A placed word: a tinted tag in the card; a tap takes it back.</summary>
    private static Node PlacedWord()
    {
        var n = new Node("PlacedWord");
        n.Rect.SetSize(100, WordHeight);
        var face = Ui.Child(n, "Face");
        face.Rect.Stretch();
        var image = face.AddComponent(new Image { Color = Theme.Sayings.PlacedTint, CornerRadius = Theme.ButtonRadius });
        var labelNode = Ui.Child(face, "Text");
        labelNode.Rect.Stretch();
        var label = labelNode.AddComponent(new Text { FontSize = WordFont, Color = Theme.Ink, Wrap = false });
        var anim = n.AddComponent(new Engine.Animation { PlayOnEnable = false }.Add(new AnimationClip("Pop", 0.25f)
            .Track("Face", Props.Scale, new Curve(new Keyframe(0, 0.6f), new Keyframe(0.15f, 1.08f), new Keyframe(0.25f, 1f)))));
        var placed = n.AddComponent(new SG_PlacedWord { label_ = label, image = image, anim = anim, greenColor = SolvedColor, redColor = FailedColor });
        // No tint target: the face's colour shows the result once the saying is over.
        n.AddComponent(new Button { OnClick = placed.OnClick });
        return n;
    }
}
