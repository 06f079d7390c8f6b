using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

// The selection: a press on a tile starts a line, the line snaps to every tile on a straight line
// from there, and the letters it covers are checked against the placed words at every step. The
// keyboard drives the same selection with a highlighted tile.
public sealed partial class WS_GameManager
{
    // Scene settings.
    public Template? LineTemplate;
    /// <summary>The parent of the lines, laid over the board's cells (under the letters).</summary>
    public Node? linesPanel;
    /// <summary>Over the lines' parent, the same size: where a line that found nothing flashes out.</summary>
    public Node? missedLinesPanel_;
    /// <summary>The colour of the line of the first, second, … found word; a short table repeats.</summary>
    public Color[] lineColor = [];
    public SoundClip? markClip;
    /// <summary>The keyboard's highlighted tile, a ring over the board.</summary>
    public Node? keyboardCursor_;

    // Run-time state.
    public WS_WordDirections wordDirections_;
    public bool dragging;
    public Node? currentLine_;
    public int lineOrderInLayer_;
    public int lineColorIndex_;
    public int wordAmount_;
    public int SolvedWords_;
    /// <summary>The keyboard's tile, and whether its ring shows.</summary>
    public int cursorRow_, cursorCol_;
    public bool cursorShown_;

    private WS_LineBehavior? Line => currentLine_?.GetComponent<WS_LineBehavior>();

    /// <summary>The colour of line <paramref name="index"/>: a table shorter than the puzzle starts over.</summary>
    public Color LineColor(int index) => lineColor.Length == 0 ? Theme.Primary : lineColor[index % lineColor.Length];

    /// <summary>The centre of a tile, in the coordinates of the lines' parent.</summary>
    private Vector2 TileCentre(int row, int col)
    {
        var tile = letters_[row, col].Rect.WorldRect;
        var centre = new Vector2(tile.X, tile.Y) + new Vector2(tile.Width, tile.Height) / 2;
        if (linesPanel == null) return centre;
        var frame = linesPanel.Rect;
        return (centre - new Vector2(frame.WorldRect.X, frame.WorldRect.Y)) / frame.WorldScale;
    }

    private bool OnBoard(int row, int col) => row >= 0 && col >= 0 && row < letters_.GetLength(0) && col < letters_.GetLength(1);

    /// <summary>A press on a tile starts a line there, while a puzzle is being played.</summary>
    public void PressLetter(int row, int col)
    {
        if (phase_ != GamePhase.Playing || dragging || LineTemplate == null || linesPanel == null || !OnBoard(row, col)) return;
        currentLine_ = LineTemplate.Instantiate(linesPanel);
        var c = TileCentre(row, col);
        currentLine_.Rect.CentredAt(Anchor.TopLeft, c.X, c.Y, 0, 0);
        float s = wsDifficulty_ switch
        {
            WS_Difficulty.VERY_EASY or WS_Difficulty.EASY or WS_Difficulty.MEDIUM or WS_Difficulty.HARD => wsDifficulty_.LineScale(),
            _ => 0,
        };
        currentLine_.Rect.LocalScale = new Vector2(s, s);
        var line = Line!;
        // The selection's own colour until it finds a word (then the word's): a lone tile under the
        // keyboard's cursor must not look marked.
        line.SetColor(Theme.WordSearch.Selection);
        line.startPointPosition_ = new WS_RowCol(row, col);
        line.SetOrder(lineOrderInLayer_);
        dragging = true;
    }

    /// <summary>Whether a tile lies on a line from the start that some enabled direction runs along.</summary>
    public bool IsCorrectLine(int row, int col)
    {
        if (Line?.startPointPosition_ is not { } s) return false;
        var d = wordDirections_;
        if (row == s.row_)
        {
            if (col == s.col_) return false;
            if (d.right_ || d.left_) return true;
        }
        if (col == s.col_ && (d.down_ || d.up_)) return true;
        return Math.Abs(s.row_ - row) == Math.Abs(s.col_ - col) && (d.rightDown_ || d.rightUp_ || d.leftDown_ || d.leftUp_);
    }

