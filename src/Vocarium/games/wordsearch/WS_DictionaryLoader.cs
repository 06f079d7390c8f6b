using Vocarium.Engine;
using WS_Dictionaries;

namespace Vocarium;

/// <summary>Loads the word-search dictionary of the current language for the word-search scene.</summary>
public sealed class WS_DictionaryLoader : Component
{
    public const string Folder = "WordSearchDictionaries/";

    /// <summary>What a newly created loader holds; the content checker judges the files by them.</summary>
    public const int DefaultMinWordLength = 5, DefaultMaxWordLength = 12;

    /// <summary>Shortest accepted word, inclusive.</summary>
    public int minWordLength = DefaultMinWordLength;
    /// <summary>Longest accepted word, inclusive; 0 or less means no limit. Puzzles take a stricter limit of their own.</summary>
    public int maxWordLength = DefaultMaxWordLength;
    /// <summary>The dictionary of the last load; null when that load failed.</summary>
    public WS_Dictionary? dictionary_;

    /// <summary>
    /// Builds <see cref="dictionary_"/> from the resource of the launcher's language. False, with one
    /// log line naming the file and the reason, when the file is missing, cannot be parsed, or has no
    /// subject from which a puzzle at <paramref name="difficulty"/> can be set up.
    /// </summary>
    public bool LoadDictionaries(WS_Difficulty difficulty = WS_Difficulty.MEDIUM)
    {
        string path = Folder + (VOC_GameManager.Instance?.language_ ?? LanguageCode.EN);
        dictionary_ = Build(Services.Resources.LoadText(path), minWordLength, maxWordLength, difficulty, out string? fault);
        if (fault != null) Services.Log.Error($"word-search dictionary {path}: {fault}; it is not used");
        return dictionary_ != null;
    }

    /// <summary>The dictionary of a resource's text, or null and the reason it is refused.</summary>
    public static WS_Dictionary? Build(string? text, int minWordLength, int maxWordLength, WS_Difficulty difficulty, out string? fault) =>
        DictionaryBuild.From(text, t => new WS_Dictionary(t, minWordLength, maxWordLength), d => d.UnplayableReason(difficulty), out fault);
}
