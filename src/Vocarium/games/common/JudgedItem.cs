namespace Vocarium;

/// <summary>What kind of item a game judged, which says how to show it and on which board to play it again.</summary>
public enum ItemKind
{
    /// <summary>A quiz question with its answers.</summary>
    Question,
    /// <summary>A word with its subject (hangman, messy words, word search).</summary>
    Word,
    /// <summary>A saying whose words are put back in order.</summary>
    Saying,
}

/// <summary>
/// One item a game judged: the game and language, the item's stable key, what is needed to show it
/// and play it again, right or wrong, and the seconds from the item coming into play to the verdict.
/// The strings and the answers are the content's own (nothing is copied but the key).
/// </summary>
/// <param name="Key">The item's identity within its game and language: its text normalised (<see cref="ItemKeys.Of"/>), whatever line or place it came from.</param>
/// <param name="Text">The question, the word or the saying, as shown.</param>
/// <param name="Subject">The word's subject; empty for questions and sayings.</param>
/// <param name="Answers">A question's answers in file order, the right one first; empty for words and sayings.</param>
/// <param name="TimedOut">The verdict came from the time running out, not from an answer.</param>
public readonly record struct JudgedItem(
    VocariumGames Game,
    LanguageCode Language,
    ItemKind Kind,
    string Key,
    string Text,
    string Subject,
    string[] Answers,
    bool Right,
    bool TimedOut,
    float Seconds)
{
    /// <summary>The right answer to show: a question's first answer, else the item itself.</summary>
    public string RightAnswer => Kind == ItemKind.Question && Answers.Length > 0 ? Answers[0] : Text;

    /// <summary>The item as the progress keeping records it (its key hashed from the same normalised text; a question's with its right answer).</summary>
    public ProgressItem ToProgressItem() => Kind switch
    {
        ItemKind.Question => ProgressItem.Question(Game, Language, Text, Answers),
        ItemKind.Word => ProgressItem.Word(Game, Language, Text, Subject),
        _ => ProgressItem.Saying(Game, Language, Text),
    };
}

/// <summary>Stable keys of content items.</summary>
public static class ItemKeys
{
    /// <summary>
    /// The text in one canonical form: composed characters, no surrounding blanks, every run of
    /// blanks one space, lower case (the form the progress keeping hashes). A row moved,
    /// reshuffled or re-cased keeps its key.
    /// </summary>
    public static string Of(string text) => ProgressItem.Normalise(text);
}

/// <summary>
/// The app's one stream of judged items, for whatever keeps them across scenes (it subscribes once
/// for the run; every game scene publishes here besides its manager's own event).
/// </summary>
public sealed class JudgedItems
{
    /// <summary>Raised on the frame thread, once per judgement, as the game judges it.</summary>
    public event Action<JudgedItem>? Judged;

    internal void Publish(in JudgedItem item) => Judged?.Invoke(item);
}
