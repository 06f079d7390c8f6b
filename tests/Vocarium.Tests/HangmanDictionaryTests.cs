/*
 * Covers the hangman dictionary from raw text to loaded component. The first class parses small
 * texts, draws words with seeded random numbers, strips accents and checks the reasons for which a
 * text is refused. The last class runs the loader component, once in the whole app and once in a
 * bare tree that LoaderTree builds over in-memory texts. Both of its tests depend on the launcher
 * singleton, which decides the language that is loaded.
 */
using HM_Dictionaries;
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class HangmanDictionaryTests
{
    /// <summary>
    /// Shared with the loader tests below, which build their texts from it.
    /// </summary>
    internal const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>
    /// The default limits are the ones the hangman loader starts with; a test passes max: 0 to lift
    /// the upper one.
    /// </summary>
    private static HM_Dictionary Parse(string text, int min = 5, int max = 12) => new(text, min, max);

    /// <summary>
    /// Flattens each entry to word/subject, so one comparison checks words, subjects and file order
    /// together; a trailing slash means an empty subject.
    /// </summary>
    private static string[] Words(HM_Dictionary d) => d.wordList_.Select(w => $"{w.word_}/{w.subject_}").ToArray();

    [Fact]
    public void The_sample_file_gives_its_language_alphabet_and_the_words_within_the_limits()
    {
        // CAT has three letters, under the minimum of five, so it is dropped while its subject
        // keeps ELEPHANT.
        var d = Parse($"EN\n{Alphabet}\n#ANIMALS\nELEPHANT\nCAT\n#FOOD\nCHEESE\n");
        Assert.Equal(LanguageCode.EN, d.language_);
        Assert.Equal(Alphabet.Select(c => c.ToString()), d.letterList_);
        Assert.Equal(["ELEPHANT/ANIMALS", "CHEESE/FOOD"], Words(d));
    }

    [Theory]
    [InlineData("EN\r\nABC\r\n#ANIMALS\r\nELEPHANT\r\nCAT\r\n#FOOD\r\nCHEESE\r\n")]
    [InlineData("EN\rABC\r#ANIMALS\rELEPHANT\rCAT\r#FOOD\rCHEESE")]
    [InlineData("\n\nEN\n\n\nABC\n#ANIMALS\n\nELEPHANT\r\n\r\nCAT\n\r#FOOD\nCHEESE\n\n")]
    public void Blank_lines_and_any_line_ends_give_the_same_dictionary(string text)
    {
        // CAT is dropped from this reference text as well, so both sides hold just ELEPHANT and
        // CHEESE.
        var plain = Parse("EN\nABC\n#ANIMALS\nELEPHANT\nCAT\n#FOOD\nCHEESE");
        var d = Parse(text);
        Assert.Equal(plain.language_, d.language_);
        Assert.Equal(plain.letterList_, d.letterList_);
        Assert.Equal(Words(plain), Words(d));
    }

    [Fact]
    public void Subjects_and_words_are_trimmed_and_only_a_hash_in_the_first_column_starts_a_subject()
    {
        // The upper limit is lifted because #NOT A SUBJECT, kept as a word for its leading space,
        // is 14 characters long. The bare # opens a subject with an empty name, which ends the
        // fruit subject for ORPHAN WORD.
        var d = Parse("EN\n  A B  \n#  FRUIT AND VEGETABLES \n ICE CREAM \n #NOT A SUBJECT\n#\nORPHAN WORD\n", max: 0);
        // The alphabet keeps its inner space as an entry; the ends are trimmed.
        Assert.Equal(["A", " ", "B"], d.letterList_);
        Assert.Equal(["ICE CREAM/FRUIT AND VEGETABLES", "#NOT A SUBJECT/FRUIT AND VEGETABLES", "ORPHAN WORD/"], Words(d));
    }

    /// <summary>
    /// A maximum of zero or less means no upper limit, which is why 40 letters pass with both 0 and
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(5, 12, 5, true)]
    [InlineData(5, 12, 12, true)]
    [InlineData(5, 12, 4, false)]
    [InlineData(5, 12, 13, false)]
    [InlineData(5, 0, 40, true)]
    [InlineData(5, -1, 40, true)]
    [InlineData(9, 9, 9, true)]   // ICE CREAM: the inner space counts
    [InlineData(10, 12, 9, false)]
    public void Words_are_kept_by_their_trimmed_length_within_inclusive_limits(int min, int max, int length, bool kept)
    {
        // The padding adds four characters: untrimmed, a word of 4 would count as 8 and be kept,
        // and one of 12 would count as 16 and be dropped.
        string word = length == 9 ? "ICE CREAM" : new string('A', length);
        var d = Parse($"EN\nA\n#S\n  {word}  \n", min, max);
        Assert.Equal(kept, d.wordList_.Count == 1);
    }

    /// <summary>
    /// Blank lines do not count, so EN followed by empty lines still lacks an alphabet. The name
    /// must match in case, and a number is refused although Enum.TryParse would accept one.
    /// </summary>
    [Theory]
    [InlineData("", "language line and an alphabet line")]
    [InlineData("EN\n\n\n", "language line and an alphabet line")]
    [InlineData("XX\nABC\n#S\nWORDS\n", "'XX' is not a language name")]
    [InlineData("en\nABC\n", "'en' is not a language name")]
    [InlineData("3\nABC\n", "'3' is not a language name")]
    public void A_file_without_a_language_and_an_alphabet_line_is_no_dictionary(string text, string fault)
    {
        var e = Assert.Throws<DictionaryFormatException>(() => Parse(text));
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Letters_are_found_in_the_alphabet_by_exact_comparison()
    {
        // The last check asks for AB, which occurs in the alphabet line but is not one entry of
        // it: a letter has to equal a whole entry, not be a substring.
        var d = Parse("ES\nABCNÑ\n");
        Assert.True(d.IsLetterInAlphabet("Ñ"));
        Assert.True(d.IsLetterInAlphabet("A"));
        Assert.False(d.IsLetterInAlphabet("a"));
        Assert.False(d.IsLetterInAlphabet("É"));
        Assert.False(d.IsLetterInAlphabet("AB"));
    }

    /// <summary>
    /// The row ºª¿ stays as it is: º and ª have only compatibility decompositions, so turning them
    /// into plain letters would mean the wrong normalisation form was used.
    /// </summary>
    [Theory]
    [InlineData("ÉCOLE", "ECOLE")]
    [InlineData("Ñ", "N")]
    [InlineData("-", "-")]
    [InlineData("Á", "A")]
    [InlineData("ñ", "n")]
    [InlineData("ç", "c")]
    [InlineData("Ü", "U")]
    [InlineData("E\u0301TE\u0301", "ETE")]   // already decomposed
    [InlineData("PLAIN WORD", "PLAIN WORD")]
    [InlineData("ºª¿", "ºª¿")]
    public void Accents_are_removed_alike_in_both_dictionaries(string text, string plain)
    {
        // Each game's namespace has its own RemoveDiacritics, so both are held to the same
        // results.
        Assert.Equal(plain, HM_Dictionaries.RemoveDiacritics.Remove(text));
        Assert.Equal(plain, WS_Dictionaries.RemoveDiacritics.Remove(text));
    }

    [Fact]
    public void Accent_stripping_takes_any_text_an_emoji_or_half_of_one_included()
    {
        // Held in code: a lone half of a pair does not survive a theory's serialisation.
        string emoji = "😀";
        (string Text, string Plain)[] cases =
        [
            (emoji, emoji),
            ("É" + emoji + "ñ", "E" + emoji + "n"),
            (emoji[..1], emoji[..1]),
            (emoji[1..], emoji[1..]),
            // Not well-formed: nothing can be decomposed, it comes back as it is.
            ("É" + emoji[..1], "É" + emoji[..1]),
        ];
        // The emoji is two UTF-16 units, so the slices above are its two halves. string.Normalize
        // throws on such a half, and Remove must return the text instead.
        foreach (var (text, plain) in cases)
        {
            Assert.Equal(plain, HM_Dictionaries.RemoveDiacritics.Remove(text));
            Assert.Equal(plain, WS_Dictionaries.RemoveDiacritics.Remove(text));
        }
    }

    [Fact]
    public void Two_words_in_a_row_never_share_a_subject_and_every_subject_comes_up()
    {
        // A lopsided dictionary: most draws land in the big subject and must be drawn again.
        var lines = new List<string> { "EN", Alphabet, "#BIG" };
        // Gives WORDA0 to WORDN39, all six or seven characters and so within the limits: 40 of the
        // 43 words belong to BIG.
        lines.AddRange(Enumerable.Range(0, 40).Select(i => "WORD" + (char)('A' + i % 26) + i));
        lines.AddRange(["#SMALL", "LONELY", "#THIRD", "TRIPLE", "THIRDS"]);
        var d = Parse(string.Join("\n", lines));
        var random = new GameRandom(3);
        Word? current = null;
        var seen = new HashSet<string>();
        for (int i = 0; i < 2000; i++)
        {
            // On the first pass current is null, so no subject is excluded and the comparison
            // below holds trivially. After LONELY, the one word of SMALL, the draw has to move to
            // another subject.
            var next = d.NextWord(current, random);
            Assert.NotEqual(current?.subject_, next.subject_);
            seen.Add(next.subject_);
            current = next;
        }
        Assert.Equal(["BIG", "SMALL", "THIRD"], seen.Order());
    }

    [Fact]
    public void Words_before_the_first_subject_are_never_the_first_word()
    {
        // Fifty words without a subject stand against one with a subject, so a draw that ignored
        // the rule would almost surely show up within the 200 seeds.
        var lines = new List<string> { "EN", Alphabet };
        lines.AddRange(Enumerable.Range(0, 50).Select(i => "NOSUBJECT" + i));
        lines.AddRange(["#ONLY", "FIRST"]);
        var d = Parse(string.Join("\n", lines), max: 0);
        Assert.Equal("", d.wordList_[0].subject_);
        for (int seed = 0; seed < 200; seed++)
            Assert.Equal("FIRST", d.NextWord(null, new GameRandom(seed)).word_);
    }

    [Fact]
    public void A_next_word_that_cannot_exist_is_refused_instead_of_drawn_for_ever()
    {
        // Both words belong to ONE, so nothing can follow APPLE. With no current word the same
        // dictionary still yields one, while an empty word list throws even then.
        var d = Parse($"EN\n{Alphabet}\n#ONE\nAPPLE\nMELON\n");
        var apple = d.wordList_[0];
        Assert.Throws<InvalidOperationException>(() => d.NextWord(apple, new GameRandom(1)));
        Assert.Equal("ONE", d.NextWord(null, new GameRandom(1)).subject_);
        Assert.Throws<InvalidOperationException>(() => Parse($"EN\n{Alphabet}\n").NextWord(null, new GameRandom(1)));
    }

    /// <summary>
    /// The length limits apply before subjects are counted: FIG is too short, which leaves A as the
    /// sole subject and gets the file refused. A line of spaces is not skipped as blank; it is
    /// taken as the alphabet and is empty once trimmed.
    /// </summary>
    [Theory]
    [InlineData("EN\nABC\n#A\nAPPLE\n#B\nBERRY\n", null)]
    [InlineData("EN\nABC\nAPPLE\n#B\nBERRY\n", null)]                   // "" and B: two subjects
    [InlineData("EN\nABC\n#A\nCAT\nDOG\n", "no word within the length limits")]
    [InlineData("EN\nABC\n#A\nAPPLE\nMELON\n#B\nFIG\n", "every word is of the subject 'A'")]
    [InlineData("EN\nABC\nAPPLE\nMELON\n", "no subject line")]
    [InlineData("EN\n   \n#A\nAPPLE\n#B\nBERRY\n", "alphabet line is empty")]
    [InlineData("EN", "language line and an alphabet line")]
    [InlineData("ZZ\nABC\n", "'ZZ' is not a language name")]
    [InlineData(null, "missing")]
    public void The_loader_refuses_a_dictionary_the_games_could_not_play(string? text, string? fault)
    {
        // Build does not let a format error escape: it returns null and hands the parser's message
        // out as the reason, and null text counts as a missing file.
        var d = HM_DictionaryLoader.Build(text, 5, 12, out string? reason);
        if (fault == null)
        {
            Assert.NotNull(d);
            Assert.Null(reason);
        }
        else
        {
            Assert.Null(d);
            Assert.Contains(fault, reason, StringComparison.Ordinal);
        }
    }
}

