using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The review's own scene: it fetches the items due in the current language, the oldest first,
/// and sends the player to the first item's board (each game's scene then plays its item through
/// its own code, see <see cref="GameLifecycle.Review"/>); once the round is over it shows the
/// summary (right, wrong, when the next item is due). With nothing due it says so and offers the
/// game played most. Reads come from the progress store's worker and are posted back to the tree.
/// </summary>
public sealed class ReviewManager : GameLifecycle<ReviewManager>
{
    // Scene settings.
    /// <summary>The summary's figures.</summary>
    public Text? rightText_, wrongText_, nextDueText_;
    /// <summary>The window shown with nothing due, and the game it offers.</summary>
    public Node? nothingDueObj_;
    public Image? offerIcon_;
    public SetText? offerName_;
    /// <summary>Above the offer: the game played most, or, before any round, a game to start with.</summary>
    public SetText? offerCaption_;

    /// <summary>The game the nothing-due window offers.</summary>
    public VocariumGames Offered { get; private set; } = VocariumGames.WordSearch;
    /// <summary>True while a read of the store is on its way.</summary>
    public bool Waiting { get; private set; }
    // A read that comes back after the scene moved on is dropped.
    private int request_;

    public ReviewManager() : base(new GameParts { Countdown = false, TimeBar = false, EndBands = null }) { }

    protected override string DataLabel => "REVIEW";
    // The queue is read when the round starts; there is no file to find empty.
    protected override int ContentCount => 1;
    protected override bool LoadData() => true;

    private AppServices App => Services.App();

    /// <summary>Back from the round's last item: its summary; otherwise a new round.</summary>
    protected override void InitGame()
    {
        phase_ = GamePhase.EndAnimation;
        endObjectWin?.SetActive(false);
        nothingDueObj_?.SetActive(false);
        if (App.Review.State == ReviewSession.Stage.Finished) ShowSummary();
        else StartRound();
    }

    private void StartRound()
    {
        App.Review.End();
        var store = App.Progress;
        Read(store.DueItems(store.Now, ProgressStore.MostDueItems, Launcher.language_), RoundFetched);
    }

    private void RoundFetched(IReadOnlyList<ReviewItem> items)
    {
        if (App.Review.Begin(App.Games, items) is { } board)
        {
            Launcher.OpenGame(board);
            return;
        }
        var store = App.Progress;
        Read(store.Statistics(store.Now), ShowNothingDue);
    }

    /// <summary>Nothing due: the window says so and offers the game with the most rounds in this language (the first of the list before any).</summary>
    private void ShowNothingDue(ProgressStatistics stats)
    {
        var language = Launcher.language_;
        VocariumGames? best = null;
        int bestRounds = -1;
        foreach (var entry in App.Games)
        {
            if (entry.Game == VocariumGames.Review || !entry.Languages.Contains(language)) continue;
            int rounds = 0;
            foreach (var g in stats.Games)
                if (g.Game == entry.Game && g.Language == language) rounds = g.Rounds;
            if (rounds > bestRounds)
            {
                best = entry.Game;
                bestRounds = rounds;
            }
        }
        Offered = best ?? VocariumGames.WordSearch;
        if (offerIcon_ != null)
            offerIcon_.Sprite = Services.Resources.LoadSprite(GameCatalogue.Find(Offered)?.Icon ?? "Pictures/DefaultIcon");
        offerName_?.SetCode(TextCodes.GameName(Offered));
        offerCaption_?.SetCode(bestRounds > 0 ? "review_offer" : "review_offer_first");
        nothingDueObj_?.SetActive(true);
        // The board waits for the player, as a game's board does.
        phase_ = GamePhase.Playing;
    }

    /// <summary>The review's end is its summary (of the round just played, or of none).</summary>
    public override void EndAnimation() => ShowSummary();

    private void ShowSummary()
    {
        phase_ = GamePhase.EndAnimation;
        nothingDueObj_?.SetActive(false);
        var session = App.Review;
        if (rightText_ != null) rightText_.Value = session.Right.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (wrongText_ != null) wrongText_.Value = session.Wrong.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nextDueText_ != null) nextDueText_.Value = "";
        Audio.PlaySound(session.Wrong == 0 ? Launcher.EndWinClip_ : Launcher.EndLoseClip_, 1);
        endObjectWin?.SetActive(true);
        // Read after the round's answers, which the worker writes first.
        var store = App.Progress;
        var now = store.Now;
        Read(store.NextDue(Launcher.language_), due =>
        {
            if (nextDueText_ != null) nextDueText_.Value = NextDueText(due, now);
        });
    }

    /// <summary>When the next item is due, in words: now, tomorrow, in some days, or none waiting.</summary>
    public string NextDueText(DateTimeOffset? due, DateTimeOffset now)
    {
        if (due is not { } at) return LocalText("review_next_none");
        if (at <= now) return LocalText("review_next_now");
        int days = (int)Math.Ceiling((at - now).TotalDays);
        if (days <= 1) return LocalText("review_next_tomorrow");
        return LocalText("review_next_days").Replace("{0}", days.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Runs the store's answer on the frame thread, unless the scene has moved on since it asked.</summary>
    private void Read<T>(Task<T> read, Action<T> then)
    {
        int request = ++request_;
        Waiting = true;
        var tree = Tree;
        read.ContinueWith(t =>
        {
            var result = t.Result;
            tree.Post(() =>
            {
                if (request != request_ || Node.IsDestroyed) return;
                Waiting = false;
                then(result);
            });
        }, TaskScheduler.Default);
    }

    /// <summary>The summary's button: another round (or, with nothing due now, the nothing-due window).</summary>
    public void PressReviewAgain()
    {
        Audio.PlaySound(Launcher.buttonClip_, 1);
        App.Review.End();
        endObjectWin?.SetActive(false);
        StartRound();
    }

    /// <summary>The nothing-due window's button: the game it offers.</summary>
    public void PressPlayMostPlayed()
    {
        Audio.PlaySound(Launcher.buttonClip_, 1);
        nothingDueObj_?.SetActive(false);
        Launcher.OpenGame(Offered);
    }
}

/// <summary>Passes the review scene's fade events to its manager.</summary>
public sealed class ReviewFadeFunctions : GameFadeFunctions<ReviewManager>;
