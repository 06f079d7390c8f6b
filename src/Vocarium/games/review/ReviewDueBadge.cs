using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The number of items due for review, on the review's menu card: asked of the progress store
/// when the card wakes, shown when the answer is posted back (hidden until then).
/// </summary>
public sealed class ReviewDueBadge : Component
{
    public Text? text_;
    public Image? face_;
    /// <summary>The count shown, or -1 before the store answered.</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>Puts the badge on a menu card: a pill at the top right of its icon, its text the node "Due".</summary>
    public static void AddTo(Node card)
    {
        // The pill and its count are siblings, so the count is the text of "Review/Due" itself.
        var pill = Ui.Child(card, "DueFace");
        pill.Rect.TopRight(-16, 8, 64, 44);
        var face = pill.AddComponent(new Image { Color = Theme.AccentSurface(VocariumGames.Review), CornerRadius = 22, Shadow = true, RaycastTarget = false });
        var count = Ui.Child(card, "Due");
        count.Rect.TopRight(-22, 10, 52, 40);
        var badge = count.AddComponent(new ReviewDueBadge { face_ = face });
        badge.text_ = Ui.BestFitLabel(count, "", 14, 26, Color.White);
        badge.text_.RaycastTarget = false;
        pill.SetActive(false);
        card.AddComponent(new ReviewDueAsker { badge = badge });
    }

    internal void Show(int due)
    {
        Shown = due;
        if (text_ != null) text_.Value = due.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (face_ != null)
        {
            face_.Color = due > 0 ? Theme.AccentSurface(VocariumGames.Review) : Theme.Muted;
            face_.Node.SetActive(true);
        }
    }
}

/// <summary>
/// Asks the store for the due count once the card is in the list and the store has started (the
/// host starts it after the first frame is drawn, so the card never opens the file sooner); the
/// badge stays hidden until the answer.
/// </summary>
public sealed class ReviewDueAsker : Component
{
    public ReviewDueBadge? badge;

    protected override void Start()
    {
        if (Services.AppData is not AppServices app || VOC_GameManager.Instance is not { } launcher) return;
        var tree = Tree;
        var store = app.Progress;
        var language = launcher.language_;
        store.WhenStarted.ContinueWith(_ => store.DueCount(store.Now, language), TaskScheduler.Default).Unwrap().ContinueWith(t =>
        {
            int due = t.Result;
            tree.Post(() =>
            {
                if (badge != null && !badge.Node.IsDestroyed) badge.Show(due);
            });
        }, TaskScheduler.Default);
    }

    protected override bool NeedsFrames => false;
}
