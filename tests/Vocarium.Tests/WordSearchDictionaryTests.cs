/*
 * Pins down how word search dictionary text becomes subjects and words, how those are drawn at
 * random, and when a dictionary is refused. The first class parses text directly, where a format
 * error throws, and also calls the loader's static Build, which returns null and a reason instead.
 * The second class runs the loader as a component, with its language taken from the launcher and
 * its refusals written to a log. Random draws use fixed seeds, so the counted ranges give the same
 * result on each run.
 */
using Vocarium.Engine;
using WS_Dictionaries;

namespace Vocarium.Tests;

public sealed class WordSearchDictionaryTests
{
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    /// <summary>
    /// With the default limits of 5 to 12 letters CAT is dropped, so the kept words are ELEPHANT 0,
    /// GIRAFFE 1 and BANANA 2. The #END line is what closes FRUIT.
    /// </summary>
    private const string Sample = $"EN\n{Alphabet}\n#ANIMALS\nELEPHANT\nCAT\nGIRAFFE\n#FRUIT\nBANANA\n#END\n";

    private static WS_Dictionary Parse(string text, int min = 5, int max = 12) => new(text, min, max);

    /// <summary>
    /// Flattens each subject to "id:name:positions", such as "0:ANIMALS:0,1", so one comparison
    /// covers ids, order and word positions.
    /// </summary>
    private static string[] Subjects(WS_Dictionary d) =>
        d.subjectList_.Select(s => $"{s.ID_}:{s.name_}:{string.Join(",", s.indexes_)}").ToArray();

    /// <summary>A subject line followed by <paramref name="count"/> distinct words of <paramref name="length"/> letters.</summary>
    private static string Subject(string name, int count, int length = 6) =>
        $"#{name}\n" + string.Concat(Enumerable.Range(0, count).Select(i =>
            $"{name[0]}{(char)('A' + i % 26)}{(char)('A' + i / 26)}".PadRight(length, 'Z') + "\n"));

    [Fact]
    public void The_sample_file_lists_the_closed_subjects_with_their_words_positions()
    {
        var d = Parse(Sample);
        Assert.Equal(LanguageCode.EN, d.language_);
        Assert.Equal(26, d.letterList_.Count);
        Assert.Equal(["ELEPHANT", "GIRAFFE", "BANANA"], d.wordList_.Select(w => w.word_));
        Assert.Equal(["ANIMALS", "ANIMALS", "FRUIT"], d.wordList_.Select(w => w.subject_));
        // Positions count kept words only: GIRAFFE is 1, not 2, because CAT takes no place in the
        // list.
        Assert.Equal(["0:ANIMALS:0,1", "1:FRUIT:2"], Subjects(d));
    }

    [Fact]
    public void Words_after_the_last_subject_line_stay_in_the_list_but_are_never_played()
    {
        // A subject is recorded when the next subject line arrives. Without #END nothing closes
        // FRUIT, so BANANA is in the word list but no subject points to it.
        var d = Parse(Sample.Replace("#END\n", ""));
        Assert.Equal(["0:ANIMALS:0,1"], Subjects(d));
        Assert.Equal("BANANA", d.wordList_[2].word_);
        for (int seed = 0; seed < 50; seed++)
            Assert.DoesNotContain(d.GetWordsOfRandomSubject(false, 0, new GameRandom(seed)), w => w.word_ == "BANANA");
    }

    [Fact]
    public void Dropped_subjects_leave_no_gap_in_the_ids_and_words_before_the_first_subject_form_one()
    {
        // LOOSE WORD comes before any subject and gets the empty name. SHORT loses both words to
        // the lower limit, EMPTY has none, and TOOLONG's 14 letters pass the upper limit, so LONG
        // takes id 1 and NEXT id 2.
        var d = Parse($"EN\n{Alphabet}\nLOOSE WORD\n#SHORT\nCAT\nDOG\n#EMPTY\n#LONG\nGIRAFFE\n#TOOLONG\nABCDEFGHIJKLMN\n#NEXT\nBANANA\nMELON\n#END\n");
        Assert.Equal(["0::0", "1:LONG:1", "2:NEXT:2,3"], Subjects(d));
        Assert.All(d.subjectList_, s => Assert.All(s.indexes_, i => Assert.Equal(s.name_, d.wordList_[i].subject_)));
    }

