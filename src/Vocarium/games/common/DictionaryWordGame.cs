using HM_Dictionaries;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// What the two games that draw their words from a hangman dictionary share: the scene's loader,
/// the current word, and the next word with its subject on the board.
/// </summary>
public abstract class DictionaryWordGame<TSelf> : GameLifecycle<TSelf> where TSelf : DictionaryWordGame<TSelf>
{
    public HM_DictionaryLoader? dictionaryLoader_;
    public Word? currentWord_;
    /// <summary>The one word of a review visit, under its subject.</summary>
    private Word? reviewWord_;

    public HM_Dictionary? Dictionary => dictionaryLoader_?.dictionary_;

    protected DictionaryWordGame() { }

    protected DictionaryWordGame(GameParts parts) : base(parts) { }

    protected override int ContentCount => Dictionary?.wordList_.Count ?? 0;

    /// <summary>The label that shows the current word's subject.</summary>
    protected abstract Text? SubjectText { get; }

    /// <summary>Puts <see cref="currentWord_"/> on the board.</summary>
    protected abstract void PutWordOnBoard();

    /// <summary>The hangman dictionary of the current language; the loader refuses one no game could play.</summary>
    protected override bool LoadData()
    {
        dictionaryLoader_ = GetComponent<HM_DictionaryLoader>();
        if (dictionaryLoader_ == null)
        {
            Services.Log.Error($"{DataLabel}: the scene has no dictionary loader; going back to the menu");
            return false;
        }
        return dictionaryLoader_.Load();
    }

    /// <summary>A review plays the item's word under its subject, on the keys or tiles of the language's dictionary.</summary>
    protected override bool LoadReview(ProgressItem item)
    {
        int tab = item.Payload.IndexOf('\t');
        string word = tab < 0 ? item.Payload : item.Payload[..tab];
        if (word.Length == 0 || !LoadData()) return false;
        reviewWord_ = new Word(word, tab < 0 ? "" : item.Payload[(tab + 1)..]);
        return true;
    }

    /// <summary>The next word, never of the last word's subject, on the board under its subject.</summary>
    protected void SetNewWord()
    {
        if (Dictionary == null) return;
        currentWord_ = reviewWord_ ?? Dictionary.NextWord(currentWord_, Services.Random);
        PutWordOnBoard();
        if (SubjectText != null) SubjectText.Value = currentWord_?.subject_ ?? "";
    }
}
