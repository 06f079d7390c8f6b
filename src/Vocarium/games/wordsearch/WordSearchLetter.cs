using Vocarium.Engine;
using WS_Dictionaries;

namespace Vocarium;

/// <summary>
/// One letter tile of the board. It keeps the grid's letter exactly (the word check reads it) and
/// shows it as the alphabet has it: a letter the alphabet lacks is shown without its accents. Its
/// pointer events drive the manager's selection.
/// </summary>
public sealed class WordSearchLetter : Component, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler
{
    public char letter_;
    public Text? textComponent_;
    public int row_, col_;

    public void Initialize(char letter, int row, int col)
    {
        textComponent_ = Node.Find("Text")?.GetComponent<Text>();
        row_ = row;
        col_ = col;
        SetLetter(letter);
    }

    public void SetLetter(char letter)
    {
        letter_ = letter;
        // The app offers no language with a font of its own, so the template's font always stays.
        if (textComponent_ != null) textComponent_.Value = Shown(letter, WS_GameManager.Instance?.dictionary_);
    }

    public char GetLetter() => letter_;

    /// <summary>What a tile shows for a grid letter: the letter when the alphabet holds it, else the letter without its accents.</summary>
    public static string Shown(char letter, WS_Dictionary? dictionary)
    {
        string s = letter.ToString();
        if (dictionary != null)
            foreach (var entry in dictionary.letterList_)
                if (string.Equals(entry, s, StringComparison.Ordinal)) return s;
        return RemoveDiacritics.Remove(s);
    }

    public void PressLetter()
    {
        var manager = WS_GameManager.Instance;
        if (manager == null) return;
        manager.PointerPressedOn(row_, col_);
        manager.PressLetter(row_, col_);
    }

    public void PointerEnter() => WS_GameManager.Instance?.Drag(row_, col_);

    public void PointerRelease() => WS_GameManager.Instance?.Release(false);

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => PressLetter();

    void IPointerEnterHandler.OnPointerEnter(PointerEvent e) => PointerEnter();

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => PointerRelease();
}
