using System.Text;

namespace Vocarium;

/// <summary>
/// One thing a player can get right or wrong: a question, a word, a saying. Its key is made from
/// its normalised text, never from where it stands in a file, so it stays the same item when the
/// file is reordered or edited around it; the payload is what a review needs to play it again.
/// </summary>
public readonly record struct ProgressItem(VocariumGames Game, LanguageCode Language, long Key, string Payload)
{
    /// <summary>A quiz question: the key is the question and its right answer (the first); the payload the question and every answer, right one first, tab-separated.</summary>
    public static ProgressItem Question(VocariumGames game, LanguageCode language, string question, IReadOnlyList<string> answers)
    {
        string right = answers.Count > 0 ? answers[0] : "";
        return new(game, language, KeyOf(question, right), string.Join('\t', [question, .. answers]));
    }

    /// <summary>A word (hangman, messy words, word search): the key is the word alone, the payload the word, a tab, its subject.</summary>
    public static ProgressItem Word(VocariumGames game, LanguageCode language, string word, string subject) =>
        new(game, language, KeyOf(word), word + "\t" + subject);

    /// <summary>A saying: the key and the payload are its text.</summary>
    public static ProgressItem Saying(VocariumGames game, LanguageCode language, string saying) =>
        new(game, language, KeyOf(saying), saying);

    /// <summary>
    /// The stable key of a text (or of a few fields): 64-bit FNV-1a of its normalised form (composed characters, lower
    /// case, runs of white space as one space, no white space at either end). A plain hash, not a
    /// cryptographic one: the system's cryptography would load a native library at the first answer.
    /// </summary>
    public static long KeyOf(params ReadOnlySpan<string> parts)
    {
        const ulong Offset = 14695981039346656037, Prime = 1099511628211;
        ulong hash = Offset;
        Span<byte> buffer = stackalloc byte[4];
        for (int p = 0; p < parts.Length; p++)
        {
            // Between parts a byte UTF-8 never holds, so ("ab", "c") and ("a", "bc") differ.
            if (p > 0) hash = (hash ^ 0xFF) * Prime;
            foreach (var rune in Normalise(parts[p]).EnumerateRunes())
            {
                int n = rune.EncodeToUtf8(buffer);
                for (int i = 0; i < n; i++) hash = (hash ^ buffer[i]) * Prime;
            }
        }
        return unchecked((long)hash);
    }

    internal static string Normalise(string text)
    {
        var composed = TextNormalisation.Compose(text);
        var sb = new StringBuilder(composed.Length);
        bool space = false;
        foreach (char c in composed)
        {
            if (char.IsWhiteSpace(c))
            {
                space = sb.Length > 0;
                continue;
            }
            if (space) sb.Append(' ');
            space = false;
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }
}

/// <summary>How a round ended: won, lost, or left before its end (home pressed).</summary>
public enum RoundResult
{
    Won,
    Lost,
    Left,
}

/// <summary>One round as the game saw it; the word search adds the words found and missed.</summary>
public sealed record RoundRecord(VocariumGames Game, LanguageCode Language, DateTimeOffset Started, DateTimeOffset Ended, int Score, RoundResult Result)
{
    public IReadOnlyList<string>? WordsFound { get; init; }
    public IReadOnlyList<string>? WordsMissed { get; init; }
}

/// <summary>An item of the review queue as it stands.</summary>
public sealed record ReviewItem(ProgressItem Item, int Box, DateTimeOffset Due);

/// <summary>Rounds and answers of one game in one language.</summary>
public sealed record GameProgress(VocariumGames Game, LanguageCode Language, int Rounds, int Right, int Wrong, DateTimeOffset? LastPlayed)
{
    /// <summary>Right answers over all answers; null before the first answer.</summary>
    public double? Accuracy => Right + Wrong == 0 ? null : (double)Right / (Right + Wrong);
}

/// <summary>Right and wrong answers of one local day.</summary>
public readonly record struct DayTally(DateOnly Day, int Right, int Wrong);

/// <summary>What the statistics screen shows, read in one snapshot.</summary>
public sealed record ProgressStatistics(
    int Streak,
    int RoundsToday,
    IReadOnlyList<GameProgress> Games,
    int ItemsLearned,
    int ItemsDue,
    IReadOnlyList<DayTally> LastDays)
{
    /// <summary>What a store that records nothing shows.</summary>
    public static ProgressStatistics Empty(DateOnly today) =>
        new(0, 0, [], 0, 0, Enumerable.Range(0, ProgressStore.DaysShown).Select(i => new DayTally(today.AddDays(i - ProgressStore.DaysShown + 1), 0, 0)).ToArray());
}
