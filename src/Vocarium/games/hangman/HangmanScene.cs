using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The hangman scene: the gallows card on the left; on the right the subject and the hidden word,
/// and under them the keyboard of the language's alphabet; the result mark over the keyboard; the
/// end window with its win or lose picture.
/// </summary>
public static class HangmanScene
{
    private const float CellWidth = 56, CellHeight = 96, CellSpacing = 6;
    private const float KeyWidth = 84, KeyHeight = 66, KeySpacing = 12;
    private const float BoardLeft = 424, BoardWidth = 808;

    public static IReadOnlyList<Node> Build(SceneTree tree)
    {
        var kit = GameSceneKit.Begin(tree, VocariumGames.Hangman);
        var res = kit.Res;
        var manager = kit.NewManager<HM_GameManager>();
        // The kit's title bar carries the words solved so far in this game.
        kit.TitleBar(manager.PressHomeButton);

        kit.GamePanel(136, 1232, 560);
        var content = kit.Content!;

        manager.hangmanParts = Gallows(content);

        // The subject and the hidden word.
        var wordCard = Ui.Child(content, "WordCard");
        wordCard.Rect.TopLeft(BoardLeft, 0, BoardWidth, 232);
        Ui.Panel(wordCard, Theme.Panel);
        var topicLabel = Ui.Child(wordCard, "TopicLabel");
        topicLabel.Rect.TopCentre(0, 16, 600, 28);
        Ui.Label(topicLabel, "", Theme.Caption + 2, Theme.Muted).Localised("hangman_topic");
        var theme = Ui.Child(wordCard, "ThemeText");
        theme.Rect.TopCentre(0, 44, 740, 52);
        // On dark panels the accent is lightened as far as text needs.
        manager.ThemeText = Ui.BestFitLabel(theme, "", 20, 36, Theme.Current.LightSurfaces ? kit.Accent : kit.AccentInk);

        var wordPanel = Ui.Child(wordCard, "wordPanel_");
        wordPanel.Rect.TopCentre(0, 112, 780, CellHeight);
        // Cells are made from the last character to the first, so the row runs right to left.
        wordPanel.AddComponent(new RowLayout { Reverse = true, Spacing = new(CellSpacing, 0) });
        wordPanel.AddComponent(new ShrinkRowToFit());
        manager.wordPanel_ = wordPanel;

        // The keyboard, rows of keys built for every word.
        var keyboard = Ui.Child(content, "keyboardPanel_");
        keyboard.Rect.TopLeft(BoardLeft, 256, BoardWidth, 4 * KeyHeight + 3 * KeySpacing);
        keyboard.AddComponent(new ColumnLayout { Spacing = new(0, KeySpacing) });
        manager.keyboardPanelCG_ = keyboard.AddComponent(new CanvasGroup());
        manager.keyboardPanel_ = keyboard;

        // The mark over the keyboard when a word ends: the tick or the cross picture, each on its own disc.
        var mark = Ui.Child(content, "markObj");
        mark.Rect.CentredAt(Anchor.TopLeft, BoardLeft + BoardWidth / 2, 256 + 150, 170, 170);
        manager.markCG_ = mark.AddComponent(new CanvasGroup { Alpha = 0, Interactable = false, BlocksRaycasts = false });
        manager.markRT_ = mark.Rect;
        manager.markOK = res.LoadSprite("Pictures/Tick");
        manager.markFail = res.LoadSprite("Pictures/Cross");
        manager.markImg = mark.AddComponent(new Image { Sprite = manager.markOK, PreserveAspect = true, RaycastTarget = false });

        manager.LetterTemplate = new Template("LetterTemplate", LetterCell);
        manager.ButtonTemplate = new Template("ButtonTemplate", () => Key(res));
        manager.KeyboardRowTemplate = new Template("KeyboardRowTemplate", KeyboardRow);
        manager.maxKeysPerRow = 8;

        manager.correctLetterClip_ = res.LoadSound("Sounds/ok");
        manager.incorrectLetterClip_ = res.LoadSound("Sounds/fail");
        manager.CorrectWord_ = res.LoadSound("Sounds/success");
        manager.wrongtWord_ = res.LoadSound("Sounds/buzzer");

        // The dictionary loader sits with the manager, on the scene's root.
        kit.Root.AddComponent(new HM_DictionaryLoader { Entry = kit.Entry });
        return kit.Finish(manager, new HM_FadeFunctions());
    }

