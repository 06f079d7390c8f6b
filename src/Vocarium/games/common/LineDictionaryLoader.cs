using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// A scene component that loads a line dictionary (<see cref="DictionaryText"/>) of the current
/// language from its game's content folder. The hangman and word-search loaders differ only in
/// the dictionary they build and in what makes one unplayable.
/// </summary>
public abstract class LineDictionaryLoader<TDictionary> : Component where TDictionary : class
{
    /// <summary>What a newly created loader holds; the content checker judges the files by them.</summary>
    public const int DefaultMinWordLength = 5, DefaultMaxWordLength = 12;

    /// <summary>The game whose content folder the dictionaries are read from; the scene builder sets it.</summary>
    public GameEntry? Entry { get; set; }
    /// <summary>Shortest accepted word, inclusive.</summary>
    public int minWordLength = DefaultMinWordLength;
    /// <summary>Longest accepted word, inclusive; 0 or less means no limit.</summary>
    public int maxWordLength = DefaultMaxWordLength;
    /// <summary>The dictionary of the last load; null when that load failed.</summary>
    public TDictionary? dictionary_;

    /// <summary>What the log lines call the dictionary, such as "hangman dictionary".</summary>
    protected abstract string Kind { get; }

    /// <summary>
    /// Builds <see cref="dictionary_"/> from the resource of the launcher's language. False, with one
    /// log line naming the file and the reason, when the file is missing, cannot be parsed, or
    /// <paramref name="unplayable"/> gives a reason.
    /// </summary>
    /// <param name="parse">Builds the dictionary, leaving out the rows the games cannot play and passing each to its second argument.</param>
    protected bool LoadWith(Func<string, Action<int, string>, TDictionary> parse, Func<TDictionary, string?> unplayable)
    {
        var entry = Entry ?? throw new InvalidOperationException($"{GetType().Name} has no game entry to find its content by");
        string path = entry.ContentFile(VOC_GameManager.Instance?.language_ ?? LanguageCode.EN);
        var skipped = new SkippedRows(Services.Log, $"{Kind} {path}");
        dictionary_ = DictionaryBuild.From(Services.Resources.LoadText(path, out string? readFault), t => parse(t, skipped.Add), unplayable, out string? fault, readFault);
        skipped.Finish();
        if (fault != null) Services.Log.Error($"{Kind} {path}: {fault}; it is not used");
        return dictionary_ != null;
    }
}
