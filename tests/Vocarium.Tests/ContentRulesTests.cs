/*
 * Feeds a small valid file with one change to the game's loader, collects the rows refused through
 * its callback, then writes the same text to a temporary content folder and expects ContentChecker
 * to report the same lines and reasons. Two further tests cover the limits of that reporting: how
 * many skipped rows a loader logs, and what the checker says when a whole dictionary is refused.
 * The texts are constants, and line numbers count from 1 with the language line first and the
 * alphabet second.
 */
using HM_Dictionaries;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>
/// The rows a game leaves out are exactly the rows the content checker refuses, for the same
/// reason on the same line: the loaders and the checker share one rule set.
/// </summary>
public sealed class ContentRulesTests
{
    private const string Alphabet = HangmanDictionaryTests.Alphabet;

    /// <summary>
    /// Words count once a later subject line closes them, so #END is needed to bring in the fruits;
    /// without such a line the dictionary is refused.
    /// </summary>
    private const string WordSearch =
        "EN\n" + Alphabet + "\n#ANIMALS\nTIGER\nZEBRA\nCAMEL\nKOALA\nOTTER\nBADGER\nLLAMA\nJAGUAR\nWALRUS\nPANDA\n"
        + "#FRUITS\nAPPLE\nBANANA\nORANGE\nLEMON\nCHERRY\nPEACH\nGRAPE\nMELON\nMANGO\nPAPAYA\n#END\n";

    /// <summary>
    /// Needs no closing line, unlike the word search: the last subject's words are taken at the end
    /// of the text.
    /// </summary>
    private const string Hangman = "EN\n" + Alphabet + "\n#ANIMALS\nTIGER\nZEBRA\n#FRUITS\nAPPLE\nLEMON\n";

    private const string Sayings = "Better late than never\nSlow and steady wins the race\n";

    /// <summary>
    /// A reason is a part of the message, not all of it. Bad characters on the alphabet line are
    /// refused one by one, eight for the first row, while a bad word gives one reason that lists
    /// its letters. An empty array means that nothing may be refused.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Rows => new()
    {
        // which file, what is changed (line 4 inserted, or the alphabet line extended), the reasons in order
        { "WordSearch", "+alphabet:41-.! \0✨", "WordSearch", ["'4' (U+0034) is not a letter", "'1' (U+0031) is not a letter", "'-' (U+002D) is not a letter", "'.' (U+002E) is not a letter", "'!' (U+0021) is not a letter", "' ' (U+0020) is not a letter", "(U+0000) is not a character the game can show", "'✨' (U+2728) is not a character the game can show"] },
        { "WordSearch", "R4BB1T", "WordSearch", ["'R4BB1T' is given away by its tiles: these letters are outside the alphabet, even without accents, so no filler letter looks like them: '4' (U+0034), '1' (U+0031)"] },
        { "WordSearch", "HOR SE", "WordSearch", ["'HOR SE' is given away by its tiles"] },
        { "WordSearch", "RABB😀T", "WordSearch", ["'RABB😀T' holds '😀' (U+1F600), which is not a character the game can show as one letter"] },
        { "WordSearch", "E\u0301COLE", "WordSearch", [] },                  // an accent written apart joins its letter: played as ÉCOLE
        { "Hangman", "!!!!!", "Hangman", ["'!!!!!' is made only of characters shown without guessing"] },
        { "Hangman", "RABB\uFFFDT", "Hangman", ["holds (U+FFFD), which is not a character the game can show as one letter"] },
        { "Hangman", "RAB\0IT", "Hangman", ["holds (U+0000), which is not a character"] },
        { "Hangman", "R4BB1T", "Hangman", ["'R4BB1T' can only be lost: these characters have no key"] },
        { "Hangman", "+alphabet:7", "Hangman", ["'7' (U+0037) is not a letter"] },
        { "Sayings", "Hello", "Sayings", ["'Hello' has 1 word; a saying needs at least 3"] },
        { "Sayings", "Every cloud h\0s a lining", "Sayings", ["the saying holds (U+0000), which the game cannot show"] },
    };

