namespace Vocarium.Engine;

/// <summary>Values from outside (files, remote settings, scripts) as they go into a log line.</summary>
public static class LogText
{
    /// <summary>Enough to recognise a value by; a whole 10 MB value would drown the log.</summary>
    public const int MaxLength = 60;

    /// <summary>
    /// The text on one line (control characters become spaces) and at most
    /// <paramref name="max"/> characters long, its end replaced by "…" when it was longer.
    /// </summary>
    public static string Cut(string? text, int max = MaxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool cut = text.Length > max;
        int length = cut ? Math.Max(1, max - 1) : text.Length;
        // Never half a surrogate pair.
        if (cut && char.IsHighSurrogate(text[length - 1])) length--;
        var span = text.AsSpan(0, length);
        if (!cut && span.IndexOfAnyInRange('\0', '\u001F') < 0 && span.IndexOfAnyInRange('\u007F', '\u009F') < 0) return text;
        return string.Create(length + (cut ? 1 : 0), (text, length, cut), static (dest, s) =>
        {
            for (int i = 0; i < s.length; i++) dest[i] = char.IsControl(s.text[i]) ? ' ' : s.text[i];
            if (s.cut) dest[^1] = '…';
        });
    }
}
