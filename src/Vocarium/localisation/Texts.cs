namespace Vocarium;

/// <summary>The languages; the app offers EN to PT. Stored and compared by name.</summary>
public enum LanguageCode
{
    EN = 0,
    ES = 1,
    IT = 2,
    FR = 3,
    PT = 4,
    DE = 5,
    RU = 6,
    ID = 7,
    KR = 8,
    JP = 9,
    NL = 10,
}

/// <summary>A localisation table that breaks the table's rules; start-up cannot go on without one.</summary>
public sealed class TextTableException : Vocarium.Engine.FatalAppException
{
    public TextTableException(string file, int line, string fault)
        : base(line > 0 ? $"{file}:{line}: {fault}" : $"{file}: {fault}")
    {
        File = file;
        Line = line;
        Fault = fault;
    }

    public string File { get; }
    public int Line { get; }
    public string Fault { get; }
}

/// <summary>Every UI text by language and text code, read once from the localisation table.</summary>
public sealed class Texts
{
    public static readonly LanguageCode[] Offered = [LanguageCode.EN, LanguageCode.ES, LanguageCode.IT, LanguageCode.FR, LanguageCode.PT];

    private readonly Dictionary<LanguageCode, Dictionary<string, string>> texts_ = new();

    /// <summary>Builds the table; <paramref name="name"/> names the resource in error messages.</summary>
    public Texts(string csvFile, string name = "texts")
    {
        Validate(csvFile, name);
        var rows = CSVReader.Read(csvFile);
        var columns = rows[0].Keys.Skip(1).ToList();
        foreach (var column in columns)
        {
            var language = Enum.Parse<LanguageCode>(column);
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var row in rows) map[(string)row["Code"]] = (string)row[column];
            texts_[language] = map;
        }
    }

    public IReadOnlyCollection<LanguageCode> Languages => texts_.Keys;

    public IEnumerable<string> Codes(LanguageCode language) =>
        texts_.TryGetValue(language, out var m) ? m.Keys : [];

    public bool Has(LanguageCode language, string code) =>
        texts_.TryGetValue(language, out var m) && m.ContainsKey(code);

    /// <summary>The text, "code Key Not Found" for an unknown code, "NoTextFound" for an empty one.</summary>
    public string GetText(LanguageCode language, string textCode)
    {
        string text = texts_.TryGetValue(language, out var map) && map.TryGetValue(textCode, out var t)
            ? t
            : textCode + " Key Not Found";
        if (text.Length == 0) text = "NoTextFound";
        return text.Replace("<br>", "\r\n", StringComparison.Ordinal);
    }

    /// <summary>The UI language matching the device's language, named in English.</summary>
    public static LanguageCode GetSystemLanguage(string deviceLanguageName)
    {
        if (deviceLanguageName.Contains("Spanish", StringComparison.Ordinal)) return LanguageCode.ES;
        if (deviceLanguageName.Contains("Italian", StringComparison.Ordinal)) return LanguageCode.IT;
        if (deviceLanguageName.Contains("Portuguese", StringComparison.Ordinal)) return LanguageCode.PT;
        if (deviceLanguageName.Contains("French", StringComparison.Ordinal)) return LanguageCode.FR;
        return LanguageCode.EN;
    }

    /// <summary>Parses a stored language name; only exact enumeration names count.</summary>
    public static bool TryParseLanguage(string? name, out LanguageCode language)
    {
        language = LanguageCode.EN;
        if (string.IsNullOrEmpty(name) || !char.IsAsciiLetterUpper(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: false, out language) && Enum.IsDefined(language);
    }

    /// <summary>Checks the table's rules line by line, so a broken table names its fault.</summary>
    private static void Validate(string data, string name)
    {
        var lines = CSVReader.SplitLines(data);
        if (lines.Length < 2) throw new TextTableException(name, 0, "the table needs a header line and at least one row");
        var header = CSVReader.SplitFields(lines[0]);
        if (header[0] != "Code") throw new TextTableException(name, 1, $"the first column must be named Code, not '{header[0]}'");
        var seenColumns = new HashSet<string>(StringComparer.Ordinal);
        for (int j = 1; j < header.Length; j++)
        {
            if (!TryParseLanguage(header[j], out _))
                throw new TextTableException(name, 1, $"column '{header[j]}' is not a language name");
            if (!seenColumns.Add(header[j])) throw new TextTableException(name, 1, $"column '{header[j]}' occurs twice");
        }
        foreach (var l in Offered)
            if (!seenColumns.Contains(l.ToString())) throw new TextTableException(name, 1, $"the column {l} is missing");
        var codes = new Dictionary<string, int>(StringComparer.Ordinal);
        int rows = 0;
        for (int i = 1; i < lines.Length; i++)
        {
            var fields = CSVReader.SplitFields(lines[i]);
            if (fields[0].Length == 0) continue;
            rows++;
            // Too many cells is as wrong as too few: an unquoted comma has shifted the texts.
            if (fields.Length != header.Length)
                throw new TextTableException(name, i + 1, $"the row has {fields.Length} cells, the header {header.Length}"
                    + (fields.Length > header.Length ? " (a comma inside a text needs double quotes around it)" : ""));
            string code = CSVReader.Clean(fields[0]);
            if (codes.TryGetValue(code, out int first))
                throw new TextTableException(name, i + 1, $"code '{code}' already defined on line {first}");
            codes[code] = i + 1;
            for (int j = 0; j < header.Length; j++)
            {
                var cell = CSVReader.Clean(fields[j]);
                if (cell.Length > 0 && (int.TryParse(cell, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.GetCultureInfo("en-US"), out _)
                    || float.TryParse(cell, System.Globalization.NumberStyles.Float | System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.GetCultureInfo("en-US"), out _)))
                    throw new TextTableException(name, i + 1, $"cell '{cell}' in column {header[j]} is a bare number");
            }
        }
        if (rows == 0) throw new TextTableException(name, 0, "the table has no rows");
    }
}

/// <summary>The app's one holder of the UI table, added to the launcher's object.</summary>
public sealed class GameTextsContainer : Vocarium.Engine.Component
{
    public static GameTextsContainer? Instance
    {
        get => Singleton<GameTextsContainer>.Instance;
        internal set => Singleton<GameTextsContainer>.Instance = value;
    }

    public Texts texts_ = null!;

    protected override void Awake()
    {
        if (Instance != null) return;
        Instance = this;
        var path = VOC_GameManager.Instance!.textsFile_;
        var data = Services.Resources.LoadText(path) ?? throw new TextTableException(path + ".csv", 0, "the localisation table is missing or unreadable");
        texts_ = new Texts(data, path + ".csv");
    }
}