    /// <summary>The finger enters a tile: the line's end snaps there when it is on a line, and the word is checked.</summary>
    public void Drag(int row, int col)
    {
        if (!dragging || !OnBoard(row, col) || !IsCorrectLine(row, col)) return;
        var line = Line!;
        var start = line.startPointPosition_!;
        float scale = currentLine_!.Rect.LocalScale.X;
        var offset = TileCentre(row, col) - TileCentre(start.row_, start.col_);
        line.Reach(scale > 0 ? offset / scale : Vector2.Zero);
        line.SetEndPos(row, col);
        if (!CheckWord()) return;
        // The line stays: the selection is over before the end, so nothing cancels it.
        dragging = false;
        if (SolvedWords_ == wordAmount_) EndAnimation(true);
        else
        {
            lineOrderInLayer_++;
            lineColorIndex_++;
        }
    }

    /// <summary>The pointer is lifted: a line that found nothing goes (with <paramref name="clue"/> it is checked once more and kept).</summary>
    public void Release(bool clue)
    {
        if (!dragging) return;
        dragging = false;
        if (!clue)
        {
            MissLine();
            return;
        }
        if (!CheckWord()) return;
        if (SolvedWords_ == wordAmount_) EndAnimation(true);
        else
        {
            lineOrderInLayer_++;
            lineColorIndex_++;
        }
    }

    /// <summary>
    /// A line let go on no word leaves the board's lines and flashes red on its own layer before it
    /// goes; a line of one tile (a press let go where it began) simply goes.
    /// </summary>
    private void MissLine()
    {
        var line = Line;
        if (currentLine_ == null || line == null) return;
        if (line.endPointPosition_ == null || missedLinesPanel_ == null)
        {
            currentLine_.Destroy();
            return;
        }
        currentLine_.SetParent(missedLinesPanel_);
        line.Miss();
        currentLine_ = null;
    }

    /// <summary>Ends a selection under way without a word: its line goes.</summary>
    public void CancelSelection()
    {
        if (!dragging) return;
        dragging = false;
        currentLine_?.Destroy();
    }

    /// <summary>
    /// Whether the line covers a placed word not found yet, read forwards or backwards in an enabled
    /// direction; a match marks it. A word found already does not stop the search, so a puzzle that
    /// holds a word twice, or a word and its reverse, can always be finished.
    /// </summary>
    public bool CheckWord()
    {
        var line = Line;
        if (line?.startPointPosition_ is not { } s || line.endPointPosition_ is not { } e || WSG == null) return false;
        var d = wordDirections_;
        int firstRow, firstCol, rowStep, colStep, n;
        bool forward, backward;
        switch (line.lineDirection_)
        {
            case WS_Directions.RIGHT:
            case WS_Directions.LEFT:
                (firstRow, firstCol) = s.col_ <= e.col_ ? (s.row_, s.col_) : (e.row_, e.col_);
                (rowStep, colStep, n, forward, backward) = (0, 1, Math.Abs(s.col_ - e.col_) + 1, d.right_, d.left_);
                break;
            case WS_Directions.DOWN:
            case WS_Directions.UP:
                (firstRow, firstCol) = s.row_ <= e.row_ ? (s.row_, s.col_) : (e.row_, e.col_);
                (rowStep, colStep, n, forward, backward) = (1, 0, Math.Abs(s.row_ - e.row_) + 1, d.down_, d.up_);
                break;
            case WS_Directions.RIGHT_DOWN:
            case WS_Directions.LEFT_UP:
                (firstRow, firstCol) = s.col_ <= e.col_ ? (s.row_, s.col_) : (e.row_, e.col_);
                (rowStep, colStep, n, forward, backward) = (1, 1, Math.Abs(s.col_ - e.col_) + 1, d.rightDown_, d.leftUp_);
                break;
            default:
                (firstRow, firstCol) = s.col_ <= e.col_ ? (s.row_, s.col_) : (e.row_, e.col_);
                (rowStep, colStep, n, forward, backward) = (-1, 1, Math.Abs(s.col_ - e.col_) + 1, d.rightUp_, d.leftDown_);
                break;
        }
        for (int i = 0; i < WSG.wordList_.Count; i++)
        {
            string word = WSG.wordList_[i].word_.word_;
            bool matches = (forward && Reads(word, firstRow, firstCol, rowStep, colStep, n))
                || (backward && Reads(word, firstRow + (n - 1) * rowStep, firstCol + (n - 1) * colStep, -rowStep, -colStep, n));
            if (!matches || !MarkWord(i)) continue;
            line.SetColor(LineColor(lineColorIndex_));
            return true;
        }
        return false;
    }