    /// <summary>
    /// The cases are CRLF ends, lone CR ends with none after #END, and a mix with blank lines, one
    /// of them before the language line.
    /// </summary>
    [Theory]
    [InlineData("EN\r\nABC\r\n#ANIMALS\r\nELEPHANT\r\nCAT\r\nGIRAFFE\r\n#FRUIT\r\nBANANA\r\n#END\r\n")]
    [InlineData("EN\rABC\r#ANIMALS\rELEPHANT\rCAT\rGIRAFFE\r#FRUIT\rBANANA\r#END")]
    [InlineData("\nEN\n\nABC\n\n#ANIMALS\nELEPHANT\n\r\nCAT\nGIRAFFE\n\n\n#FRUIT\r\n\r\nBANANA\n#END\n\n")]
    public void Blank_lines_and_any_line_ends_give_the_same_dictionary(string text)
    {
        var plain = Parse("EN\nABC\n#ANIMALS\nELEPHANT\nCAT\nGIRAFFE\n#FRUIT\nBANANA\n#END");
        var d = Parse(text);
        Assert.Equal(plain.letterList_, d.letterList_);
        Assert.Equal(plain.wordList_.Select(w => w.word_ + "/" + w.subject_), d.wordList_.Select(w => w.word_ + "/" + w.subject_));
        Assert.Equal(Subjects(plain), Subjects(d));
    }

    [Fact]
    public void Names_and_words_are_trimmed_and_a_hash_after_a_space_is_a_word()
    {
        // A subject line must have its hash as the very first character, before trimming. "
        // #NOTSUBJ" starts with a space, so it becomes a word of FRUIT AND VEGETABLES, hash
        // included.
        var d = Parse("EN\n ABC \n#  FRUIT AND VEGETABLES \n  PEAR TREE  \n #NOTSUBJ\n#END\n");
        Assert.Equal(["A", "B", "C"], d.letterList_);
        Assert.Equal(["0:FRUIT AND VEGETABLES:0,1"], Subjects(d));
        Assert.Equal(["PEAR TREE", "#NOTSUBJ"], d.wordList_.Select(w => w.word_));
    }

    /// <summary>
    /// Both limits are inclusive, and a maximum of 0 means no upper limit, which is why 30 letters
    /// pass in the fifth case.
    /// </summary>
    [Theory]
    [InlineData(5, 12, 5, true)]
    [InlineData(5, 12, 12, true)]
    [InlineData(5, 12, 4, false)]
    [InlineData(5, 12, 13, false)]
    [InlineData(5, 0, 30, true)]
    [InlineData(3, 3, 3, true)]
    public void Words_are_kept_by_their_trimmed_length_within_inclusive_limits(int min, int max, int length, bool kept)
    {
        // The spaces around the word must not count: 12 letters make a line of 14 characters and
        // are kept, while 4 letters make one of 6 and are dropped.
        var d = Parse($"EN\nA\n#S\n {new string('A', length)} \n#END\n", min, max);
        Assert.Equal(kept, d.wordList_.Count == 1);
        Assert.Equal(kept ? 1 : 0, d.subjectList_.Count);
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("")]
    [InlineData("English\nABC\n")]
    public void A_file_without_a_language_and_an_alphabet_line_is_no_dictionary(string text)
    {
        Assert.Throws<DictionaryFormatException>(() => Parse(text));
    }

