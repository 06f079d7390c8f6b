using Vocarium;
using Vocarium.Engine;

namespace WS_Dictionaries;

/// <summary>A word exactly as written (case and accents kept) and the name of its subject.</summary>
public sealed class WS_Word
{
    public readonly string word_;
    public readonly string subject_;

    public WS_Word(string word, string subject)
    {
        word_ = word;
        subject_ = subject;
    }

    public override string ToString() => word_;
}

/// <summary>A subject of the dictionary: its position in the subject list, its name and its words' positions.</summary>
public sealed class WS_Subject
{
    public int ID_;
    public string name_ = "";
    public List<int> indexes_ = new();

    public WS_Subject() { }

    public WS_Subject(int id, string name)
    {
        ID_ = id;
        name_ = name;
    }
}

/// <summary>The word-search dictionary of one language: alphabet, words and the subjects a puzzle draws from.</summary>
public sealed class WS_Dictionary
{
    /// <summary>A puzzle needs this many words of its subject that fit the grid.</summary>
    public const int MinimumPuzzleWords = 10;

    public LanguageCode language_;
    public List<WS_Word> wordList_ = new();
    public List<string> letterList_ = new();
    /// <summary>The subjects closed with at least one word; each one's ID_ is its position.</summary>
    public List<WS_Subject> subjectList_ = new();

    // Words after the last subject line: kept in the word list, never played.
    private readonly int unclosedWords;

    /// <exception cref="DictionaryFormatException">No language line, or no alphabet line.</exception>
    public WS_Dictionary(string dictionaryFile, int minWordLength, int maxWordLength) : this(dictionaryFile, minWordLength, maxWordLength, null)
    {
    }

    /// <summary>
    /// As the file says; with <paramref name="refuse"/>, the rows the game cannot play (see
    /// <see cref="DictionaryRules"/>) are left out and passed to it with their line numbers.
    /// </summary>
    /// <exception cref="DictionaryFormatException">No language line, or no alphabet line.</exception>
    public WS_Dictionary(string dictionaryFile, int minWordLength, int maxWordLength, Action<int, string>? refuse)
    {
        var text = DictionaryText.Parse(dictionaryFile);
        language_ = text.Language;
        if (refuse == null) foreach (char c in text.Alphabet) letterList_.Add(c.ToString());
        else letterList_ = DictionaryRules.Alphabet(text.Alphabet, why => refuse(text.AlphabetLine, why));
        var open = new WS_Subject(0, "");
        foreach (var entry in text.Entries)
        {
            if (entry.IsSubject)
            {
                if (open.indexes_.Count > 0) subjectList_.Add(open);
                // Taken from the list's length, so dropped empty subjects leave no gap.
                open = new WS_Subject(subjectList_.Count, entry.Text);
            }
            else
            {
                string word = refuse == null ? entry.Text : DictionaryRules.Composed(entry.Text);
                if (!DictionaryText.Accepts(word, minWordLength, maxWordLength)) continue;
                if (refuse != null && DictionaryRules.WordSearchWordProblem(word, letterList_) is { } problem)
                {
                    refuse(entry.Line, problem);
                    continue;
                }
                wordList_.Add(new WS_Word(word, open.name_));
                open.indexes_.Add(wordList_.Count - 1);
            }
        }
        unclosedWords = open.indexes_.Count;
    }

    /// <summary>
    /// A new list of the words of one subject drawn uniformly (whatever its size), in file order;
    /// with <paramref name="excludeSubject"/> the subject of ID <paramref name="subjectToExclude"/> is left out.
    /// </summary>
    /// <exception cref="InvalidOperationException">No subject to draw from.</exception>
    public List<WS_Word> GetWordsOfRandomSubject(bool excludeSubject, int subjectToExclude, GameRandom random)
    {
        var ids = new List<int>(subjectList_.Count);
        foreach (var s in subjectList_)
            if (!excludeSubject || s.ID_ != subjectToExclude) ids.Add(s.ID_);
        if (ids.Count == 0) throw new InvalidOperationException("the dictionary has no subject to draw");
        int id = ids[random.Range(0, ids.Count)];
        foreach (var subject in subjectList_)
        {
            if (subject.ID_ != id) continue;
            var words = new List<WS_Word>(subject.indexes_.Count);
            foreach (int i in subject.indexes_) words.Add(wordList_[i]);
            return words;
        }
        throw new InvalidOperationException($"no subject has the ID {id}");
    }

    /// <summary>A filler letter: one alphabet entry drawn uniformly (a letter written twice is drawn twice as often).</summary>
    public char GetRandomLetter(GameRandom random) => letterList_[random.Range(0, letterList_.Count)][0];

    /// <summary>
    /// The puzzle's words as the game draws them: a fresh subject each pass, kept to the words
    /// shorter than the grid side, until at least <see cref="MinimumPuzzleWords"/> remain.
    /// </summary>
    /// <exception cref="InvalidOperationException">No subject can ever qualify (see <see cref="UnplayableReason"/>).</exception>
    public List<WS_Word> GetPuzzleWords(WS_Difficulty difficulty, GameRandom random)
    {
        if (PlayableSubjects(difficulty) == 0)
            throw new InvalidOperationException(UnplayableReason(difficulty));
        List<WS_Word> words;
        do
        {
            words = WS_WordSearchGenerator.RemoveWordsByLength(GetWordsOfRandomSubject(false, 0, random), difficulty);
        } while (words.Count < MinimumPuzzleWords);
        return words;
    }

    /// <summary>How many subjects hold enough words shorter than the grid side of <paramref name="difficulty"/>.</summary>
    public int PlayableSubjects(WS_Difficulty difficulty)
    {
        int side = (int)difficulty, playable = 0;
        foreach (var s in subjectList_)
        {
            int fit = 0;
            foreach (int i in s.indexes_)
                if (wordList_[i].word_.Length < side) fit++;
            if (fit >= MinimumPuzzleWords) playable++;
        }
        return playable;
    }

    /// <summary>Why no puzzle can be set up from this dictionary at <paramref name="difficulty"/>, or null when one can.</summary>
    public string? UnplayableReason(WS_Difficulty difficulty)
    {
        if (letterList_.Count == 0) return "the alphabet line is empty";
        if (PlayableSubjects(difficulty) > 0) return null;
        if (subjectList_.Count == 0)
            return unclosedWords > 0
                ? "no subject line closes its words (the file must end with one more subject line)"
                : "it holds no subject with words";
        return $"no subject has {MinimumPuzzleWords} words shorter than {(int)difficulty} letters";
    }
}

/// <summary>Accent stripping as the letter tiles use it: a letter outside the alphabet shows without its accents.</summary>
public static class RemoveDiacritics
{
    public static string Remove(string stIn) => Diacritics.Remove(stIn);
}
