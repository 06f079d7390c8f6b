using Vocarium;
using Vocarium.Engine;

namespace HM_Dictionaries;

/// <summary>A word as shown and guessed, and the subject it stands under ("" before the first subject line).</summary>
public sealed class Word
{
    public readonly string word_;
    public readonly string subject_;

    public Word(string word, string subject)
    {
        word_ = word;
        subject_ = subject;
    }

    public override string ToString() => $"{word_} ({subject_})";
}

/// <summary>The word list of hangman and messy words for one language, its alphabet and subjects.</summary>
public sealed class HM_Dictionary
{
    /// <summary>The characters a hangman word shows from the start, never guessed: they have no key.</summary>
    public const string ShownWithoutGuessing = "/-¡!¿?@#_()&=.,%$*+<>ºª ";

    public static bool IsShownWithoutGuessing(char c) => ShownWithoutGuessing.Contains(c);

    public LanguageCode language_;
    public List<Word> wordList_ = new();
    /// <summary>One-character entries in keyboard order.</summary>
    public List<string> letterList_ = new();

    /// <exception cref="DictionaryFormatException">No language line, or no alphabet line.</exception>
    public HM_Dictionary(string dictionaryFile, int minWordLength, int maxWordLength) : this(dictionaryFile, minWordLength, maxWordLength, null)
    {
    }

    /// <summary>
    /// As the file says; with <paramref name="refuse"/>, the rows the games cannot play (see
    /// <see cref="DictionaryRules"/>) are left out and passed to it with their line numbers.
    /// </summary>
    /// <exception cref="DictionaryFormatException">No language line, or no alphabet line.</exception>
    public HM_Dictionary(string dictionaryFile, int minWordLength, int maxWordLength, Action<int, string>? refuse)
    {
        var text = DictionaryText.Parse(dictionaryFile);
        language_ = text.Language;
        if (refuse == null) foreach (char c in text.Alphabet) letterList_.Add(c.ToString());
        else letterList_ = DictionaryRules.Alphabet(text.Alphabet, why => refuse(text.AlphabetLine, why));
        string subject = "";
        foreach (var entry in text.Entries)
        {
            if (entry.IsSubject)
            {
                subject = entry.Text;
                continue;
            }
            string word = refuse == null ? entry.Text : DictionaryRules.Composed(entry.Text);
            if (!DictionaryText.Accepts(word, minWordLength, maxWordLength)) continue;
            if (refuse != null && DictionaryRules.HangmanWordProblem(word, letterList_) is { } problem) refuse(entry.Line, problem);
            else AddWord(new Word(word, subject));
        }
    }

    public void AddWord(Word word) => wordList_.Add(word);

    /// <summary>Any word, the same one possibly again; the list is not changed.</summary>
    public Word GetRandomWord(GameRandom random) => wordList_[random.Range(0, wordList_.Count)];

    public bool IsLetterInAlphabet(string letter)
    {
        foreach (var entry in letterList_)
            if (string.Equals(entry, letter, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// The next word of hangman and messy words: drawn until its subject differs from the current
    /// word's ("" when there is none yet), so two words in a row never share a subject and the
    /// first word always has one.
    /// </summary>
    /// <exception cref="InvalidOperationException">No word has another subject: the draw could never end.</exception>
    public Word NextWord(Word? current, GameRandom random)
    {
        string previous = current?.subject_ ?? "";
        if (!HasWordOutside(previous))
            throw new InvalidOperationException($"the dictionary has no word outside the subject '{previous}'");
        Word next;
        do
        {
            next = GetRandomWord(random);
        } while (string.Equals(next.subject_, previous, StringComparison.Ordinal));
        return next;
    }

    private bool HasWordOutside(string subject)
    {
        foreach (var w in wordList_)
            if (!string.Equals(w.subject_, subject, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Why the games cannot play this dictionary, or null when they can.</summary>
    public string? UnplayableReason()
    {
        if (letterList_.Count == 0) return "the alphabet line is empty";
        if (wordList_.Count == 0) return "it holds no word within the length limits";
        // Two subjects are enough: from either, the other is always there to draw.
        string first = wordList_[0].subject_;
        if (!HasWordOutside(first))
            return first.Length == 0
                ? "its words stand under no subject line, so no first word can be drawn"
                : $"every word is of the subject '{first}', so no next word of another subject can be drawn";
        return null;
    }
}

/// <summary>Accent stripping as the hangman keys use it: an accented letter the alphabet lacks is found by its plain key.</summary>
public static class RemoveDiacritics
{
    public static string Remove(string stIn) => Diacritics.Remove(stIn);
}