    [Fact]
    public void Every_subject_is_drawn_alike_whatever_its_size_and_an_excluded_one_never()
    {
        // Sizes 1, 30 and 3 are far apart on purpose: a draw by word instead of by subject would
        // return BETA about 2650 times in 3000.
        var d = Parse($"EN\n{Alphabet}\n{Subject("ALPHA", 1)}{Subject("BETA", 30)}{Subject("GAMMA", 3)}#END\n");
        var random = new GameRandom(5);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 3000; i++)
        {
            var words = d.GetWordsOfRandomSubject(false, 0, random);
            string subject = words[0].subject_;
            Assert.All(words, w => Assert.Equal(subject, w.subject_));
            counts[subject] = counts.GetValueOrDefault(subject) + 1;
        }
        // About 1000 draws each are expected. A subject that never came up would fail this too,
        // since two subjects at 1150 reach only 2300 of the 3000.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
        // The flag turns the exclusion on and 1 is BETA's id; with the flag false, as above, the
        // id 0 excludes nothing.
        for (int i = 0; i < 300; i++)
            Assert.NotEqual("BETA", d.GetWordsOfRandomSubject(true, 1, random)[0].subject_);
    }

    [Fact]
    public void A_subjects_words_come_in_file_order_in_a_list_of_the_callers_own()
    {
        var d = Parse(Sample);
        var random = new GameRandom(2);
        List<WS_Word> words;
        // Draws until ANIMALS comes up, the only subject with two kept words.
        do words = d.GetWordsOfRandomSubject(false, 0, random);
        while (words.Count != 2);
        Assert.Equal(["ELEPHANT", "GIRAFFE"], words.Select(w => w.word_));
        // Emptying the returned list must leave the dictionary's own words and positions as they
        // were, or later draws would come up short.
        words.Clear();
        Assert.Equal([0, 1], d.subjectList_[0].indexes_);
        Assert.Equal(3, d.wordList_.Count);
        Assert.Throws<InvalidOperationException>(() => Parse($"EN\n{Alphabet}\n").GetWordsOfRandomSubject(false, 0, random));
    }

    [Fact]
    public void Filler_letters_are_drawn_by_alphabet_entry()
    {
        var d = Parse("EN\nABCDEFGHIJKLMNÑOPQRSTUVWXYZ\n");
        Assert.Equal(27, d.letterList_.Count);
        var random = new GameRandom(9);
        var counts = new Dictionary<char, int>();
        for (int i = 0; i < 27000; i++)
        {
            char c = d.GetRandomLetter(random);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        // Each of the 27 entries, Ñ included, must turn up, at about 1000 draws apiece.
        Assert.Equal(27, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));

        // A letter written twice is drawn twice as often.
        var twice = Parse("EN\nAAB\n");
        // Two of the three entries are A, so about 2000 of 3000 draws are expected.
        int a = Enumerable.Range(0, 3000).Count(_ => twice.GetRandomLetter(random) == 'A');
        Assert.InRange(a, 1850, 2150);
    }

    [Fact]
    public void Puzzle_words_pass_over_subjects_with_too_few_words_that_fit_the_grid()
    {
        // TINY has 9 fitting words, LONG has 12 words of 9 letters, READY exactly 10 of 8 letters.
        var d = Parse($"EN\n{Alphabet}\n{Subject("TINY", 9)}{Subject("LONG", 12, 9)}{Subject("READY", 10, 8)}#END\n");
        // A medium puzzle needs ten words shorter than 9 letters. TINY is one word short and
        // LONG's words are one letter too long, which leaves READY.
        Assert.Equal(1, d.PlayableSubjects(WS_Difficulty.MEDIUM));
        var random = new GameRandom(4);
        for (int i = 0; i < 50; i++)
        {
            var words = d.GetPuzzleWords(WS_Difficulty.MEDIUM, random);
            Assert.Equal(10, words.Count);
            Assert.All(words, w => Assert.Equal("READY", w.subject_));
        }
        // At HARD the 9-letter words fit too.
        Assert.Equal(2, d.PlayableSubjects(WS_Difficulty.HARD));
    }

    /// <summary>
    /// A layout lists subjects as name:count:length, split by bars. The bare words "unclosed" and
    /// "noalphabet" leave out the #END line and blank the alphabet; a null fault means the
    /// dictionary is accepted.
    /// </summary>
    [Theory]
    [InlineData("READY:10:8", null)]
    [InlineData("READY:10:9", "no subject has 10 words shorter than 9 letters")]
    [InlineData("READY:9:8|OTHER:9:5", "no subject has 10 words shorter than 9 letters")]
    [InlineData("READY:10:8|unclosed", "the file must end with one more subject line")]
    [InlineData("READY:3:4", "no subject with words")]
    [InlineData("READY:10:8|noalphabet", "alphabet line is empty")]
    public void The_loader_refuses_a_dictionary_from_which_no_puzzle_can_be_set_up(string layout, string? fault)
    {
        var parts = layout.Split('|');
        string body = string.Concat(parts.Where(p => p.Contains(':')).Select(p =>
        {
            var f = p.Split(':');
            return Subject(f[0], int.Parse(f[1]), int.Parse(f[2]));
        }));
        // The blank alphabet is two spaces rather than an empty line, because empty lines are
        // skipped and the subject line would then be read as the alphabet.
        string text = $"EN\n{(parts.Contains("noalphabet") ? "  " : Alphabet)}\n{body}{(parts.Contains("unclosed") ? "" : "#END\n")}";
        var d = WS_DictionaryLoader.Build(text, 5, 12, WS_Difficulty.MEDIUM, out string? reason);
        if (fault == null)
        {
            Assert.NotNull(d);
            Assert.Null(reason);
            return;
        }
        Assert.Null(d);
        Assert.Contains(fault, reason, StringComparison.Ordinal);
        // What the refusal spares: a set-up loop that could never end.
        if (fault.StartsWith("no subject has", StringComparison.Ordinal))
            Assert.Throws<InvalidOperationException>(() => new WS_Dictionary(text, 5, 12).GetPuzzleWords(WS_Difficulty.MEDIUM, new GameRandom(1)));
    }

    [Fact]
    public void A_missing_or_unparsable_file_is_refused_with_its_reason()
    {
        // Null text stands for a file that is not there.
        Assert.Null(WS_DictionaryLoader.Build(null, 5, 12, WS_Difficulty.MEDIUM, out string? missing));
        Assert.Contains("missing", missing, StringComparison.Ordinal);
        Assert.Null(WS_DictionaryLoader.Build("QQ\nABC\n", 5, 12, WS_Difficulty.MEDIUM, out string? bad));
        Assert.Equal("line 1: the first line 'QQ' is not a language name such as EN", bad);
    }
}

