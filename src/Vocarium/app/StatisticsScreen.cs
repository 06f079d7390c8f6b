using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Fills the statistics screen in. The figures are asked of the progress store as the screen
/// starts; the store answers on its own thread and the answer is posted back to the tree, so the
/// screen shows at once (with dashes) and no frame waits on the file. Best scores are the games'
/// stored records, read from the preferences.
/// </summary>
public sealed class StatisticsScreen : Component
{
    public sealed record GameRow(GameEntry Entry, Text Rounds, Text Accuracy, Text Best, Text Last);
    public sealed record DayRow(Text Date, Node RightBar, Node WrongBar, Text Right, Text Wrong);

    public Text? streak, today, learned, due;
    public Dictionary<VocariumGames, GameRow> games = new();
    public DayRow[] days = [];
    public ScrollView? list;

    private volatile bool posted;
    private bool shown;

    /// <summary>The store's answer has been posted to the tree (the next frame shows it).</summary>
    internal bool Posted => posted;
    /// <summary>The figures on screen are the store's.</summary>
    public bool Shown => shown;

    private LanguageCode Language => VOC_GameManager.Instance?.language_ ?? LanguageCode.EN;

    private string Text(string code) =>
        GameTextsContainer.Instance?.texts_.GetText(Language, code) ?? code;

    protected override void Start()
    {
        var progress = Services.App().Progress;
        var now = progress.Time.GetUtcNow();
        var todayDate = LocalDay(progress.Time, now);
        string none = Text("stats_none");
        foreach (var t in (Text?[])[streak, today, learned, due])
            if (t != null) t.Value = none;
        foreach (var row in games.Values)
        {
            row.Rounds.Value = row.Accuracy.Value = row.Last.Value = none;
            row.Best.Value = BestScore(row.Entry) is int best and > 0 ? StatisticsFormat.Count(Language, best) : none;
        }
        for (int i = 0; i < days.Length; i++)
        {
            days[i].Date.Value = DayName(todayDate.AddDays(-i), todayDate);
            days[i].Right.Value = days[i].Wrong.Value = "";
        }

        var tree = Tree;
        progress.Statistics(now).ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully) return;
            tree.Post(() =>
            {
                if (!IsDestroyed) Show(t.Result, progress.Time);
            });
            posted = true;
        }, TaskScheduler.Default);
    }

    // Answers the arrow keys only.
    protected override bool NeedsFrames => false;

    protected override void Update()
    {
        // Up and down move the games' list, the one thing on the screen that scrolls.
        if (list == null) return;
        var input = Tree.Input;
        if (input.Take(Key.Down)) list.ScrollTo(list.Offset + StatisticsScene.RowHeight);
        else if (input.Take(Key.Up)) list.ScrollTo(list.Offset - StatisticsScene.RowHeight);
    }

    public void PressHomeButton()
    {
        if (VOC_GameManager.Instance is not { } launcher) return;
        AudioManager.Instance?.PlaySound(launcher.buttonClip_, 1);
        launcher.PressHomeButton();
    }

    private int? BestScore(GameEntry entry) =>
        entry.RecordKey is { } key && VOC_GameManager.Instance is { } launcher ? Services.Prefs.GetInt(key(launcher)) : null;

    private static DateOnly LocalDay(TimeProvider time, DateTimeOffset t) =>
        DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(t, time.LocalTimeZone).DateTime);

    private string DayName(DateOnly day, DateOnly todayDate) =>
        day == todayDate ? Text("stats_day_today")
        : day == todayDate.AddDays(-1) ? Text("stats_day_yesterday")
        : StatisticsFormat.Day(Language, day);

    private void Show(ProgressStatistics stats, TimeProvider time)
    {
        var language = Language;
        string none = Text("stats_none");
        if (streak != null) streak.Value = StatisticsFormat.Count(language, stats.Streak);
        if (today != null) today.Value = StatisticsFormat.Count(language, stats.RoundsToday);
        if (learned != null) learned.Value = StatisticsFormat.Count(language, stats.ItemsLearned);
        if (due != null) due.Value = StatisticsFormat.Count(language, stats.ItemsDue);

        var todayDate = stats.LastDays.Count > 0 ? stats.LastDays[^1].Day : LocalDay(time, time.GetUtcNow());
        foreach (var (game, row) in games)
        {
            var progress = stats.Games.FirstOrDefault(g => g.Game == game && g.Language == language);
            row.Rounds.Value = StatisticsFormat.Count(language, progress?.Rounds ?? 0);
            row.Accuracy.Value = progress?.Accuracy is double share ? StatisticsFormat.Percent(language, share) : none;
            row.Last.Value = progress?.LastPlayed is { } last ? DayName(LocalDay(time, last), todayDate) : none;
        }

        int most = 1;
        foreach (var d in stats.LastDays) most = Math.Max(most, d.Right + d.Wrong);
        for (int i = 0; i < days.Length; i++)
        {
            int at = stats.LastDays.Count - 1 - i;
            var tally = at >= 0 ? stats.LastDays[at] : new DayTally(todayDate.AddDays(-i), 0, 0);
            var row = days[i];
            row.Date.Value = DayName(tally.Day, todayDate);
            row.Right.Value = StatisticsFormat.Count(language, tally.Right);
            row.Wrong.Value = StatisticsFormat.Count(language, tally.Wrong);
            float right = Length(tally.Right, most), wrong = Length(tally.Wrong, most);
            row.RightBar.Rect.SizeDelta = new(right, row.RightBar.Rect.SizeDelta.Y);
            row.RightBar.SetActive(right > 0);
            // Stacked: the wrong answers go on from the end of the right ones.
            row.WrongBar.Rect.AnchoredX = row.RightBar.Rect.AnchoredX + right + (right > 0 ? 2 : 0);
            row.WrongBar.Rect.SizeDelta = new(wrong, row.WrongBar.Rect.SizeDelta.Y);
            row.WrongBar.SetActive(wrong > 0);
        }
        shown = true;
    }

    /// <summary>A bar's length for a count; any count above none stays wide enough to be seen.</summary>
    private static float Length(int count, int most) =>
        count <= 0 ? 0 : MathF.Max(6, StatisticsScene.BarLength * count / most);
}
