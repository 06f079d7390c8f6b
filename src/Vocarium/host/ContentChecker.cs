using System.Globalization;
using HM_Dictionaries;
using Vocarium.Engine;
using WS_Dictionaries;

namespace Vocarium;

/// <summary>One problem of a content file: where it is and what is wrong, in words a content author can act on.</summary>
public sealed record ContentProblem(string File, int Line, bool IsError, string Message)
{
    public override string ToString() =>
        $"{File}{(Line > 0 ? ":" + Line.ToString(CultureInfo.InvariantCulture) : "")}: {(IsError ? "error" : "warning")}: {Message}";
}

/// <summary>
/// Reads every shipped content resource and reports what the game would trip over: the text
/// table, the question and sayings files, the hangman and word-search dictionaries, and
/// characters the font cannot draw.
/// </summary>
public sealed class ContentChecker
{
    public const string TextsFile = "Texts/UITexts.csv";

    private readonly string root;
    private readonly List<ContentProblem> problems = new();
    private int files;
    private readonly Dictionary<string, string?> read = new(StringComparer.Ordinal);

    public ContentChecker(string resourcesRoot) => root = resourcesRoot;

    public IReadOnlyList<ContentProblem> Problems => problems;
    public int Files => files;
    public int Errors => problems.Count(p => p.IsError);

    /// <summary>Codes the scenes and the code ask for; null skips that check (the table is too broken to start the app).</summary>
    public Func<IEnumerable<string>>? UsedCodes { get; init; }

    private void Error(string file, int line, string message) => problems.Add(new(file, line, true, message));
    private void Warn(string file, int line, string message) => problems.Add(new(file, line, false, message));

    private string Rel(string path) => Path.GetRelativePath(root, path).Replace('\\', '/');

    public ContentChecker Run()
    {
        CheckCatalogueFiles();
        CheckTextTable();
        CheckGameContent();
        CheckFontCoverage();
        CheckQuestionsAcrossFiles();
        return this;
    }