    /// <summary>Whether the n tiles from a cell, a step apart, hold exactly the word's letters.</summary>
    private bool Reads(string word, int row, int col, int rowStep, int colStep, int n)
    {
        if (word.Length != n) return false;
        for (int k = 0; k < n; k++, row += rowStep, col += colStep)
            if (!OnBoard(row, col) || letters_[row, col].GetLetter() != word[k]) return false;
        return true;
    }

    /// <summary>Marks the first entry of the list showing <paramref name="word"/> that is not found yet.</summary>
    public bool MarkWord(string word)
    {
        for (int i = 0; i < entries_.Count; i++)
            if (entries_[i].text_?.Value == word && !entries_[i].Found) return MarkWord(i);
        return false;
    }

    /// <summary>Marks entry <paramref name="index"/> found (its mark, a count, the sound); false when it was found already.</summary>
    private bool MarkWord(int index)
    {
        if (index >= entries_.Count || entries_[index].Found) return false;
        var entry = entries_[index];
        entry.image_?.SetActive(true);
        if (entry.background_ != null) entry.background_.Color = LineColor(lineColorIndex_);
        entry.GetComponent<Engine.Animation>()?.Play("Found");
        SolvedWords_++;
        JudgeWord(index, right: true);
        Audio.PlaySound(markClip, 1);
        return true;
    }

    // ---- The keyboard ----

    /// <summary>
    /// Arrows move the highlighted tile (and the line's end while selecting); Space or Enter starts a
    /// selection there or ends it as a release does; Escape cancels it. The first key only shows the
    /// highlight.
    /// </summary>
    private void KeyboardSelection(InputState input)
    {
        if (letters_.Length == 0) return;
        // The keys the board reads are its own: the keyboard focus leaves them alone.
        if (dragging && input.Take(Key.Escape))
        {
            CancelSelection();
            return;
        }
        int dr = 0, dc = 0;
        if (input.Take(Key.Left)) dc--;
        if (input.Take(Key.Right)) dc++;
        if (input.Take(Key.Up)) dr--;
        if (input.Take(Key.Down)) dr++;
        // While Tab has put the focus ring on a button, Enter and Space press that button.
        bool confirm = !Tree.Focus.KeyboardInUse && (input.Take(Key.Space) | input.Take(Key.Enter));
        if (dr == 0 && dc == 0 && !confirm) return;
        if (!cursorShown_)
        {
            ShowCursor();
            return;
        }
        if (dr != 0 || dc != 0)
        {
            cursorRow_ = Math.Clamp(cursorRow_ + dr, 0, letters_.GetLength(0) - 1);
            cursorCol_ = Math.Clamp(cursorCol_ + dc, 0, letters_.GetLength(1) - 1);
            PlaceCursor();
            if (dragging) Drag(cursorRow_, cursorCol_);
        }
        if (!confirm) return;
        if (dragging) Release(false);
        else PressLetter(cursorRow_, cursorCol_);
    }

    /// <summary>A press with the pointer: the highlight goes and the keyboard goes on from that tile.</summary>
    internal void PointerPressedOn(int row, int col)
    {
        cursorRow_ = row;
        cursorCol_ = col;
        HideCursor();
    }

    private void ShowCursor()
    {
        cursorShown_ = true;
        PlaceCursor();
        keyboardCursor_?.SetActive(true);
    }

    private void HideCursor()
    {
        cursorShown_ = false;
        keyboardCursor_?.SetActive(false);
    }

    private void PlaceCursor()
    {
        if (keyboardCursor_ == null || !OnBoard(cursorRow_, cursorCol_)) return;
        var c = TileCentre(cursorRow_, cursorCol_);
        keyboardCursor_.Rect.AnchoredPosition = c;
        keyboardCursor_.GetComponent<Engine.Animation>()?.Play("Move");
    }
}