public sealed class WordSearchDictionaryLoaderTests
{
    [Fact]
    public void The_scene_loads_the_dictionary_of_the_launchers_language()
    {
        using var app = new TestApp();
        var node = new Node("Loader");
        var loader = node.AddComponent(new WS_DictionaryLoader { Entry = GameCatalogue.Get(VocariumGames.WordSearch) });
        app.Tree.AddRoot(node);
        Assert.Equal((5, 12), (loader.minWordLength, loader.maxWordLength));
        // One loader serves both languages, so the launcher's language has to be read again at
        // each load.
        foreach (var language in new[] { LanguageCode.EN, LanguageCode.FR })
        {
            app.Launcher.language_ = language;
            Assert.True(loader.LoadDictionaries(), string.Join("\n", app.Log.Lines));
            Assert.Equal(language, loader.dictionary_!.language_);
            Assert.NotEmpty(loader.dictionary_.GetPuzzleWords(WS_Difficulty.MEDIUM, app.Host.Services.Random));
        }
    }

    [Fact]
    public void A_refused_file_leaves_no_dictionary_and_one_log_line_naming_it()
    {
        // The game manager instance is static and outlives a single test, so it is cleared to run
        // this loader without one.
        VOC_GameManager.Instance = null;
        // The loader reads from this same dictionary, so replacing the entry further down changes
        // what its next load sees.
        var files = new Dictionary<string, string> { ["WordSearchDictionaries/EN"] = $"EN\n{HangmanDictionaryTests.Alphabet}\n#A\nAPPLE\nMELON\n#END\n" };
        var (loader, log) = LoaderTree.With<WS_DictionaryLoader, WS_Dictionary>(new TextResources(files), VocariumGames.WordSearch);
        Assert.False(loader.LoadDictionaries());
        Assert.Null(loader.dictionary_);
        var line = Assert.Single(log.Lines);
        Assert.Contains("WordSearchDictionaries/EN", line, StringComparison.Ordinal);
        Assert.Contains("no subject has 10 words", line, StringComparison.Ordinal);

        // Ten words of 8 letters fit a medium grid, not a very easy one.
        files["WordSearchDictionaries/EN"] = $"EN\n{HangmanDictionaryTests.Alphabet}\n#A\n" + string.Concat(Enumerable.Range(0, 10).Select(i => "WORDWOR" + (char)('A' + i) + "\n")) + "#END\n";
        Assert.True(loader.LoadDictionaries());
        Assert.Equal(10, loader.dictionary_!.wordList_.Count);
        // The same ten words are refused here because the difficulty passed in decides which
        // lengths fit.
        Assert.False(loader.LoadDictionaries(WS_Difficulty.VERY_EASY));
        // One line for each of the two refusals; the successful load between them adds none.
        Assert.Equal(2, log.Lines.Count);
    }
}
