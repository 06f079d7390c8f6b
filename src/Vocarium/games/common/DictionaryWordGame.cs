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

    /// <summary>The next word, never of the last word's subject, on the board under its subject.</summary>
    protected void SetNewWord()
    {
        if (Dictionary == null) return;
        currentWord_ = Dictionary.NextWord(currentWord_, Services.Random);
        PutWordOnBoard();
        if (SubjectText != null) SubjectText.Value = currentWord_?.subject_ ?? "";
    }
}
