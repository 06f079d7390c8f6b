namespace Vocarium.Engine;

/// <summary>
/// Line breaking and best fit: pure functions over a measurer; and <see cref="CommonSize"/>, which
/// gives a group of texts one size.
/// </summary>
public static class TextFit
{
    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (when
    /// wrapping), breaking at spaces and, for a word wider than the box, inside the word.
    /// Returns whether every line fits the width.
    /// </summary>
    public static bool BreakLines(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer m, List<(int Start, int Length)> lines)
    {
        lines.Clear();
        bool fits = true;
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            fits &= BreakParagraph(text, lineStart, end - lineStart, fontSize, maxWidth, wrap, m, lines);
            lineStart = i + 1;
        }
        return fits;
    }

    // Greedy breaking in one pass: every word and every gap is measured once and widths are
    // added up (with the kerning that joins them, so a line measures as it will be drawn), so a
    // long text, or one long word, costs its length and not its length squared.
    private static bool BreakParagraph(string text, int start, int length, float size, float maxWidth, bool wrap, ITextMeasurer m, List<(int, int)> lines)
    {
        var span = text.AsSpan(start, length);
        if (!wrap)
        {
            lines.Add((start, length));
            return m.Measure(span, size) <= maxWidth;
        }
        if (m.Measure(span, size) <= maxWidth)
        {
            lines.Add((start, length));
            return true;
        }
        bool fits = true;
        int first = lines.Count;
        int lineStart = -1, lineEnd = 0;
        float lineWidth = 0;
        int pos = 0;
        while (pos < length)
        {
            int gapStart = pos;
            while (pos < length && span[pos] == ' ') pos++;
            if (pos >= length) break;
            int wordEnd = pos;
            while (wordEnd < length && span[wordEnd] != ' ') wordEnd++;
            float wordWidth = m.Measure(span[pos..wordEnd], size);
            if (lineStart >= 0)
            {
                float joined = lineWidth + m.Kerning(span[gapStart - 1], span[gapStart], size) + m.Measure(span[gapStart..pos], size)
                    + m.Kerning(span[pos - 1], span[pos], size) + wordWidth;
                if (joined <= maxWidth)
                {
                    lineWidth = joined;
                    lineEnd = wordEnd;
                    pos = wordEnd;
                    continue;
                }
                lines.Add((start + lineStart, lineEnd - lineStart));
            }
            if (wordWidth <= maxWidth)
            {
                lineStart = pos;
                lineWidth = wordWidth;
            }
            else
            {
                // One word wider than the box: cut it where it stops fitting; what is left of it
                // begins the next line, which later words may join.
                fits = false;
                int cutStart = pos;
                float width = 0;
                for (int k = pos; k < wordEnd;)
                {
                    int n = char.IsHighSurrogate(span[k]) && k + 1 < wordEnd ? 2 : 1;
                    float w = m.Measure(span.Slice(k, n), size);
                    float joinedWidth = k > cutStart ? width + m.Kerning(span[k - 1], span[k], size) + w : w;
                    if (k > cutStart && joinedWidth > maxWidth)
                    {
                        lines.Add((start + cutStart, k - cutStart));
                        cutStart = k;
                        joinedWidth = w;
                    }
                    width = joinedWidth;
                    k += n;
                }
                lineStart = cutStart;
                lineWidth = width;
            }
            lineEnd = wordEnd;
            pos = wordEnd;
        }
        if (lineStart >= 0) lines.Add((start + lineStart, lineEnd - lineStart));
        if (lines.Count - first >= 2) BalanceLastLines(text, size, maxWidth, m, lines);
        return fits;
    }

