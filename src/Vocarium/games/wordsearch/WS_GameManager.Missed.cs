using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>A word the time ran out on, outlined on the board: the word and its first and last cells.</summary>
public sealed class WS_MissedWord : Component
{
    public string word_ = "";
    public WS_RowCol? first_, last_;
    public Image? outline_;
}

// The verdicts on the puzzle's words: each found word as it is found, the others when the time
// runs out, when they are outlined on the board under the letters, as found words' lines are.
public sealed partial class WS_GameManager
{
    /// <summary>An outline round a missed word: a capsule of its own width, carrying a <see cref="WS_MissedWord"/>.</summary>
    public Template? missedWordTemplate_;

    /// <summary>The missed words' outlines on the board, in the list's order.</summary>
    public IEnumerable<WS_MissedWord> MissedWords
    {
        get
        {
            if (linesPanel == null) yield break;
            foreach (var child in linesPanel.Children)
                if (!child.IsDestroyed && child.GetComponent<WS_MissedWord>() is { } missed) yield return missed;
        }
    }

    /// <summary>Word <paramref name="index"/> of the list judged: found, or missed when the time ran out.</summary>
    private void JudgeWord(int index, bool right)
    {
        if (WSG == null || index >= WSG.wordList_.Count) return;
        var word = WSG.wordList_[index].word_;
        Judge(ItemKind.Word, word.word_, word.subject_, [], right, timedOut: !right, seconds: MathF.Min(ElapsedTime, levelTime_));
    }

    /// <summary>Every word not found is judged missed and outlined where it lies.</summary>
    private void ShowMissedWords()
    {
        if (WSG == null) return;
        for (int i = 0; i < WSG.wordList_.Count && i < entries_.Count; i++)
        {
            if (entries_[i].Found) continue;
            JudgeWord(i, right: false);
            OutlineWord(WSG.wordList_[i]);
        }
    }

    private void OutlineWord(WS_WordAndPosition placed)
    {
        if (linesPanel == null || missedWordTemplate_ == null) return;
        int n = placed.word_.word_.Length - 1, d = (int)placed.direction_;
        var s = placed.startSquare_;
        int lastRow = s.row_ + n * WS_DifficultyTable.RowStep[d], lastCol = s.col_ + n * WS_DifficultyTable.ColStep[d];
        if (!OnBoard(s.row_, s.col_) || !OnBoard(lastRow, lastCol)) return;
        var from = TileCentre(s.row_, s.col_);
        var to = TileCentre(lastRow, lastCol);
        var node = missedWordTemplate_.Instantiate(linesPanel);
        var missed = node.GetComponent<WS_MissedWord>()!;
        missed.word_ = placed.word_.word_;
        missed.first_ = new WS_RowCol(s.row_, s.col_);
        missed.last_ = new WS_RowCol(lastRow, lastCol);
        // As thick as a found word's line; long enough to round off both end letters.
        float thickness = WordSearchScene.LineThickness * wsDifficulty_.LineScale();
        var centre = (from + to) / 2;
        node.Rect.CentredAt(Anchor.TopLeft, centre.X, centre.Y, Vector2.Distance(from, to) + thickness, thickness);
        node.Rect.Rotation = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 57.29578f;
    }
}
