using System.Globalization;
using System.Text.RegularExpressions;

namespace Vocarium;

/// <summary>
/// Turns the text of a content resource into rows of fields. Commas split fields only outside double
/// quotes; quotes are trimmed from both ends of a field and backslashes removed (they are not escapes).
/// </summary>
public static partial class CSVReader
{
    public static readonly string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";
    public static readonly string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";
    public static readonly string SPLIT_WORDS = "\\W";
    public static readonly char[] TRIM_CHARS = ['"'];

    [GeneratedRegex(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))", RegexOptions.CultureInvariant)]
    private static partial Regex FieldSplit();

    [GeneratedRegex("\r\n|\n\r|\n|\r", RegexOptions.CultureInvariant)]
    private static partial Regex LineSplit();

    [GeneratedRegex("\\W", RegexOptions.CultureInvariant)]
    private static partial Regex WordSplit();

    private static readonly CultureInfo Numbers = CultureInfo.GetCultureInfo("en-US");

    public static string Clean(string field) => field.Trim(TRIM_CHARS).Replace("\\", "", StringComparison.Ordinal);

    public static string[] SplitLines(string data) => LineSplit().Split(data);

    /// <summary>
    /// Splits a line at every comma followed by an even number of double quotes on the line, as
    /// <see cref="SPLIT_RE"/> says, in one pass: the regular expression's look-ahead rescans the
    /// rest of the line at every comma, which a long line with many commas turns into minutes.
    /// </summary>
    public static string[] SplitFields(string line)
    {
        int quotesAfter = 0;
        foreach (char c in line)
            if (c == '"') quotesAfter++;
        var fields = new List<string>();
        int start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '"') quotesAfter--;
            else if (c == ',' && (quotesAfter & 1) == 0)
            {
                fields.Add(line.Substring(start, i - start));
                start = i + 1;
            }
        }
        fields.Add(line.Substring(start));
        return fields.ToArray();
    }

    /// <summary>The field split as the regular expression gives it: the reference the fast split is held to.</summary>
    internal static string[] SplitFieldsByExpression(string line) => FieldSplit().Split(line);

    /// <summary>Rows named by the header line, typed as integer, then float, then text.</summary>
    public static List<Dictionary<string, object>> Read(string data)
    {
        var list = new List<Dictionary<string, object>>();
        var lines = SplitLines(data);
        if (lines.Length < 2) return list;
        var header = SplitFields(lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            var values = SplitFields(lines[i]);
            if (values.Length == 0 || values[0].Length == 0) continue;
            var entry = new Dictionary<string, object>();
            for (int j = 0; j < header.Length && j < values.Length; j++)
            {
                string value = Clean(values[j]);
                object final = value;
                if (int.TryParse(value, NumberStyles.Integer, Numbers, out int n)) final = n;
                else if (float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, Numbers, out float f)) final = f;
                entry[header[j]] = final;
            }
            list.Add(entry);
        }
        return list;
    }

    /// <summary>Rows of plain text fields; there is no header line.</summary>
    public static List<List<string>> ReadQuestions(string data)
    {
        var list = new List<List<string>>();
        var lines = SplitLines(data);
        if (lines.Length < 2) return list;
        foreach (var line in lines)
        {
            var values = SplitFields(line);
            if (values.Length == 0 || values[0].Length == 0) continue;
            var row = new List<string>(values.Length);
            foreach (var v in values) row.Add(Clean(v));
            list.Add(row);
        }
        return list;
    }

    /// <summary>One entry per saying: the whole line, then its words.</summary>
    public static List<List<string>> ReadSayings(string data)
    {
        var list = new List<List<string>>();
        foreach (var line in SplitLines(data))
        {
            var entry = new List<string> { Clean(line) };
            foreach (var piece in WordSplit().Split(line))
                if (piece.Length > 0) entry.Add(Clean(piece));
            if (entry.Count > 1) list.Add(entry);
        }
        return list;
    }
}