    private static string Insert(string text, string change)
    {
        var lines = text.Split('\n').ToList();
        if (change.StartsWith("+alphabet:", StringComparison.Ordinal)) lines[1] += change["+alphabet:".Length..];
        else lines.Insert(text == Sayings ? 1 : 3, change);
        return string.Join('\n', lines);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_the_game_leaves_out_is_the_row_the_checker_refuses(string kind, string change, string _, string[] reasons)
    {
        string text = Insert(kind switch { "WordSearch" => WordSearch, "Hangman" => Hangman, _ => Sayings }, change);
        // Filled by the loader's refuse callback in the order the rows are met; the checker's list
        // has to match that order too.
        var refused = new List<(int Line, string Why)>();
        IEnumerable<string> served;
        string rel;
        switch (kind)
        {
            case "WordSearch":
            {
                var d = WS_DictionaryLoader.Build(text, 5, 12, WS_Difficulty.MEDIUM, out string? fault, refuse: (l, w) => refused.Add((l, w)))!;
                Assert.Null(fault);
                // The letters are served as well as the words, so a bad character let in by the
                // alphabet line is caught below.
                served = d.wordList_.Select(w => w.word_).Concat(d.letterList_);
                rel = "WordSearchDictionaries/EN.txt";
                break;
            }
            case "Hangman":
            {
                var d = HM_DictionaryLoader.Build(text, 5, 12, out string? fault, refuse: (l, w) => refused.Add((l, w)))!;
                Assert.Null(fault);
                served = d.wordList_.Select(w => w.word_).Concat(d.letterList_);
                rel = "HangmanDictionaries/EN.txt";
                break;
            }
            default:
            {
                OrderWordsDataLoader.LoadData(text, out var sayings, (l, w) => refused.Add((l, w)));
                served = sayings.Select(s => s.saying_);
                rel = "Sayings/EN.csv";
                break;
            }
        }
        // Compared before the loop, which would otherwise overlook refusals beyond the expected
        // ones.
        Assert.Equal(reasons.Length, refused.Count);
        for (int i = 0; i < reasons.Length; i++) Assert.Contains(reasons[i], refused[i].Why, StringComparison.Ordinal);
        // What is served holds only characters the game draws, one unit each.
        Assert.All(served, t => Assert.All(t, c => Assert.True(GlyphSet.Contains(c) && !char.IsControl(c), $"'{t}' holds U+{(int)c:X4}")));
        // The row was written as E and a combining accent; it has to be served with the single
        // character É.
        if (change.Contains('\u0301')) Assert.Contains("ÉCOLE", served);

        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        try
        {
            // The folder holds just this one file, so the checker may find more to report. What
            // stays is errors in this file that name a line, without its separate "character U+"
            // messages.
            var errors = new ContentChecker(dir).Run().Problems
                .Where(p => p.IsError && p.File == rel && p.Line > 0 && !p.Message.StartsWith("character U+", StringComparison.Ordinal))
                .Select(p => (p.Line, Why: p.Message)).ToList();
            // Equal in line, full wording and order, where the reasons above were matched only in
            // part.
            Assert.Equal(refused, errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_file_of_many_bad_rows_names_the_first_ten_and_counts_the_rest()
    {
        // Static state shared by the tests: cleared so that a manager left by an earlier one plays
        // no part in this load.
        VOC_GameManager.Instance = null;
        string text = "EN\n" + Alphabet + "\n#A\n" + string.Concat(Enumerable.Range(0, 25).Select(i => $"BAD{i:00}\0X\n")) + "TIGER\n#B\nAPPLE\n";
        var (loader, log) = LoaderTree.With<HM_DictionaryLoader, HM_Dictionary>(new TextResources(new() { ["HangmanDictionaries/EN"] = text }), VocariumGames.Hangman);
        Assert.True(loader.Load());
        Assert.Equal(["TIGER", "APPLE"], loader.dictionary_!.wordList_.Select(w => w.word_));
        // Ten rows by name and one line for the rest: 25 - 10 = 15. The NUL is logged as U+FFFD.
        Assert.Equal(SkippedRows.Shown + 1, log.Lines.Count);
        Assert.StartsWith("warning: hangman dictionary HangmanDictionaries/EN:4: row skipped: 'BAD00\uFFFDX' holds (U+0000)", log.Lines[0]);
        Assert.Equal("warning: hangman dictionary HangmanDictionaries/EN: 15 more rows skipped", log.Lines[^1]);
    }

    [Theory]
    // Only the language and alphabet lines, and a 1 MB line with no subject: the game refuses both.
    [InlineData("EN\n" + Alphabet + "\n", "it holds no subject with words")]
    [InlineData("EN\n" + Alphabet + "\n{1 MB}\n", "it holds no subject with words")]
    [InlineData("EN\n" + Alphabet + "\n#A\nAPPLE\n", "no subject line closes its words")]
    public void The_checker_reports_what_makes_the_game_refuse_a_word_search_dictionary(string text, string fault)
    {
        // Attribute arguments must be constants, so the long line is a marker in the data and
        // becomes 1,048,576 letters here.
        text = text.Replace("{1 MB}", new string('W', 1 << 20), StringComparison.Ordinal);
        // A null result means the whole dictionary is refused, with the reason in the out
        // parameter; no refuse callback is passed, as single rows are not the matter here.
        Assert.Null(WS_DictionaryLoader.Build(text, 5, 12, WS_Difficulty.MEDIUM, out string? refused));
        Assert.Contains(fault, refused, StringComparison.Ordinal);
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "WordSearchDictionaries"));
        File.WriteAllText(Path.Combine(dir, "WordSearchDictionaries", "EN.txt"), text);
        try
        {
            var lines = new ContentChecker(dir).Run().Problems.Where(p => p.File == "WordSearchDictionaries/EN.txt").Select(p => p.ToString()).ToList();
            // Built from the loader's own reason, so the checker has to repeat it word for word.
            Assert.Contains($"WordSearchDictionaries/EN.txt: error: the game refuses this dictionary: {refused}", lines);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
