using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>One entry of the word list: the word's label, its found mark and its decoration.</summary>
public sealed class WS_WordEntry : Component
{
    public Text? text_;
    /// <summary>The found mark (the child "Image") and the decoration shown with the list (the child "Image2").</summary>
    public Node? image_, image2_;
    /// <summary>The entry's background, which takes the colour of the word's line once it is found.</summary>
    public Image? background_;
    public Color backgroundColor_;

    public bool Found => image_ is { ActiveSelf: true };
}

// The board and the word list: the grid's letters on tiles, the placed words in a list, the list's
// one font size.
public sealed partial class WS_GameManager
{
    // Scene settings.
    /// <summary>The board: a grid layout that holds nothing but tiles.</summary>
    public Node? gamePanel2;
    /// <summary>The tiles' backgrounds, laid out like the board, under the lines.</summary>
    public Node? tileBacks_;
    public Template? letterTemplate2, tileBackTemplate_;
    /// <summary>The word list: nothing but entries, in order.</summary>
    public Node? wordsPanel;
    public Template? wordTemplate;
    /// <summary>The list's heading: the subject of the puzzle.</summary>
    public Text? subjectText_;
    /// <summary>The side the board is drawn at on the screen, whatever its cells' size.</summary>
    public float boardSide_ = 522;

    // Run-time state.
    public WordSearchLetter[,] letters_ = new WordSearchLetter[0, 0];
    public WS_WordSearchGenerator? WSG;
    private readonly List<WS_WordEntry> entries_ = new();
    private readonly List<Text> entryTexts_ = new();

    /// <summary>The entries of the list, in placement order.</summary>
    public IReadOnlyList<WS_WordEntry> Entries => entries_;

    /// <summary>Builds the board: one tile per cell of the grid, row by row.</summary>
    public void FillPanel()
    {
        if (gamePanel2 == null || letterTemplate2 == null || WSG == null) return;
        ClearPanel();
        int n = (int)wsDifficulty_;
        float s = wsDifficulty_ switch
        {
            WS_Difficulty.VERY_EASY or WS_Difficulty.EASY or WS_Difficulty.MEDIUM or WS_Difficulty.HARD => wsDifficulty_.CellSize(),
            _ => 38,
        };
        SetGrid(gamePanel2, s, n);
        // The board keeps its place on the screen: its cells are scaled to the same side whatever their number.
        if (gamePanel2.Parent is { } frame)
        {
            frame.Rect.SetSize(s * n, s * n);
            float k = boardSide_ / (s * n);
            frame.Rect.LocalScale = new Vector2(k, k);
        }
        letters_ = new WordSearchLetter[n, n];
        for (int row = 0; row < n; row++)
            for (int col = 0; col < n; col++)
            {
                var tile = letterTemplate2.Instantiate(gamePanel2);
                var letter = tile.GetComponent<WordSearchLetter>()!;
                letter.Initialize(WSG.panel_[row, col].GetLetter(), row, col);
                letters_[row, col] = letter;
            }
        if (tileBacks_ != null && tileBackTemplate_ != null)
        {
            foreach (var back in tileBacks_.Children) back.Destroy();
            SetGrid(tileBacks_, s, n);
            for (int i = 0; i < n * n; i++) tileBackTemplate_.Instantiate(tileBacks_);
        }
        HideCursor();
    }

    private static void SetGrid(Node node, float cell, int columns)
    {
        if (node.GetComponent<GridLayout>() is not { } grid) return;
        grid.CellSize = new Vector2(cell, cell);
        grid.Columns = columns;
    }

    /// <summary>Removes every tile of the board.</summary>
    public void ClearPanel()
    {
        if (gamePanel2 == null) return;
        foreach (var child in gamePanel2.Children) child.Destroy();
    }

    /// <summary>One entry per placed word, in placement order, its marks hidden.</summary>
    public void FillWordList()
    {
        if (wordsPanel == null || wordTemplate == null || WSG == null) return;
        foreach (var child in wordsPanel.Children) child.Destroy();
        entries_.Clear();
        entryTexts_.Clear();
        foreach (var placed in WSG.wordList_)
        {
            var entry = wordTemplate.Instantiate(wordsPanel).GetComponent<WS_WordEntry>()!;
            if (entry.text_ != null)
            {
                entry.text_.Value = placed.word_.word_;
                // Best fit again: the last puzzle's common size was fixed on the template's copy only.
                entry.text_.BestFit = true;
                entryTexts_.Add(entry.text_);
            }
            entry.image_?.SetActive(false);
            entry.image2_?.SetActive(false);
            if (entry.background_ != null) entry.background_.Color = entry.backgroundColor_;
            entries_.Add(entry);
        }
        if (subjectText_ != null) subjectText_.Value = WSG.wordList_.Count > 0 ? WSG.wordList_[0].word_.subject_ : "";
    }

    /// <summary>Shows the list's labels and decorations, or makes the labels transparent and hides the decorations.</summary>
    public void WordsPanelSetVisible(bool opt)
    {
        foreach (var entry in entries_)
        {
            if (entry.text_ != null) entry.text_.Alpha = opt ? 1 : 0;
            entry.image2_?.SetActive(opt);
        }
        if (subjectText_ != null) subjectText_.Alpha = opt ? 1 : 0;
    }

    /// <summary>Every label of the list takes the size at which its longest word still fits, best fit off.</summary>
    public void SetTextsSizes()
    {
        foreach (var t in entryTexts_) t.Wrap = false;
        TextFit.CommonSize(entryTexts_);
    }

    /// <summary>Removes the lines of the last puzzle.</summary>
    public void ClearLines()
    {
        if (linesPanel == null) return;
        foreach (var child in linesPanel.Children) child.Destroy();
        currentLine_ = null;
    }
}
