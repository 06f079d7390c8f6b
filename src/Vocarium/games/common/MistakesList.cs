using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// On an end window: the mistakes button shows while the game had mistakes, with their number, and
/// the main button beside it gives it room.
/// </summary>
public sealed class MistakesButton : Component
{
    public const string CaptionCode = "mistakes";
    /// <summary>The main button's width beside the mistakes button, and alone.</summary>
    public const float NarrowAgain = 280, WideAgain = 300;

    public GameLifecycle? manager;
    public Node? button, again;
    public Text? caption;

    protected override void OnEnable()
    {
        if (manager == null || button == null) return;
        int count = manager.RoundMistakes.Count;
        button.SetActive(count > 0);
        again?.Rect.SetSize(count > 0 ? NarrowAgain : WideAgain, again.Rect.SizeDelta.Y);
        if (count > 0 && caption != null)
            caption.Value = manager.LocalText(CaptionCode) + " (" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
    }
}

/// <summary>
/// The list of a game's mistakes with their right answers, over the end window (which steps back
/// while it shows): a question with its right answer, a word with its subject, a saying. It
/// scrolls with the wheel, a drag or the up and down arrows; its one button, or Escape, closes it.
/// </summary>
public sealed class MistakesList : Component
{
    public const float RowHeight = 100, RowGap = 12, ArrowStep = RowHeight + RowGap;
    /// <summary>The list's tallest view (three rows and part of a fourth, so a longer list shows it goes on), and the panel around it.</summary>
    public const float MaxViewHeight = 384, PanelChrome = 232;

    public GameLifecycle? manager;
    public ScrollView? scroll;
    /// <summary>The rows' parent, the scroll view's content.</summary>
    public Node? rows;
    public Sprite? tick;

    /// <summary>The items the list shows now, in order.</summary>
    public IReadOnlyList<JudgedItem> Shown => shown_;
    private readonly List<JudgedItem> shown_ = new();

    /// <summary>Fills the list from the top and shows it.</summary>
    public void Open(IReadOnlyList<JudgedItem> items)
    {
        shown_.Clear();
        shown_.AddRange(items);
        if (rows != null)
        {
            foreach (var old in rows.Children) old.Destroy();
            for (int i = 0; i < shown_.Count; i++) Row(rows, i, shown_[i]);
        }
        // A short list, a short window.
        if (scroll != null)
        {
            float view = MathF.Min(MaxViewHeight, MathF.Max(1, shown_.Count) * ArrowStep - RowGap);
            scroll.Rect.SizeDelta = scroll.Rect.SizeDelta with { Y = view };
            if (scroll.Node.Parent is { } panel) panel.Rect.SizeDelta = panel.Rect.SizeDelta with { Y = view + PanelChrome };
        }
        Node.SetActive(true);
        scroll?.ScrollTo(0);
        Node.GetComponent<Engine.Animation>()?.Play("Open");
    }

    public void PressCloseMistakesButton()
    {
        if (manager != null) manager.Audio.PlaySound(manager.Launcher.buttonClip_, 1);
        Node.SetActive(false);
    }

    protected override void Update()
    {
        // The arrows scroll the list; the close button, the window's only one, keeps the ring.
        var input = Tree.Input;
        if (scroll == null || input.KeysPressed.Count == 0) return;
        if (input.WasPressed(Key.Down) && !input.IsUsed(Key.Down)) scroll.ScrollTo(scroll.Offset + ArrowStep);
        if (input.WasPressed(Key.Up) && !input.IsUsed(Key.Up)) scroll.ScrollTo(scroll.Offset - ArrowStep);
    }

