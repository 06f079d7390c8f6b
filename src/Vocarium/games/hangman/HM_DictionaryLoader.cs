using HM_Dictionaries;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Loads the hangman dictionary of the current language for the hangman and messy-words scenes,
/// each of which may set its own length limits.
/// </summary>
public sealed class HM_DictionaryLoader : Component
{
    public const string Folder = "HangmanDictionaries/";

    /// <summary>What a newly created loader holds; the content checker judges the files by them.</summary>
    public const int DefaultMinWordLength = 5, DefaultMaxWordLength = 12;

    /// <summary>Shortest accepted word, inclusive.</summary>
    public int minWordLength = DefaultMinWordLength;
    /// <summary>Longest accepted word, inclusive; 0 or less means no limit.</summary>
    public int maxWordLength = DefaultMaxWordLength;
    /// <summary>The dictionary of the last load; null when that load failed.</summary>
    public HM_Dictionary? dictionary_;

    /// <summary>
    /// Builds <see cref="dictionary_"/> from the resource of the launcher's language. False, with one
    /// log line naming the file and the reason, when the file is missing, cannot be parsed, or could
    /// never serve a next word.
    /// </summary>
    public bool Load()
    {
        string path = Folder + (VOC_GameManager.Instance?.language_ ?? LanguageCode.EN);
        dictionary_ = Build(Services.Resources.LoadText(path), minWordLength, maxWordLength, out string? fault);
        if (fault != null) Services.Log.Error($"hangman dictionary {path}: {fault}; it is not used");
        return dictionary_ != null;
    }

    /// <summary>The dictionary of a resource's text, or null and the reason it is refused.</summary>
    public static HM_Dictionary? Build(string? text, int minWordLength, int maxWordLength, out string? fault) =>
        DictionaryBuild.From(text, t => new HM_Dictionary(t, minWordLength, maxWordLength), d => d.UnplayableReason(), out fault);
}
