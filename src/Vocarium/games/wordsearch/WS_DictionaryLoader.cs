using WS_Dictionaries;

namespace Vocarium;

/// <summary>
/// Loads the word-search dictionary of the current language for the word-search scene. Puzzles
/// take a stricter length limit of their own.
/// </summary>
public sealed class WS_DictionaryLoader : LineDictionaryLoader<WS_Dictionary>
{
    protected override string Kind => "word-search dictionary";

    /// <summary>
    /// Builds <see cref="LineDictionaryLoader{TDictionary}.dictionary_"/> from the resource of the
    /// launcher's language. False, with one log line naming the file and the reason, when the file
    /// is missing, cannot be parsed, or has no subject from which a puzzle at
    /// <paramref name="difficulty"/> can be set up.
    /// </summary>
    public bool LoadDictionaries(WS_Difficulty difficulty = WS_Difficulty.MEDIUM) =>
        LoadWith((t, refuse) => new WS_Dictionary(t, minWordLength, maxWordLength, refuse), d => d.UnplayableReason(difficulty));

    /// <summary>The dictionary of a resource's text, or null and the reason it is refused.</summary>
    /// <param name="refuse">Given, the rows the game cannot play are left out and passed to it (see <see cref="DictionaryRules"/>).</param>
    public static WS_Dictionary? Build(string? text, int minWordLength, int maxWordLength, WS_Difficulty difficulty, out string? fault, string? readFault = null, Action<int, string>? refuse = null) =>
        DictionaryBuild.From(text, t => new WS_Dictionary(t, minWordLength, maxWordLength, refuse), d => d.UnplayableReason(difficulty), out fault, readFault);
}
