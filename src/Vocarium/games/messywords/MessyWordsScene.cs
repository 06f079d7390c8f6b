using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The messy-words scene: a card with the subject, the row of answer slots and the erase button,
/// and under it the scrambled tiles in one or two rows; the result mark over the tiles, the
/// time-over sign over the subject.
/// </summary>
public static class MessyWordsScene
{
    /// <summary>The top area's width (it sets the slots' size) and the tile area's width (it sets the rows').</summary>
    public const float TopAreaWidth = 730, LetterAreaWidth = 690;
    /// <summary>Between two slots, two tiles and two tile rows.</summary>
    public const float AreaSpacing = 12;

    private const float CardHeight = 252, TopAreaY = 102, TopAreaHeight = 137, LetterAreaY = 272, LetterAreaHeight = 268;

    public static IReadOnlyList<Node> Build(SceneTree tree)
    {
        var kit = GameSceneKit.Begin(tree, VocariumGames.MessyWords);
        var res = kit.Res;
        var manager = kit.NewManager<MW_GameManager>();
        kit.TitleBar(manager.PressHomeButton);
        kit.TimeBar();

        kit.GamePanel(164, 1232, 540);
        var content = kit.Content!;

        // The card: the subject, the slots and the erase button.
        var card = Ui.Child(content, "WordCard");
        card.Rect.TopCentre(0, 0, 1232, CardHeight);
        Ui.Panel(card, Theme.Panel);
        var topicLabel = Ui.Child(card, "TopicLabel");
        topicLabel.Rect.TopCentre(0, 10, 600, 24);
        Ui.Label(topicLabel, "", Theme.Caption + 2, Theme.Muted).Localised("messy_topic");
        var theme = Ui.Child(card, "themeText");
        // Clear of the arrow over the largest slots.
        theme.Rect.TopCentre(0, 32, 700, 40);
        var themeInk = Theme.Current.LightSurfaces ? Theme.MessyWords.Tile : Theme.Lightened(Theme.MessyWords.Tile, Theme.Panel, Theme.TextContrast);
        manager.themeText = Ui.BestFitLabel(theme, "", 20, 36, themeInk);

        var top = Ui.Child(card, "topAreaRT");
        top.Rect.TopCentre(0, TopAreaY, TopAreaWidth, TopAreaHeight);
        var words = Ui.Child(top, "wordAreaRT");
        words.Rect.Stretch();
        words.AddComponent(new RowLayout { Spacing = new(AreaSpacing, 0) });
        manager.topAreaRT = top.Rect;
        manager.wordAreaRT = words.Rect;
        manager.wrongSign_ = kit.WrongAnswerSign(words);

        var erase = Ui.Button(card, "EraseWord", Theme.Soft, () => manager.EraseWord(false), res.LoadSprite("Pictures/Erase"), 34, Theme.Ink);
        erase.Rect.CentredAt(Anchor.TopCentre, TopAreaWidth / 2 + 40 + 90, TopAreaY + TopAreaHeight / 2, 180, 72);
        erase.Node.Find("Icon")!.Rect.MiddleLeft(20, 0, 34, 34);
        Ui.Caption(erase.Node, "messy_erase", Theme.Ink, 16, Theme.Body, left: 62, right: 14);
        manager.eraseButtonCG_ = erase.Node.AddComponent(new CanvasGroup());

        // The tiles, in rows the game builds for every word.
        var letters = Ui.Child(content, "letterAreaRT");
        letters.Rect.TopCentre(0, LetterAreaY, LetterAreaWidth, LetterAreaHeight);
        letters.AddComponent(new ColumnLayout { Spacing = new(0, AreaSpacing) });
        manager.letterAreaRT = letters.Rect;

        // Over the tiles the result mark; over the subject the time-over sign.
        var (win, lose) = kit.Marks(content);
        foreach (var mark in new[] { win, lose }) mark.Rect.CentredAt(Anchor.TopCentre, 0, LetterAreaY + LetterAreaHeight / 2, 150, 150);
        kit.TimeOverSign(card, 40, 560);
        kit.Countdown();

        var tile = res.LoadSprite("Pictures/LetterTile");
        var arrow = res.LoadSprite("Pictures/ArrowDown");
        manager.letterTemplate = new Template("letterTemplate", () => Slot(tile, arrow));
        manager.buttonLetterRowTemplate = new Template("buttonLetterRowTemplate", LetterRow);
        manager.buttonLetterTemplate = new Template("buttonLetterTemplate", () => Tile(tile));

        // The dictionary loader sits with the manager, on the scene's root.
        kit.Root.AddComponent(new HM_DictionaryLoader { Entry = kit.Entry });
        return kit.Finish(manager, new MW_FadeFunctions());
    }