/// <summary>Text resources held in memory, by resource path.</summary>
internal sealed class TextResources(Dictionary<string, string> texts) : IResources
{
    /// <summary>
    /// Paths in the order they were asked for, including those that had no text.
    /// </summary>
    public List<string> Asked { get; } = new();
    public string? LoadText(string path)
    {
        Asked.Add(path);
        // Reads the caller's own dictionary, so a test can change or remove a text between two
        // loads.
        return texts.GetValueOrDefault(path);
    }
    public Sprite? LoadSprite(string path) => null;
    public SoundClip? LoadSound(string path) => null;
    public string? FindFile(string path, params string[] extensions) => null;
}

/// <summary>
/// Sets up the least a loader needs to run: a scene tree with in-memory or silent services and one
/// node. The log is returned beside the loader because refusals are reported there.
/// </summary>
internal static class LoaderTree
{
    /// <summary>A live tree with these resources and a node carrying a <typeparamref name="T"/> of the game's entry.</summary>
    public static (T Loader, MemoryLog Log) With<T, TDictionary>(IResources resources, VocariumGames game)
        where T : LineDictionaryLoader<TDictionary>, new() where TDictionary : class
    {
        var clock = new ManualClock();
        var log = new MemoryLog();
        var tree = new SceneTree(new TreeServices
        {
            Clock = clock,
            Prefs = new MemoryPreferenceStore(),
            Resources = resources,
            Audio = new SilentAudioBackend(clock),
            Links = new RecordingLinkOpener(),
            Platform = new StaticPlatform(),
            Log = log,
            TextMeasurer = new NoText(),
            Random = new GameRandom(1),
        });
        var node = new Node("Loader");
        var loader = node.AddComponent(new T { Entry = GameCatalogue.Get(game) });
        tree.AddRoot(node);
        return (loader, log);
    }

