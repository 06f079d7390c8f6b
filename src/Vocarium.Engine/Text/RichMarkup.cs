using System.Text;

namespace Vocarium.Engine;

/// <summary>A stretch of a rich text's plain characters with its own colour and link target.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, string? Link);

/// <summary>
/// The small markup of rich texts: "&lt;br&gt;" breaks the line, "&lt;color=blue&gt;…&lt;/color&gt;"
/// (a name or #RRGGBB[AA]) colours, "&lt;link=address&gt;…&lt;/link&gt;" makes a tappable link. Tags
/// nest; anything else in angle brackets stays as written.
/// </summary>
public static class RichMarkup
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        // Deep enough for small text on white (4.5:1), as links are.
        ["blue"] = Color.Hex("#2D6FE0"),
        ["red"] = Color.Hex("#E63946"),
        ["green"] = Color.Hex("#2BB673"),
        ["orange"] = Color.Hex("#FB5607"),
        ["yellow"] = Color.Hex("#FFB703"),
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["grey"] = Color.Hex("#6C7086"),
        ["gray"] = Color.Hex("#6C7086"),
    };

    /// <summary>Returns the plain text and fills <paramref name="runs"/> with contiguous runs covering it.</summary>
    public static string Parse(string markup, List<TextRun> runs)
    {
        runs.Clear();
        var plain = new StringBuilder(markup.Length);
        var colours = new Stack<Color?>();
        var links = new Stack<string?>();
        Color? colour = null;
        string? link = null;
        int runStart = 0;

        void Cut()
        {
            if (plain.Length > runStart) runs.Add(new TextRun(runStart, plain.Length - runStart, colour, link));
            runStart = plain.Length;
        }

        for (int i = 0; i < markup.Length; i++)
        {
            char c = markup[i];
            int close = c == '<' ? markup.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                plain.Append(c);
                continue;
            }
            var tag = markup.AsSpan(i + 1, close - i - 1).Trim();
            if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
                plain.Append('\n');
            else if (Value(tag, "color") is { } name && ParseColour(name) is { } parsed)
            {
                Cut();
                colours.Push(colour);
                colour = parsed;
            }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colours.Count > 0)
            {
                Cut();
                colour = colours.Pop();
            }
            else if (Value(tag, "link") is { Length: > 0 } target)
            {
                Cut();
                links.Push(link);
                link = target;
            }
            else if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase) && links.Count > 0)
            {
                Cut();
                link = links.Pop();
            }
            else
            {
                plain.Append(c);
                continue;
            }
            i = close;
        }
        Cut();
        return plain.ToString();
    }

    /// <summary>The value of a "name=value" tag, quotes removed; null for another tag.</summary>
    private static string? Value(ReadOnlySpan<char> tag, string name)
    {
        if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=') return null;
        return tag[(name.Length + 1)..].Trim().Trim('"').Trim('\'').ToString();
    }

    private static Color? ParseColour(string s)
    {
        if (Named.TryGetValue(s, out var c)) return c;
        if (s.Length is 7 or 9 && s[0] == '#' && !s.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF")) return Color.Hex(s);
        return null;
    }
}
