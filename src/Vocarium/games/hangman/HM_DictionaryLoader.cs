using HM_Dictionaries;

namespace Vocarium;

/// <summary>
/// Loads the hangman dictionary of the current language for the hangman and messy-words scenes,
/// each of which may set its own length limits.
/// </summary>
public sealed class HM_DictionaryLoader : LineDictionaryLoader<HM_Dictionary>
{
    protected override string Kind => "hangman dictionary";

    /// <summary>
    /// Builds <see cref="LineDictionaryLoader{TDictionary}.dictionary_"/> from the resource of the
    /// launcher's language. False, with one log line naming the file and the reason, when the file
    /// is missing, cannot be parsed, or could never serve a next word.
    /// </summary>
    public bool Load() => LoadWith((t, refuse) => new HM_Dictionary(t, minWordLength, maxWordLength, refuse), d => d.UnplayableReason());

    /// <summary>The dictionary of a resource's text, or null and the reason it is refused.</summary>
    /// <param name="refuse">Given, the rows the games cannot play are left out and passed to it (see <see cref="DictionaryRules"/>).</param>
    public static HM_Dictionary? Build(string? text, int minWordLength, int maxWordLength, out string? fault, string? readFault = null, Action<int, string>? refuse = null) =>
        DictionaryBuild.From(text, t => new HM_Dictionary(t, minWordLength, maxWordLength, refuse), d => d.UnplayableReason(), out fault, readFault);
}
