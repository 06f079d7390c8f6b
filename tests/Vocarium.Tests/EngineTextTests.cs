using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>Text sizing over the fixed-width measurer: a character is half its size wide, a line 1.25 times it high.</summary>
public sealed class EngineTextTests
{
    private readonly FixedWidthMeasurer measurer = new();
    private readonly SceneTree tree;
    private readonly Node root = new("Root");

    public EngineTextTests()
    {
        tree = EngineTestKit.Tree(measurer: measurer);
        tree.AddRoot(root);
    }

    private Text BoxedText(string name, float width, float height, Text text)
    {
        root.Box(name, 0, 0, width, height).AddComponent(text);
        return text;
    }

    public static TheoryData<string, float, float, bool, int, string> Fits => new()
    {
        // value, box width, box height, wrap, chosen size (min 10, max 60), lines
        // The height limits it: one line 1.25 × 32 = 40 high.
        { "hello", 100, 40, true, 32, "hello" },
        // Two lines let it grow past the one-line size of 18.
        { "hello world", 100, 100, true, 40, "hello|world" },
        { "hello world", 100, 100, false, 18, "hello world" },
        // Fitting exactly is fitting.
        { "abcd", 100, 62.5f, true, 50, "abcd" },
        // Nothing fits: the smallest size, the word cut where it stops fitting.
        { "supercalifragilistic", 50, 20, true, 10, "supercalif|ragilistic" },
        { "a", 1000, 1000, true, 60, "a" },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Best_fit_takes_the_largest_size_that_fits_the_box(string value, float width, float height, bool wrap, int size, string lines)
    {
        var text = BoxedText("T", width, height, new Text { Value = value, BestFit = true, MinSize = 10, MaxSize = 60, Wrap = wrap });
        tree.Frames(1);
        Assert.Equal(size, text.ChosenSize);
        Assert.Equal(lines, string.Join('|', text.Lines));
    }

    [Fact]
    public void Best_fit_runs_again_only_when_the_box_or_the_text_changes()
    {
        var text = BoxedText("T", 100, 100, new Text { Value = "abcd", BestFit = true, MinSize = 10, MaxSize = 60, Margins = new Vector4(10, 0, 10, 0) });
        tree.Frames(1);
        // The margins narrow the box to 80.
        Assert.Equal(40, text.ChosenSize);

        int calls = measurer.Calls;
        tree.Frames(3);
        Assert.Equal(calls, measurer.Calls);

        text.Node.Rect.SizeDelta = new Vector2(60, 100);
        tree.Frames(1);
        Assert.Equal(20, text.ChosenSize);
        text.Value = "ab";
        tree.Frames(1);
        Assert.Equal(40, text.ChosenSize);
    }

    public static TheoryData<string, int, bool, float, float> Widths => new()
    {
        // value, font size, rich text, left and right margin, preferred width
        { "cat", 20, false, 0, 30 },
        { "cat", 40, false, 0, 60 },
        // The widest line: explicit breaks are kept, nothing wraps.
        { "two\nlines here", 20, false, 0, 100 },
        { "a <color=red>b</color>", 20, true, 0, 30 },
        { "cat", 20, false, 6, 42 },
        { "", 20, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_preferred_width_is_the_widest_line_at_the_font_size_plus_the_margins(string value, int fontSize, bool rich, float margin, float width)
    {
        // A box too narrow for any of them: the width is the text's own, not the box's.
        var text = BoxedText("T", 5, 5, rich ? new RichText() : new Text());
        text.Value = "something else";
        text.FontSize = 10;
        Assert.Equal(70, text.PreferredWidth);

        text.Value = value;
        text.FontSize = fontSize;
        text.Margins = new Vector4(margin, 3, margin, 3);
        Assert.Equal(width, text.PreferredWidth);
        tree.Frames(1);
        Assert.Equal(width, text.PreferredWidth);

        // Twice the size, twice the text; the margins stay.
        text.FontSize *= 2;
        Assert.Equal(2 * width - 2 * margin, text.PreferredWidth);
    }

    [Fact]
    public void A_group_of_texts_takes_the_smallest_size_best_fit_chose_for_any_of_them()
    {
        Text Answer(int i, string value) => BoxedText("Answer" + i, 200, 50, new Text { Value = value, BestFit = true, MinSize = 10, MaxSize = 40 });
        Text[] answers = [Answer(0, "yes"), Answer(1, "perhaps not"), Answer(2, "certainly not today")];
        tree.Frames(1);
        Assert.Equal([40, 36, 21], answers.Select(a => a.ChosenSize));

        Assert.Equal(21, TextFit.CommonSize(answers));
        tree.Frames(1);
        Assert.All(answers, a => Assert.Equal((false, 21, 21), (a.BestFit, a.FontSize, a.ChosenSize)));

        // The next round: new values in the same boxes are fitted by the helper itself, without a frame.
        answers[0].Value = "absolutely not";
        answers[1].Value = "no";
        answers[2].Value = "maybe";
        foreach (var a in answers) a.BestFit = true;
        Assert.Equal(14, TextFit.CommonSize(answers, scale: 2));
        Assert.All(answers, a => Assert.Equal(14, a.FontSize));

        Assert.Equal(0, TextFit.CommonSize([]));
    }

    /// <summary>
    /// Greedy breaking, then the balance of the last two lines, on generated texts with the game's
    /// own font: the lines hold every word in order, each fits unless it is a single character,
    /// none starts or ends with a space; every line but the last two is greedy (the next line's
    /// first word would not have fitted on it); and the last line is a single word only when
    /// bringing the word before it down would not fit or would not narrow the two lines.
    /// </summary>
    [Fact]
    public void Lines_break_greedily_and_keep_every_word()
    {
        // The game's own measurer, kerning and all: lines must fit as they are drawn.
        var font = ShapedMetrics.ForFile(Path.Combine(AppContext.BaseDirectory, "Resources", Vocarium.ContentFiles.Font));
        var words = FsCheck.Fluent.Gen.Elements("a", "word", "longer", "W", "supercalifragilistic", "é", "Überraschung", "  ", "mm");
        var texts = FsCheck.Fluent.Gen.Select(FsCheck.Fluent.Gen.ListOf(words), w => string.Join(" ", w));
        var widths = FsCheck.Fluent.Gen.Choose(20, 400);
        var cases = FsCheck.Fluent.Gen.Zip(texts, widths);
        var lines = new List<(int Start, int Length)>();
        var property = FsCheck.Fluent.Prop.ForAll(FsCheck.Fluent.Arb.From(cases), c =>
        {
            var (text, width) = c;
            float W(int start, int end) => font.Measure(text.AsSpan(start, end - start), 20);
            TextFit.BreakLines(text, 20, width, true, font, lines);
            var shown = lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
            if (string.Concat(shown).Replace(" ", "") != text.Replace(" ", "")) return false;
            // A text that fits whole stays as written; a broken one loses its spaces at the breaks.
            if (shown.Count > 1 && shown.Any(l => l.Length > 0 && (l[0] == ' ' || l[^1] == ' '))) return false;
            if (shown.Any(l => l.Length > 1 && font.Measure(l, 20) > width + 0.01f)) return false;
            for (int i = 0; i + 1 < lines.Count; i++)
            {
                int next = lines[i + 1].Start;
                if (next == 0 || text[next - 1] != ' ') continue; // the rest of a cut word
                int end = text.IndexOf(' ', next);
                bool greedy = W(lines[i].Start, end < 0 ? text.Length : end) >= width - 0.01f;
                // The last two lines may have been balanced, which leaves more than a word on the last.
                bool balanced = i + 2 == lines.Count && shown[^1].Contains(' ');
                if (!greedy && !balanced) return false;
            }
            if (lines.Count >= 2 && !shown[^1].Contains(' ') && lines[^1].Start > 0 && text[lines[^1].Start - 1] == ' ' && shown[^2].Contains(' '))
            {
                // The word before the lone one, with the gap after it, brought down.
                var (prevStart, prevLength) = lines[^2];
                int wordStart = prevStart + shown[^2].LastIndexOf(' ') + 1;
                int prevEnd = wordStart;
                while (prevEnd > prevStart && text[prevEnd - 1] == ' ') prevEnd--;
                int lastEnd = lines[^1].Start + lines[^1].Length;
                float moved = W(wordStart, lastEnd), kept = W(prevStart, prevEnd);
                float before = Math.Max(W(prevStart, prevStart + prevLength), W(lines[^1].Start, lastEnd));
                if (prevEnd > prevStart && moved <= width - 0.01f && Math.Max(moved, kept) < before - 0.01f) return false;
            }
            return true;
        });
        FsCheck.Check.One(FsCheck.Config.QuickThrowOnFailure.WithMaxTest(1500), property);
    }

    public static TheoryData<string, float, string> Balanced => new()
    {
        // text, box width at size 20 (10 a character), lines
        // The word before the lone one comes down, and the one before that while the lines narrow.
        { "quicker than those.", 140, "quicker|than those." },
        { "practice makes perfect. one more round?", 330, "practice makes perfect.|one more round?" },
        { "aaaaaaaa bbbbbbbb c", 170, "aaaaaaaa|bbbbbbbb c" },
        // A last line under a third of the one above it is balanced too.
        { "aaaa bbbb cccc dddd e f", 200, "aaaa bbbb|cccc dddd e f" },
        // As wide either way: two words on the last line rather than one.
        { "gh ij kl", 60, "gh|ij kl" },
        // No other break fits, or it would widen the lines: the lone word stays.
        { "one more round?", 100, "one more|round?" },
        { "supercalifragil is", 150, "supercalifragil|is" },
        { "cccc dddd eeeeee", 110, "cccc dddd|eeeeee" },
        // Only the last two lines are broken again; the lines above stay greedy.
        { "aaaa bbbb cccc dddd e", 100, "aaaa bbbb|cccc|dddd e" },
        // The rest of a cut word is not a word to balance.
        { "xxxxxxxxxxxxyy", 100, "xxxxxxxxxx|xxyy" },
        // Each paragraph on its own.
        { "abc de f\ngh ij kl", 60, "abc|de f|gh|ij kl" },
    };

    [Theory]
    [MemberData(nameof(Balanced))]
    public void The_last_line_is_not_a_lone_word_where_another_break_fits(string text, float width, string expected)
    {
        var lines = new List<(int Start, int Length)>();
        bool fits = TextFit.BreakLines(text, 20, width, true, measurer, lines);
        Assert.Equal(!text.Contains("xxxx"), fits);
        Assert.Equal(expected, string.Join('|', lines.Select(l => text.Substring(l.Start, l.Length))));
    }

    [Fact]
    public void A_megabyte_without_a_space_breaks_into_its_lines()
    {
        string text = new string('x', 1 << 20);
        var lines = new List<(int, int)>();
        Assert.False(TextFit.BreakLines(text, 10, 100, true, measurer, lines));
        // Five units a character: twenty to a line.
        Assert.Equal((1 << 20) / 20 + 1, lines.Count);
        Assert.Equal(10, TextFit.BestFit(text, 100, 100, 10, 40, true, 1, measurer, lines));
    }
}
