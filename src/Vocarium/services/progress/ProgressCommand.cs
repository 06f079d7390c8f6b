using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The <c>progress</c> command: opens the data folder's progress file as the game does (checked,
/// brought up to date, created when there is none) and prints what the statistics would show, in
/// one line. It needs the folder to itself, as the game does.
/// </summary>
public static class ProgressCommand
{
    public static int Run(string dataDir, TextWriter output)
    {
        var log = new ConsoleLog();
        Directory.CreateDirectory(dataDir);
        using var folder = DataFolderLock.Take(dataDir, log);
        if (folder.Refusal != null) return 1;
        using var store = new ProgressStore(dataDir, log);
        var stats = store.Statistics(DateTimeOffset.UtcNow).Result;
        if (!store.IsOpen) return 1;
        int rounds = stats.Games.Sum(g => g.Rounds), answers = stats.Games.Sum(g => g.Right + g.Wrong);
        output.WriteLine($"{store.FilePath}: {rounds} rounds, {answers} answers; streak {stats.Streak} days, {stats.RoundsToday} rounds today, " +
            $"{stats.ItemsDue} items due, {stats.ItemsLearned} learned; last {ProgressStore.DaysShown} days {stats.LastDays.Sum(d => d.Right)} right, {stats.LastDays.Sum(d => d.Wrong)} wrong");
        return 0;
    }
}