    private void Row(Node parent, int index, in JudgedItem item)
    {
        var row = Ui.Child(parent, "Mistake" + index);
        row.AddComponent(new Image { Color = Theme.Background, CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
        switch (item.Kind)
        {
            case ItemKind.Question:
            {
                Line(row, "Text", item.Text, 16, 0, 8, 44, 14, 22, Theme.Ink);
                var mark = Ui.Child(row, "Tick");
                mark.Rect.TopLeft(16, 60, 28, 28);
                mark.AddComponent(new Image { Sprite = tick, PreserveAspect = true, RaycastTarget = false });
                Line(row, "Answer", item.RightAnswer, 54, 0, 54, 40, 14, 24, Theme.Right);
                break;
            }
            case ItemKind.Word:
                Line(row, "Text", item.Text, 16, 0, 6, 54, 18, 32, Theme.Ink);
                Line(row, "Subject", item.Subject, 16, 0, 60, 34, 12, 20, Theme.Muted);
                break;
            default:
                Line(row, "Text", item.Text, 16, 0, 8, RowHeight - 16, 14, 24, Theme.Ink);
                break;
        }
    }

    /// <summary>A left-aligned fitted label across the row from <paramref name="left"/>.</summary>
    private static void Line(Node row, string name, string value, float left, float right, float top, float height, int min, int max, Color color)
    {
        var n = Ui.Child(row, name);
        n.Rect.Stretch(left, top, 16 + right, RowHeight - top - height);
        var text = Ui.BestFitLabel(n, value, min, max, color);
        text.Align = TextAlign.Left;
    }

    /// <summary>Builds the window, hidden, over the game's end windows.</summary>
    public static MistakesList Build(Node root, GameLifecycle manager, Color headColor, IResources res)
    {
        const float width = 760, height = MaxViewHeight + PanelChrome;
        var window = Ui.Modal(root, "MistakesWindow", width, height, out var panel);
        window.AddComponent(new SoleWindow());
        window.AddComponent(new Engine.Animation { PlayOnEnable = false }.Add(Ui.PopClip("Open")));
        var head = Ui.Child(panel, "Head");
        head.Rect.TopCentre(0, 0, width, 84);
        head.AddComponent(new Image { Color = headColor, CornerRadius = Theme.PanelRadius, RaycastTarget = false });
        var title = Ui.Child(head, "Title");
        title.Rect.Stretch(24, 8, 24, 8);
        Ui.BestFitLabel(title, "", 20, 36, Color.White).Localised("mistakes_title");

        var view = Ui.Child(panel, "List");
        view.Rect.TopCentre(0, 104, width - 64, MaxViewHeight);
        view.AddComponent(new Image { Color = Color.Transparent });
        var content = Ui.Child(view, "Rows");
        content.Rect.AnchorMin = new(0, 0);
        content.Rect.AnchorMax = new(1, 0);
        content.Rect.Pivot = new(0.5f, 0);
        content.AddComponent(new GridLayout { CellSize = new(width - 64, RowHeight), Columns = 1, Spacing = new(0, RowGap), FitHeight = true, CenterRows = false });
        var scroll = view.AddComponent(new ScrollView { Content = content, Movement = ScrollMovement.Clamped });
        var fadeTop = ScrollCue.EdgeFade(view, "FadeTop", 0, 24, false, Theme.Panel);
        var fadeBottom = ScrollCue.EdgeFade(view, "FadeBottom", 1, 40, true, Theme.Panel);
        view.AddComponent(new ScrollCue { scroll = scroll, top = fadeTop, bottom = fadeBottom });

        var list = window.AddComponent(new MistakesList { manager = manager, scroll = scroll, rows = content, tick = res.LoadSprite("Pictures/Tick") });
        var close = Ui.Button(panel, nameof(PressCloseMistakesButton), Theme.Primary, list.PressCloseMistakesButton);
        close.Rect.BottomCentre(0, -28, 300, 76);
        close.Node.AddComponent(new Focusable { Back = true, Default = true });
        Ui.Caption(close.Node, "mistakes_close", Color.White, 18, 28, left: 20, right: 20);
        window.SetActive(false);
        return list;
    }

}