    /// <summary>
    /// The second step after the greedy one: when the last line of a paragraph holds a single word,
    /// or is much shorter than the line above it, the last two lines are broken again where their
    /// wider line is narrowest, so "…than / those." becomes "… / than those." whenever another
    /// break fits. Measures each word of the two lines
    /// once more, so the whole stays linear in the text's length.
    /// </summary>
    private static void BalanceLastLines(string text, float size, float maxWidth, ITextMeasurer m, List<(int Start, int Length)> lines)
    {
        var (lastStart, lastLength) = lines[^1];
        var (prevStart, prevLength) = lines[^2];
        // After a break at spaces only: the rest of a cut word is not moved.
        if (lastStart == 0 || text[lastStart - 1] != ' ') return;
        var span = text.AsSpan(prevStart, lastStart + lastLength - prevStart);
        float first = m.Measure(span[..prevLength], size);
        float second = m.Measure(span[(lastStart - prevStart)..], size);
        // A lone word, or a last line under a third of the one above it.
        if (text.AsSpan(lastStart, lastLength).Contains(' ') && second * 3 >= first) return;
        // Walk the breaks leftwards from the greedy one, a word at a time: the first line shrinks
        // and the second grows (widths add up, kerning at the joins included), so the wider of the
        // two is narrowest where they cross. Each character is measured a bounded number of times.
        float widest = MathF.Max(first, second);
        int secondStart = lastStart - prevStart, firstEnd = prevLength, best = -1, bestEnd = 0;
        while (true)
        {
            int wordStart = firstEnd;
            while (wordStart > 0 && span[wordStart - 1] != ' ') wordStart--;
            int gapStart = wordStart;
            while (gapStart > 0 && span[gapStart - 1] == ' ') gapStart--;
            if (gapStart == 0) break;
            float nextFirst = first - m.Measure(span[gapStart..firstEnd], size) - m.Kerning(span[gapStart - 1], span[gapStart], size);
            float nextSecond = second + m.Measure(span[wordStart..secondStart], size) + m.Kerning(span[secondStart - 1], span[secondStart], size);
            // A tie still beats a lone word.
            if (nextSecond > maxWidth || MathF.Max(nextFirst, nextSecond) > widest) break;
            (first, second, widest) = (nextFirst, nextSecond, MathF.Max(nextFirst, nextSecond));
            (best, bestEnd, secondStart, firstEnd) = (wordStart, gapStart, wordStart, gapStart);
        }
        if (best < 0) return;
        lines[^2] = (prevStart, bestEnd);
        lines[^1] = (prevStart + best, span.Length - best);
    }

    /// <summary>
    /// The largest whole font size in [min, max] at which the text fits the box, or min when none
    /// does. A binary search: fitting is monotonic in the size.
    /// </summary>
    public static int BestFit(string text, float width, float height, int min, int max, bool wrap, float lineSpacing, ITextMeasurer m, List<(int, int)> scratch)
    {
        if (max < min) max = min;
        int lo = min, hi = max, best = min;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(text, mid, width, height, wrap, lineSpacing, m, scratch))
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return best;
    }

    public static bool Fits(string text, float size, float width, float height, bool wrap, float lineSpacing, ITextMeasurer m, List<(int, int)> scratch)
    {
        bool widthOk = BreakLines(text, size, width, wrap, m, scratch);
        float h = scratch.Count * m.LineHeight(size) * lineSpacing;
        return widthOk && h <= height + 0.01f;
    }

    /// <summary>
    /// Gives a group of texts one size: the smallest of the sizes best fit chose for them in their
    /// boxes now, divided by the canvas <paramref name="scale"/>, set as each text's fixed
    /// <see cref="Text.FontSize"/> with best fit off. Returns that size (0 for an empty group, which
    /// is left as it is). Call it after the boxes have their final size (after a layout pass).
    /// </summary>
    public static int CommonSize(IReadOnlyList<Text> texts, float scale = 1f)
    {
        if (texts.Count == 0) return 0;
        int smallest = int.MaxValue;
        for (int i = 0; i < texts.Count; i++)
        {
            texts[i].EnsureLayout();
            smallest = Math.Min(smallest, texts[i].ChosenSize);
        }
        int size = (int)(smallest / (scale > 0 ? scale : 1f));
        for (int i = 0; i < texts.Count; i++)
        {
            texts[i].BestFit = false;
            texts[i].FontSize = size;
            // The sizes it came from had the text size setting in them already.
            texts[i].FollowsTextSize = false;
        }
        return size;
    }
}