    /// <summary>Every file a game of the catalogue will ask for must be there and be a readable file.</summary>
    private void CheckCatalogueFiles()
    {
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var game in GameCatalogue.All)
        {
            if (!game.HasContent) continue;
            string folder = Path.Combine(root, game.ContentFolder);
            if (folders.Add(game.ContentFolder) && !Directory.Exists(folder))
                Error(game.ContentFolder, 0, File.Exists(folder) ? $"is a file, not the folder of {game.Game}'s content" : $"the folder of {game.Game}'s content is missing");
            foreach (var language in game.Languages)
            {
                string rel = game.ContentFileName(language);
                string path = Path.Combine(root, rel);
                if (Directory.Exists(path)) Error(rel, 0, $"is a directory, not {game.Game}'s content for {language}");
                else if (!File.Exists(path)) Error(rel, 0, $"{game.Game} is offered in {language} but this file is missing");
            }
        }
    }

    /// <summary>
    /// Every content file in the games' folders (every language's, offered or not), one kind of
    /// content after another and each kind's files in path order. A folder that two games share is
    /// read once.
    /// </summary>
    private void CheckGameContent()
    {
        foreach (var kind in Enum.GetValues<GameContent>())
        {
            if (kind == GameContent.None) continue;
            var files = new SortedDictionary<string, GameEntry>(StringComparer.Ordinal);
            foreach (var game in GameCatalogue.All)
                if (game.Content == kind)
                    foreach (var file in Files_(game.ContentFolder, "*" + game.ContentExtension))
                        files.TryAdd(file, game);
            foreach (var (file, game) in files)
            {
                switch (kind)
                {
                    case GameContent.Questions: CheckQuestions(file, giveAways: game.Game == VocariumGames.Antonyms); break;
                    case GameContent.Sayings: CheckSayings(file); break;
                    case GameContent.HangmanDictionary: CheckHangmanDictionary(file); break;
                    case GameContent.WordSearchDictionary: CheckWordSearchDictionary(file); break;
                }
            }
        }
    }

    /// <summary>Question texts by language, for the same question in two games of one language.</summary>
    private readonly Dictionary<(string Language, string Text), (string File, int Line)> questionTexts = new();
    private readonly List<(string Language, string Text, string File, int Line)> askedTexts = new();

    private void NoteQuestionText(string rel, int line, string text)
    {
        string language = Path.GetFileNameWithoutExtension(rel);
        askedTexts.Add((language, text.Trim().ToLowerInvariant(), rel, line));
    }

    private void CheckQuestionsAcrossFiles()
    {
        foreach (var (language, text, file, line) in askedTexts)
        {
            if (text.Length == 0) continue;
            if (questionTexts.TryGetValue((language, text), out var first))
            {
                if (first.File != file) Warn(file, line, $"the same text as {first.File}:{first.Line}: a learner meets it in two games");
            }
            else questionTexts[(language, text)] = (file, line);
        }
    }

    /// <summary>An antonym whose key is the only answer holding the prompt gives itself away (un-, in-, dis- + the prompt).</summary>
    private void CheckAntonymGiveAway(string rel, int line, string prompt, IReadOnlyList<string> answers)
    {
        string p = prompt.Trim();
        if (p.Length < 3 || answers.Count < 2) return;
        bool Holds(string a) => a.Contains(p, StringComparison.OrdinalIgnoreCase) && !string.Equals(a.Trim(), p, StringComparison.OrdinalIgnoreCase);
        if (Holds(answers[0]) && !answers.Skip(1).Any(Holds))
            Warn(rel, line, $"'{prompt}': the answer '{answers[0]}' is the only one that contains the prompt, so its form gives it away");
    }

    private IEnumerable<string> Files_(string folder, string pattern)
    {
        var dir = Path.Combine(root, folder);
        return Directory.Exists(dir) ? Directory.GetFiles(dir, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal) : [];
    }

    /// <summary>
    /// Each file is read once, however many checks look at it. Content files count in the summary
    /// and an unreadable one is an error; others (read for the font check only) are skipped quietly.
    /// </summary>
    private string? ReadFile(string path, bool content = true)
    {
        if (!read.TryGetValue(path, out var text))
        {
            // Read as the game reads it: a plain file within the size cap, so a pipe or a device
            // can neither hold the check up nor fill the memory.
            text = SafeFile.ReadText(path, FileResources.MaxTextBytes, out _, out string why);
            if (text == null && content) Error(Rel(path), 0, $"cannot be read: {why}");
            read[path] = text;
        }
        if (content) files++;
        return text;
    }

    // ---- the text table ----------------------------------------------------------------------

    private void CheckTextTable()
    {
        string path = Path.Combine(root, TextsFile);
        if (!File.Exists(path))
        {
            Error(TextsFile, 0, "the text table is missing");
            return;
        }
        var data = ReadFile(path);
        if (data == null) return;
        Texts table;
        try
        {
            table = new Texts(data, TextsFile);
        }
        catch (TextTableException e)
        {
            Error(TextsFile, e.Line, e.Fault);
            return;
        }

        var lines = CSVReader.SplitLines(data);
        var header = CSVReader.SplitFields(lines[0]);
        var codeLines = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 1; i < lines.Length; i++)
        {
            var fields = CSVReader.SplitFields(lines[i]);
            if (fields[0].Length == 0)
            {
                if (lines[i].Trim(',', ' ').Length > 0) Warn(TextsFile, i + 1, "the line starts with an empty code and is ignored");
                continue;
            }
            string code = CSVReader.Clean(fields[0]);
            codeLines[code] = i + 1;
            if (fields.Length > header.Length) Error(TextsFile, i + 1, $"the row has {fields.Length} cells, the header {header.Length} (a comma inside a text needs double quotes around it)");
            for (int j = 1; j < Math.Min(header.Length, fields.Length); j++)
            {
                string cell = CSVReader.Clean(fields[j]);
                if (cell.Trim().Length == 0) Error(TextsFile, i + 1, $"code '{code}' has no {header[j]} text");
                else if (cell != cell.Trim()) Warn(TextsFile, i + 1, $"code '{code}' in {header[j]} starts or ends with a space");
                if (fields[j].Trim('"').Contains('"')) Error(TextsFile, i + 1, $"code '{code}' in {header[j]} holds a double quote; quotes only wrap a text that holds a comma");
            }
        }

        if (UsedCodes == null) return;
        IEnumerable<string> used;
        try
        {
            used = UsedCodes().Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        }
        catch (ResourceFileException)
        {
            // The scenes cannot be built without the font; the font's own check names it.
            return;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Error(TextsFile, 0, $"could not collect the codes the scenes use: {e.Message}");
            return;
        }
        foreach (var code in used)
            if (!codeLines.ContainsKey(code))
                Error(TextsFile, 0, $"code '{code}' is used by the app but the table has no row for it");
    }

    // ---- question files ----------------------------------------------------------------------

    /// <param name="giveAways">Whether the questions are antonyms, whose key may give itself away by its form.</param>
    private void CheckQuestions(string path, bool giveAways)
    {
        string rel = Rel(path);
        var data = ReadFile(path);
        if (data == null) return;
        var lines = CSVReader.SplitLines(data);
        if (lines.Length < 2)
        {
            Error(rel, 1, "the file needs a line break after its last question, or it yields no questions at all");
            return;
        }
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        int questions = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            var fields = CSVReader.SplitFields(lines[i]);
            if (fields[0].Length == 0)
            {
                if (lines[i].Trim(',', ' ').Length > 0) Warn(rel, n, "the line starts with a comma and is ignored");
                continue;
            }
            questions++;
            foreach (var f in fields)
                if (f.Trim('"').Contains('"'))
                    Error(rel, n, $"field '{f}' holds a double quote; quotes only wrap a field that holds a comma");
            var clean = fields.Select(CSVReader.Clean).ToList();
            string question = clean[0];
            // The game's own rules, so the checker refuses exactly the rows the game leaves out.
            if (QuestionRules.Problem(clean) is { } problem) Error(rel, n, problem);
            int last = clean.Count - 1;
            while (last > 0 && clean[last].Length == 0) last--;
            var answers = clean.GetRange(1, last).ToList();
            string key = question.Trim().ToLowerInvariant();
            if (seen.TryGetValue(key, out int first)) Error(rel, n, $"'{question}' is the same question as line {first}");
            else seen[key] = n;
            NoteQuestionText(rel, n, question);
            if (giveAways) CheckAntonymGiveAway(rel, n, question, answers);
            if (ReviewRules.GiveAway(question, answers) is { } giveAway) Warn(rel, n, giveAway);
        }
        if (questions == 0) Error(rel, 0, "the file holds no question");
    }

    // ---- sayings files -----------------------------------------------------------------------

    private void CheckSayings(string path)
    {
        string rel = Rel(path);
        var data = ReadFile(path);
        if (data == null) return;
        var lines = CSVReader.SplitLines(data);
        int sayings = 0;
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < lines.Length; i++)
        {
            var entries = CSVReader.ReadSayings(lines[i]);
            if (entries.Count == 0)
            {
                if (lines[i].Trim().Length > 0) Warn(rel, i + 1, "the line has no word and is ignored");
                continue;
            }
            // The game's own rules, so the checker refuses exactly the sayings the game leaves out.
            if (SayingRules.Problem(entries[0][0], entries[0].Count - 1) is { } problem)
            {
                Error(rel, i + 1, problem);
                continue;
            }
            sayings++;
            string key = entries[0][0].Trim().ToLowerInvariant();
            if (seen.TryGetValue(key, out int first)) Error(rel, i + 1, $"'{entries[0][0]}' is the same saying as line {first}");
            else seen[key] = i + 1;
            NoteQuestionText(rel, i + 1, entries[0][0]);
        }
        if (sayings == 0) Error(rel, 0, "the file holds no saying");
    }

    // ---- dictionaries ------------------------------------------------------------------------

    /// <summary>The file's structure, or null after reporting why no dictionary can be built from it.</summary>
    private DictionaryText? ReadDictionary(string path, string rel)
    {
        var data = ReadFile(path);
        if (data == null) return null;
        DictionaryText text;
        try
        {
            text = DictionaryText.Parse(data);
        }
        catch (DictionaryFormatException e)
        {
            Error(rel, e.Line, e.Fault);
            return null;
        }
        if (text.Alphabet.Length == 0)
        {
            Error(rel, text.AlphabetLine, "the alphabet line is empty");
            return null;
        }
        return text;
    }

    /// <summary>The alphabet's entries the games play, each other one reported as they leave it out.</summary>
    private List<string> Alphabet(string rel, DictionaryText text) =>
        DictionaryRules.Alphabet(text.Alphabet, why => Error(rel, text.AlphabetLine, why));

    /// <summary>What makes the game refuse the whole file, judged by the loader itself.</summary>
    private void CheckPlayable(string rel, string path, Func<string, string?> refusal)
    {
        if (read.GetValueOrDefault(path) is { } data && refusal(data) is { } fault) Error(rel, 0, $"the game refuses this dictionary: {fault}");
    }

    private void CheckHangmanDictionary(string path)
    {
        string rel = Rel(path);
        if (ReadDictionary(path, rel) is not { } text) return;
        var alphabet = Alphabet(rel, text).ToHashSet(StringComparer.Ordinal);
        string? subject = null;
        var lines = new Dictionary<(string Subject, string Word), int>();
        var subjects = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (n, isSubject, t) in text.Entries)
        {
            if (isSubject)
            {
                subject = t;
                continue;
            }
            // Judged as the games load it: only words within the loader's limits are ever shown,
            // and a word the games cannot play is left out by the very rule reported here.
            string word = DictionaryRules.Composed(t);
            if (!DictionaryText.Accepts(word, HM_DictionaryLoader.DefaultMinWordLength, HM_DictionaryLoader.DefaultMaxWordLength)) continue;
            if (DictionaryRules.HangmanWordProblem(word, alphabet) is { } problem)
            {
                Error(rel, n, problem);
                continue;
            }
            if (string.IsNullOrEmpty(subject)) Error(rel, n, $"'{t}' has no subject: it stands {(subject == null ? "before the first subject line" : "under a subject line without a name")}");
            else subjects.Add(subject);
            if (lines.TryGetValue((subject ?? "", t), out int first)) Error(rel, n, $"'{t}' is already in the subject '{subject}' on line {first}");
            else lines[(subject ?? "", t)] = n;
        }
        foreach (var (n, message) in ReviewRules.SameLetters(lines)) Error(rel, n, message);
        if (subjects.Count < 2)
            Error(rel, 0, $"the words stand under {subjects.Count} subject{(subjects.Count == 1 ? "" : "s")}; the next word is always of another subject, so it needs at least two");
        else CheckPlayable(rel, path, data => HM_DictionaryLoader.Build(data, HM_DictionaryLoader.DefaultMinWordLength, HM_DictionaryLoader.DefaultMaxWordLength, out string? fault, refuse: (_, _) => { }) == null ? fault : null);
    }

    /// <summary>A subject and its words of the loader's lengths, each with the reason the game leaves it out (or null).</summary>
    private sealed record WordSearchSubject(string Name, int Line, List<(string Word, int Line, string? Problem)> Words);

    private static string Named(WordSearchSubject s) => s.Line > 0 ? $"the subject '{s.Name}'" : "the subject of the words before the first subject line";

    private void CheckWordSearchDictionary(string path)
    {
        string rel = Rel(path);
        if (ReadDictionary(path, rel) is not { } text) return;
        var alphabet = Alphabet(rel, text).ToHashSet(StringComparer.Ordinal);
        var subjects = new List<WordSearchSubject>();
        var open = new WordSearchSubject("", 0, new());
        foreach (var (n, isSubject, t) in text.Entries)
        {
            if (isSubject)
            {
                // Words before the first subject line form a subject of their own; an empty one is no subject.
                if (open.Line > 0 || open.Words.Count > 0) subjects.Add(open);
                open = new WordSearchSubject(t, n, new());
            }
            else if (DictionaryText.Accepts(DictionaryRules.Composed(t), WS_DictionaryLoader.DefaultMinWordLength, WS_DictionaryLoader.DefaultMaxWordLength))
            {
                // The game leaves out a word it cannot play, by the very rule reported here.
                string word = DictionaryRules.Composed(t);
                open.Words.Add((word, n, DictionaryRules.WordSearchWordProblem(word, alphabet)));
            }
        }
        if (open.Words.Count > 0)
            Error(rel, open.Words[^1].Line, $"the words of the last subject '{open.Name}' are never played: the file must end with one more subject line after them");
        foreach (var (_, n, problem) in open.Words)
            if (problem != null) Error(rel, n, problem);

        int side = (int)WS_Difficulty.MEDIUM;
        foreach (var subject in subjects)
        {
            int playable = subject.Words.Count(w => w.Problem == null && w.Word.Length < side);
            if (playable < WS_Dictionary.MinimumPuzzleWords)
                Error(rel, subject.Line > 0 ? subject.Line : subject.Words[0].Line, $"{Named(subject)} has {playable} playable word{(playable == 1 ? "" : "s")} ({WS_DictionaryLoader.DefaultMinWordLength} to {side - 1} letters); a puzzle needs at least {WS_Dictionary.MinimumPuzzleWords}");
            foreach (var (n, message) in ReviewRules.FoundInside(subject.Words.Where(w => w.Problem == null && w.Word.Length < side).Select(w => (w.Word, w.Line)).ToList(), Named(subject))) Warn(rel, n, message);
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (word, n, problem) in subject.Words)
            {
                if (problem != null)
                {
                    Error(rel, n, problem);
                    continue;
                }
                string reversed = new(word.Reverse().ToArray());
                if (seen.TryGetValue(word, out int first)) Error(rel, n, $"'{word}' is already in {Named(subject)} on line {first}");
                else if (seen.TryGetValue(reversed, out first)) Error(rel, n, $"'{word}' is '{reversed}' of line {first} read backwards: the grid cannot tell which one was found");
                seen.TryAdd(word, n);
            }
        }
        CheckPlayable(rel, path, data => WS_DictionaryLoader.Build(data, WS_DictionaryLoader.DefaultMinWordLength, WS_DictionaryLoader.DefaultMaxWordLength, WS_Difficulty.MEDIUM, out string? fault, refuse: (_, _) => { }) == null ? fault : null);
    }

    // ---- font coverage -----------------------------------------------------------------------

    private void CheckFontCoverage()
    {
        string fontPath = Path.Combine(root, ContentFiles.Font);
        TrueTypeMetrics font;
        try
        {
            font = TrueTypeMetrics.FromFile(fontPath);
        }
        catch (InvalidDataException e)
        {
            Error(ContentFiles.Font, 0, $"the font cannot be used: {e.Message}");
            return;
        }
        var textFiles = Directory.GetFiles(root, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".csv", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);
        foreach (var file in textFiles)
        {
            if (ReadFile(file, content: false) is not { } text) continue;
            var reported = new HashSet<int>();
            int line = 1;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (c == '\n') { line++; continue; }
                if (c is '\r' or '\t' or '\uFEFF') continue;
                int cp = c;
                if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(c, text[++i]);
                if ((font.HasGlyph(cp) && GlyphSet.Contains(cp)) || !reported.Add(cp)) continue;
                Error(Rel(file), line, GlyphSet.Contains(cp)
                    ? $"character U+{cp:X4} '{char.ConvertFromUtf32(cp)}' has no glyph in {ContentFiles.Font}"
                    : $"character U+{cp:X4} '{char.ConvertFromUtf32(cp)}' is not among the characters the game draws");
            }
        }
    }
}