    /// <summary>
    /// Gives text no width and claims every glyph, so the tree needs no font.
    /// </summary>
    private sealed class NoText : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize) => 0;
        public float LineHeight(float fontSize) => fontSize;
        public bool HasGlyph(int codepoint) => true;
    }
}

// The loaders read the launcher's language, a singleton that the app tests also set.
public sealed class HangmanDictionaryLoaderTests
{
    [Fact]
    public void A_scene_loads_the_dictionary_of_the_launchers_language_with_its_own_limits()
    {
        using var app = new TestApp();
        var node = new Node("Loader");
        var loader = node.AddComponent(new HM_DictionaryLoader { Entry = GameCatalogue.Get(VocariumGames.Hangman) });
        app.Tree.AddRoot(node);
        Assert.Equal((5, 12), (loader.minWordLength, loader.maxWordLength));
        foreach (var language in new[] { LanguageCode.EN, LanguageCode.ES })
        {
            // The language is read at each Load, so one loader serves both passes without being
            // rebuilt.
            app.Launcher.language_ = language;
            // A refusal is written to the log, so its lines serve as the failure message.
            Assert.True(loader.Load(), string.Join("\n", app.Log.Lines));
            Assert.Equal(language, loader.dictionary_!.language_);
            Assert.All(loader.dictionary_.wordList_, w => Assert.InRange(w.word_.Length, 5, 12));
        }
        // The limits are read at each Load too; 5 to 5 leaves just the five-letter words.
        loader.maxWordLength = 5;
        Assert.True(loader.Load());
        Assert.All(loader.dictionary_!.wordList_, w => Assert.Equal(5, w.word_.Length));
    }