    /// <summary>
    /// The gallows card and its parts in the order misses show them: base, post, beam, rope, head,
    /// body, arms, legs. Plain rounded shapes, the figure drawn as a friendly stick figure.
    /// </summary>
    private static Node[] Gallows(Node content)
    {
        var card = Ui.Child(content, "GallowsCard");
        card.Rect.TopLeft(0, 0, 400, 560);
        Ui.Panel(card, Theme.Panel);
        var ink = Theme.Ink;

        var baseBar = Part(card, "Base", 200, 500, 300, 22, Anchor.Centre, Theme.Hangman.Wood, 0);
        var post = Part(card, "Post", 110, 506, 22, 440, Anchor.BottomCentre, Theme.Hangman.Wood, 0);
        var beam = Part(card, "Beam", 99, 66, 205, 22, Anchor.TopLeft, Theme.Hangman.Wood, 0);
        // The brace belongs to the beam: it shows with it.
        Part(beam, "Brace", 42, 56, 14, 86, Anchor.Centre, Theme.Hangman.Wood, 45);
        var rope = Part(card, "Rope", 272, 84, 8, 70, Anchor.TopCentre, Theme.Hangman.Rope, 0);

        var head = Ui.Child(card, "Head");
        head.Rect.CentredAt(Anchor.TopLeft, 272, 194, 84, 84);
        // A ring without a fill: a white fill would show brighter than the card while the board fades in a slide.
        head.AddComponent(new Image { Color = Color.Transparent, CornerRadius = 42, Outline = ink, OutlineWidth = 7, RaycastTarget = false });
        Appears(head);
        foreach (var (name, x) in new[] { ("LeftEye", -14f), ("RightEye", 14f) })
        {
            var eye = Ui.Child(head, name);
            eye.Rect.Centre(x, -6, 9, 9);
            eye.AddComponent(new Image { Color = ink, CornerRadius = 4.5f, RaycastTarget = false });
        }
        var mouth = Ui.Child(head, "Mouth");
        mouth.Rect.Centre(0, 15, 22, 5);
        mouth.AddComponent(new Image { Color = ink, CornerRadius = 2.5f, RaycastTarget = false });

        var body = Part(card, "Body", 272, 232, 14, 128, Anchor.TopCentre, ink, 0);
        var leftArm = Part(card, "LeftArm", 272, 258, 13, 86, Anchor.TopCentre, ink, 40);
        var rightArm = Part(card, "RightArm", 272, 258, 13, 86, Anchor.TopCentre, ink, -40);
        var leftLeg = Part(card, "LeftLeg", 272, 354, 14, 104, Anchor.TopCentre, ink, 22);
        var rightLeg = Part(card, "RightLeg", 272, 354, 14, 104, Anchor.TopCentre, ink, -22);

        var parts = new[] { baseBar, post, beam, rope, head, body, leftArm, rightArm, leftLeg, rightLeg };
        // The head goes over the rope and the body's top; the order of drawing follows the tree.
        head.SetAsLastSibling();
        Ghost(card, parts);
        foreach (var p in parts) p.SetActive(false);
        return parts;
    }

    /// <summary>
    /// A faint copy of the whole picture under the parts, so the player sees from the start how
    /// many misses the picture holds; each miss draws its part over its shadow.
    /// </summary>
    private static void Ghost(Node card, Node[] parts)
    {
        var ghost = Ui.Child(card, "Ghost");
        ghost.Rect.Stretch();
        ghost.SetParent(card, 0);
        foreach (var part in parts) CopyShape(part, ghost);
    }

    private static void CopyShape(Node source, Node parent)
    {
        var copy = Ui.Child(parent, source.Name);
        var r = source.Rect;
        copy.Rect.AnchorMin = r.AnchorMin;
        copy.Rect.AnchorMax = r.AnchorMax;
        copy.Rect.Pivot = r.Pivot;
        copy.Rect.AnchoredPosition = r.AnchoredPosition;
        copy.Rect.SizeDelta = r.SizeDelta;
        copy.Rect.Rotation = r.Rotation;
        if (source.GetComponent<Image>() is { } image)
        {
            bool ring = image.Outline != null;
            copy.AddComponent(new Image
            {
                Color = ring ? Color.Transparent : Theme.Hangman.Ghost, CornerRadius = image.CornerRadius, RaycastTarget = false,
                Outline = ring ? Theme.Hangman.Ghost : null, OutlineWidth = image.OutlineWidth,
            });
        }
        // The face stays with the real head.
        if (source.Name == "Head") return;
        foreach (var child in source.Children) CopyShape(child, copy);
    }

