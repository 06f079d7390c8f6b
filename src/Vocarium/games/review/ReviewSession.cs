namespace Vocarium;

/// <summary>
/// The review round of this run: the due items fetched when the round began, which one is in play,
/// and how many were right and wrong. The review scene fills it and shows its summary; each item's
/// game scene asks it, as it loads, for the item it is to play (see <see cref="GameLifecycle.Review"/>)
/// and hands the verdict back. One per run, on the app's services; the menu ends a round left
/// under way, so a game opened from the list always plays its own content.
/// </summary>
public sealed class ReviewSession
{
    private readonly ProgressStore store_;
    private readonly List<ReviewItem> queue_ = new(ProgressStore.MostDueItems);
    private int index_ = -1;
    private bool judged_;

    public ReviewSession(ProgressStore store) => store_ = store;

    /// <summary>Between rounds, playing the queue, or done with it (the summary shows).</summary>
    public enum Stage
    {
        Idle,
        Playing,
        Finished,
    }

    public Stage State { get; private set; } = Stage.Idle;
    public int Right { get; private set; }
    public int Wrong { get; private set; }
    /// <summary>The items of the round, oldest due first.</summary>
    public IReadOnlyList<ReviewItem> Queue => queue_;
    /// <summary>The item in play, or null between items.</summary>
    /// <summary>Which item of the round is under way, from 1; 0 when none is.</summary>
    public int Position => Current != null ? index_ + 1 : 0;

    public ReviewItem? Current => State == Stage.Playing && index_ >= 0 && index_ < queue_.Count ? queue_[index_] : null;

    /// <summary>The board that plays an item again, from its game's catalogue entry; null for an item no board plays.</summary>
    public static VocariumGames? BoardOf(IReadOnlyList<GameEntry> games, ProgressItem item)
    {
        foreach (var entry in games)
            if (entry.Game == item.Game) return entry.BoardInReview;
        return null;
    }

    /// <summary>
    /// Starts a round on these items (those that no board plays are left out) and returns the board
    /// of the first; null when none is left.
    /// </summary>
    public VocariumGames? Begin(IReadOnlyList<GameEntry> games, IReadOnlyList<ReviewItem> items)
    {
        queue_.Clear();
        foreach (var item in items)
            if (BoardOf(games, item.Item) != null) queue_.Add(item);
        Right = Wrong = 0;
        index_ = 0;
        judged_ = false;
        State = queue_.Count > 0 ? Stage.Playing : Stage.Idle;
        return Current is { } first ? BoardOf(games, first.Item) : null;
    }

    /// <summary>The item a scene of this board is to play, or null when it plays its own content.</summary>
    public ProgressItem? ItemFor(IReadOnlyList<GameEntry> games, VocariumGames board) =>
        Current is { } item && !judged_ && BoardOf(games, item.Item) == board ? item.Item : null;

    /// <summary>The verdict on the item in play, recorded as a review answer; only the first verdict counts.</summary>
    public void Judged(bool right, double seconds)
    {
        if (Current is not { } item || judged_) return;
        judged_ = true;
        if (right) Right++;
        else Wrong++;
        store_.RecordAnswer(item.Item, right, seconds, inReview: true);
    }

    /// <summary>Moves past the item in play: the board of the next one, or null when the round is over (the summary's turn).</summary>
    public VocariumGames? Advance(IReadOnlyList<GameEntry> games)
    {
        if (State != Stage.Playing) return null;
        // An item left without a verdict (its board could not play it) counts as neither.
        index_++;
        judged_ = false;
        if (Current is { } next) return BoardOf(games, next.Item);
        State = Stage.Finished;
        return null;
    }

    /// <summary>Forgets the round.</summary>
    public void End()
    {
        State = Stage.Idle;
        queue_.Clear();
        index_ = -1;
        judged_ = false;
        Right = Wrong = 0;
    }
}