    [Fact]
    public void A_refused_file_leaves_no_dictionary_and_one_log_line_naming_it()
    {
        // The singleton may still be set by an app test. Without a launcher the loader asks for
        // the EN file, the path expected below.
        VOC_GameManager.Instance = null;
        var files = new Dictionary<string, string> { ["HangmanDictionaries/EN"] = $"EN\n{HangmanDictionaryTests.Alphabet}\n#A\nAPPLE\n#B\nBERRY\n" };
        var resources = new TextResources(files);
        var (loader, log) = LoaderTree.With<HM_DictionaryLoader, HM_Dictionary>(resources, VocariumGames.Hangman);
        Assert.True(loader.Load());
        Assert.Equal(["HangmanDictionaries/EN"], resources.Asked);
        Assert.Empty(log.Lines);

        // The same loader is used again, so the null check below shows that a refused load also
        // drops the dictionary loaded before it.
        files["HangmanDictionaries/EN"] = $"EN\n{HangmanDictionaryTests.Alphabet}\n#A\nAPPLE\nMELON\n";
        Assert.False(loader.Load());
        Assert.Null(loader.dictionary_);
        var line = Assert.Single(log.Lines);
        Assert.Contains("HangmanDictionaries/EN", line, StringComparison.Ordinal);
        Assert.Contains("every word is of the subject 'A'", line, StringComparison.Ordinal);

        // The log keeps its earlier line, so the missing file is reported as the second one.
        files.Clear();
        Assert.False(loader.Load());
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("missing", log.Lines[1], StringComparison.Ordinal);
    }
}