    /// <summary>One rounded bar of the picture, placed by its pivot and turned about it.</summary>
    private static Node Part(Node parent, string name, float x, float y, float w, float h, Vector2 pivot, Color color, float rotation)
    {
        var n = Ui.Child(parent, name);
        n.Rect.Place(Anchor.TopLeft, x, y, w, h, pivot);
        n.Rect.Rotation = rotation;
        n.AddComponent(new Image { Color = color, CornerRadius = MathF.Min(w, h) / 2, RaycastTarget = false });
        Appears(n);
        return n;
    }

    /// <summary>A part fades in when a miss shows it.</summary>
    private static void Appears(Node part)
    {
        part.AddComponent(new CanvasGroup { Interactable = false, BlocksRaycasts = false });
        part.AddComponent(new Engine.Animation().Add(new AnimationClip("Appear", 0.3f)
            .Track("", Props.GroupAlpha, Curve.EaseInOut(0, 0, 0.3f, 1))));
    }

    /// <summary>A cell of the hidden word: its letter over an underline.</summary>
    private static Node LetterCell()
    {
        var n = new Node("Letter");
        n.Rect.SetSize(CellWidth, CellHeight);
        var text = Ui.Child(n, "Text");
        text.Rect.Stretch(0, 0, 0, 14);
        var label = Ui.Label(text, "", 50, Theme.Ink);
        var line = Ui.Child(n, "Line");
        line.Rect.BottomCentre(0, -4, CellWidth - 10, 6);
        line.AddComponent(new Image { Color = Theme.Hangman.Underline, CornerRadius = 3, RaycastTarget = false });
        var anim = n.AddComponent(new Engine.Animation { PlayOnEnable = false }.Add(new AnimationClip("Reveal", 0.25f)
            .Track("Text", Props.Scale, new Curve(new Keyframe(0, 1.5f), new Keyframe(0.15f, 0.92f), new Keyframe(0.25f, 1f)))));
        n.AddComponent(new HM_Letter { text_ = label, animation_ = anim });
        return n;
    }

    /// <summary>A key: its letter; after a press a green tint with a tick, or a red one with a cross.</summary>
    private static Node Key(IResources res)
    {
        var n = new Node("Key");
        n.Rect.SetSize(KeyWidth, KeyHeight);
        var face = Ui.Panel(n, Theme.Panel, Theme.ButtonRadius);
        var circulo = UsedMark(n, "circulo_", Theme.Hangman.RightTint, res.LoadSprite("Pictures/Tick"));
        var cruz = UsedMark(n, "cruz_", Theme.Hangman.WrongTint, res.LoadSprite("Pictures/Cross"));
        var textNode = Ui.Child(n, "Text");
        textNode.Rect.Stretch(4, 4, 4, 4);
        var text = Ui.Label(textNode, "", 32, Theme.Ink);
        var key = n.AddComponent(new HM_LetterButton { text_ = text, circulo_ = circulo, cruz_ = cruz });
        key.button_ = n.AddComponent(new Button { Target = face, OnClick = key.OnPressed });
        return n;
    }

    private static Node UsedMark(Node key, string name, Color tint, Sprite? icon)
    {
        var mark = Ui.Child(key, name);
        mark.Rect.Stretch();
        mark.AddComponent(new Image { Color = tint, CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
        var badge = Ui.Child(mark, "Badge");
        badge.Rect.TopRight(-4, 4, 26, 26);
        badge.AddComponent(new Image { Sprite = icon, PreserveAspect = true, RaycastTarget = false });
        badge.AddComponent(new Engine.Animation().Add(new AnimationClip("Pop", 0.25f)
            .Track("", Props.Scale, new Curve(new Keyframe(0, 0.3f), new Keyframe(0.15f, 1.2f), new Keyframe(0.25f, 1f)))));
        mark.SetActive(false);
        return mark;
    }

    private static Node KeyboardRow()
    {
        var n = new Node("KeyboardRow");
        n.Rect.SetSize(BoardWidth, KeyHeight);
        n.AddComponent(new RowLayout { Spacing = new(KeySpacing, 0) });
        return n;
    }
}

/// <summary>Scales a row down when its children are wider than it, so a long word still fits its card.</summary>
public sealed class ShrinkRowToFit : Component, ILayoutElement
{
    public void OnLayout()
    {
        float needed = 0, spacing = Node.GetComponent<LayoutGroup>()?.Spacing.X ?? 0;
        int count = 0;
        // By index: this runs every frame and must not allocate an enumerator.
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            needed += c.Rect.SizeDelta.X;
            count++;
        }
        if (count > 1) needed += (count - 1) * spacing;
        float available = Rect.Size.X;
        float scale = needed > available && needed > 0 ? available / needed : 1f;
        if (Rect.LocalScale.X != scale) Rect.LocalScale = new Vector2(scale, scale);
    }
}
