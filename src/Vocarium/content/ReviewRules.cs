using System.Globalization;

namespace Vocarium;

/// <summary>
/// Faults a teacher reading the content finds by eye and a file check can find too: two words of
/// one hangman subject made of the same letters, a word-search word hidden inside another of its
/// puzzle, and a quiz key whose form alone matches the prompt. Each returns the lines to report
/// and a message; the checker decides whether it is an error or a warning.
/// </summary>
public static class ReviewRules
{
    /// <summary>
    /// Words of one hangman subject spelled with the same letters. Messy words judges the placed
    /// tiles against the stored spelling only, unit by unit and with accents kept (É is its own
    /// tile, not E), so the other word of the pair is marked wrong though it fits the subject.
    /// </summary>
    public static IEnumerable<(int Line, string Message)> SameLetters(IReadOnlyDictionary<(string Subject, string Word), int> words)
    {
        var first = new Dictionary<(string Subject, string Letters), (string Word, int Line)>();
        foreach (var ((subject, word), line) in words.OrderBy(w => w.Value))
        {
            var letters = word.ToCharArray();
            Array.Sort(letters);
            var key = (subject, new string(letters));
            if (first.TryGetValue(key, out var other))
                yield return (line, $"'{word}' has the letters of '{other.Word}' on line {other.Line}, under the same subject '{subject}': messy words takes only the stored spelling, so it would mark the other one wrong");
            else first[key] = (word, line);
        }
    }

    /// <summary>
    /// Words of one word-search puzzle of which one lies inside another, either way round: the
    /// shorter one is found while the longer is being traced, which ends that selection.
    /// </summary>
    public static IEnumerable<(int Line, string Message)> FoundInside(IReadOnlyList<(string Word, int Line)> words, string subject)
    {
        foreach (var (word, line) in words)
        {
            string reversed = new(word.Reverse().ToArray());
            foreach (var (longer, at) in words)
            {
                if (longer.Length <= word.Length) continue;
                bool forward = longer.Contains(word, StringComparison.Ordinal);
                if (!forward && !longer.Contains(reversed, StringComparison.Ordinal)) continue;
                yield return (line, $"'{word}' lies inside '{longer}' of line {at}{(forward ? "" : " read backwards")}, in {subject}: tracing '{longer}' finds '{word}' and ends the selection");
                break;
            }
        }
    }

    /// <summary>
    /// A key that alone begins with the first four letters of a word of the prompt, or alone ends
    /// with the prompt's last four letters (increase → decrease, "of the night" → midnight): its form
    /// picks it out without knowing the meaning. A distractor of the same form takes the hint away.
    /// </summary>
    public static string? GiveAway(string prompt, IReadOnlyList<string> answers)
    {
        if (answers.Count < 2) return null;
        var promptWords = Words(prompt);
        if (promptWords.Count == 0) return null;
        var forms = answers.Select(Words).ToList();
        if (forms[0].Count == 0 || string.Join(' ', forms[0]) == string.Join(' ', promptWords)) return null;

        string? Start(List<string> w) => w.Count > 0 && w[0].Length >= Stem ? w[0][..Stem] : null;
        string? End(List<string> w) => w.Count > 0 && w[^1].Length >= Stem ? w[^1][^Stem..] : null;

        foreach (var word in promptWords)
        {
            if (word.Length < Stem) continue;
            string start = word[..Stem];
            if (Start(forms[0]) == start && !forms.Skip(1).Any(f => Start(f) == start))
                return $"'{answers[0]}' is the only answer that begins like '{word}' of the prompt ('{start}…'), so its form gives it away";
        }
        if (End(promptWords) is { } end && End(forms[0]) == end && !forms.Skip(1).Any(f => End(f) == end))
            return $"'{answers[0]}' is the only answer that ends like the prompt ('…{end}'), so its form gives it away";
        return null;
    }

    /// <summary>Letters shared at a word's start or end that make a form look related.</summary>
    private const int Stem = 4;

    /// <summary>The runs of letters, lower case and without accents, as a learner compares forms.</summary>
    private static List<string> Words(string text)
    {
        var words = new List<string>();
        var plain = Diacritics.Remove(text.Trim()).ToLower(CultureInfo.InvariantCulture);
        int start = -1;
        for (int i = 0; i <= plain.Length; i++)
        {
            bool letter = i < plain.Length && char.IsLetter(plain[i]);
            if (letter && start < 0) start = i;
            else if (!letter && start >= 0)
            {
                words.Add(plain[start..i]);
                start = -1;
            }
        }
        return words;
    }
}