    /// <summary>The letter of a tile or a slot, fitted to the face above the tile's lip.</summary>
    private static Text Letter(Node face)
    {
        var label = Ui.Child(face, "letterText");
        label.Rect.AnchorMin = new(0.08f, 0.06f);
        label.Rect.AnchorMax = new(0.92f, 0.86f);
        label.Rect.SizeDelta = default;
        return Ui.BestFitLabel(label, "", 12, 96, Color.White);
    }

    /// <summary>
    /// An answer slot: an empty square, the filled look with its letter over it, the arrow above
    /// it; its own drawing layer lets its pop cover its neighbours.
    /// </summary>
    private static Node Slot(Sprite? tile, Sprite? arrowSprite)
    {
        var n = new Node("letterTemplate");
        n.Rect.SetSize(100, 100);
        var group = n.AddComponent(new CanvasGroup { Interactable = false, BlocksRaycasts = false });
        var canvas = n.AddComponent(new Canvas { SortOrder = MW_PlacedLetterButton.RestingOrder });
        // The face moves in the pop, so the press dip of the button never fights it.
        var face = Ui.Child(n, "Face");
        face.Rect.Stretch();
        face.AddComponent(new Image { Color = Theme.MessyWords.EmptySlot, CornerRadius = Theme.ButtonRadius, Outline = Theme.MessyWords.SlotEdge, OutlineWidth = 2 });
        var placed = Ui.Child(face, "placedObject");
        // A little over the empty look, so its edge never shows round the filled one's corners.
        placed.Rect.Stretch(-2, -2, -2, -2);
        var placedImage = placed.AddComponent(new Image { Sprite = tile, Color = Theme.MessyWords.Tile, RaycastTarget = false });
        var text = Letter(placed);
        placed.SetActive(false);

        var arrow = Ui.Child(n, "arrow");
        arrow.Rect.Place(Anchor.TopCentre, 0, -4, 30, 20, Anchor.BottomCentre);
        arrow.AddComponent(new Image { Sprite = arrowSprite, Color = Theme.MessyWords.Tile, PreserveAspect = true, RaycastTarget = false });
        arrow.AddComponent(new Engine.Animation().Add(new AnimationClip("Bob", 0.9f) { Loop = true }
            .Track("", Props.AnchoredY, new Curve(new Keyframe(0, -4), new Keyframe(0.45f, -10), new Keyframe(0.9f, -4)))));
        arrow.SetActive(false);

        var anim = n.AddComponent(new Engine.Animation { PlayOnEnable = false }.Add(new AnimationClip("Pop", 0.3f)
            .Track("Face", Props.Scale, new Curve(new Keyframe(0, 1), new Keyframe(0.12f, 1.2f), new Keyframe(0.3f, 1)))));
        var slot = n.AddComponent(new MW_PlacedLetterButton { letterText = text, anim = anim, placedObject = placed, arrow = arrow, CG = group, buttonCanvas = canvas });
        n.AddComponent(new Button { OnClick = slot.OnClick, Target = placedImage });
        return n;
    }

    private static Node LetterRow()
    {
        var row = new Node("LetterRow");
        row.AddComponent(new MW_LetterRow { Spacing = new(AreaSpacing, 0) });
        return row;
    }

    /// <summary>A tile: the tinted tile picture with its letter; used, the picture greys and turns over.</summary>
    private static Node Tile(Sprite? tile)
    {
        var n = new Node("buttonLetterTemplate");
        n.Rect.SetSize(100, 100);
        var group = n.AddComponent(new CanvasGroup());
        var face = Ui.Child(n, "Face");
        face.Rect.Stretch();
        // The picture's lip gives the tile its depth; a shadow would show through a used, faint tile.
        var image = face.AddComponent(new Image { Sprite = tile, Color = Theme.MessyWords.Tile });
        var text = Letter(face);
        var anim = n.AddComponent(new Engine.Animation { PlayOnEnable = false }.Add(new AnimationClip("Return", 0.3f)
            .Track("Face", Props.Scale, new Curve(new Keyframe(0, 0.75f), new Keyframe(0.18f, 1.08f), new Keyframe(0.3f, 1)))));
        var button = n.AddComponent(new MW_LetterButton
        {
            letterText = text, CG = group, anim = anim,
            greyScale = new ImageEffect(image, DrawEffects.Greyscale),
            flip = new ImageEffect(image, DrawEffects.FlipVertical),
        });
        n.AddComponent(new Button { OnClick = () => button.OnClick(true), Target = image });
        return n;
    }
}
