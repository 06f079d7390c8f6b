/*
 * Checks the texts the player sees and the command that checks the content files. The first class
 * runs the app in its languages and looks for fallback markers, late updates and broken text
 * tables. The second runs ContentChecker, directly or through ContentCheckCommand, over the
 * shipped resources, over copies with one fault put in, and over small fixtures built from
 * nothing. Tests that write files use a temporary folder with a fresh GUID and delete it in a
 * finally block, so they do not meet each other's files. Expected messages hold file and line, so
 * adding or moving a fixture line means renumbering them.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class LocalisationTests
{
    /// <summary>
    /// Fragments that show up when a text is not found; a SetText without a code, for one, shows
    /// Missing. They are searched for inside the text, so a marker joined to a code is caught as
    /// well.
    /// </summary>
    private static readonly string[] Markers = [" Key Not Found", "NoTextFound", "Missing"];

    [Theory]
    [MemberData(nameof(TestApp.OfferedLanguages), MemberType = typeof(TestApp))]
    public void No_screen_shows_a_fallback_marker(LanguageCode language)
    {
        using var app = new TestApp();
        app.Launcher.SetLanguage(language);
        // Hidden windows count too: show them while their screen is up.
        var hidden = new[] { "Settings", "RateWindow" };
        // The sorted copy gives a fixed order, so a failure names the same scene on each run, and
        // loading scenes cannot disturb the loop.
        foreach (var scene in app.Tree.SceneNames.Order().ToArray())
        {
            app.Tree.LoadScene(scene);
            app.Host.Wait(1.0);
            // Not every scene has these windows, hence the null-conditional call.
            foreach (var name in hidden) app.Tree.Find(name)?.SetActive(true);
            app.Host.Wait(0.5);
            var texts = app.VisibleTexts().Select(t => (t.Node.Path, t.Value)).ToList();
            // Without this, a scene that failed to show anything would pass, as there would be no
            // text to find a marker in.
            Assert.NotEmpty(texts);
            foreach (var (path, text) in texts)
                Assert.False(Markers.Any(text.Contains), $"{scene} in {language}: {path} shows '{text}'");
            foreach (var name in hidden) app.Tree.Find(name)?.SetActive(false);
        }
    }

    [Fact]
    public void A_language_change_shows_on_the_next_frame()
    {
        using var app = new TestApp("English");
        Assert.Equal("Word games for every day", app.Host.TextOf("Subtitle"));
        // The field is set directly, without SetLanguage, so the texts have to notice the new
        // value by themselves on the next frame.
        app.Launcher.language_ = LanguageCode.FR;
        app.Host.Frame();
        Assert.Equal("Des jeux de mots pour chaque jour", app.Host.TextOf("Subtitle"));
        Assert.Equal("Pendu", app.Host.TextOf("Hangman/Name"));
    }

    [Fact]
    public void A_text_made_before_the_launcher_fills_in_once_it_exists()
    {
        using var app = new TestApp();
        var node = new Node("Late");
        var text = node.AddComponent(new Text());
        node.AddComponent(new SetText { textCode = "record" });
        var launcher = VOC_GameManager.Instance;
        // The launcher is taken away before the node joins the tree, so the text's first frame
        // runs without one. It has to stay empty then, without a marker, and try again later.
        VOC_GameManager.Instance = null;
        app.Tree.AddRoot(node);
        app.Host.Frame();
        Assert.Equal("", text.Value);
        VOC_GameManager.Instance = launcher;
        app.Host.Frame();
        Assert.Equal("Record", text.Value);

        // With the launcher back, a SetText that has no textCode shows the marker instead of
        // staying empty.
        var missing = new Node("NoCode");
        missing.AddComponent(new Text());
        missing.AddComponent(new SetText());
        app.Tree.AddRoot(missing);
        app.Host.Frame();
        Assert.Equal("Missing", missing.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("hello,Hello,Hola,Ciao,Salut,Olá\nhello,x,x,x,x,x\n", "Texts/UITexts.csv:3: code 'hello' already defined on line 2")]
    [InlineData("hello,Hello, world,Hola,Ciao,Salut,Olá\n", "Texts/UITexts.csv:2: the row has 7 cells, the header 6 (a comma inside a text needs double quotes around it)")]
    [InlineData("hello,Hello,Hola\n", "Texts/UITexts.csv:2: the row has 3 cells, the header 6")]
    public void A_broken_text_table_stops_start_up_with_its_file_line_and_fault(string rows, string message)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Texts"));
        Directory.CreateDirectory(Path.Combine(dir, "Fonts"));
        // Only the font and the table go into the folder, so the table's fault has to be raised
        // before any other content is missed.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", ContentFiles.Font), Path.Combine(dir, ContentFiles.Font));
        File.WriteAllText(Path.Combine(dir, "Texts", "UITexts.csv"), "Code,EN,ES,IT,FR,PT\n" + rows);
        try
        {
            // The constructor itself must throw, so there is no app to dispose.
            var e = Assert.Throws<TextTableException>(() => new TestApp(configure: o => o.ResourcesDir = dir));
            Assert.Equal(message, e.Message);
        }
        finally
        {
            // Runs also when an assertion fails, so the folder does not stay behind.
            Directory.Delete(dir, true);
        }
    }
}

/// <summary>
/// Holds the content checks to their exact wording and line numbers, and to silence where the
/// content is right.
/// </summary>
public sealed class ContentCheckerTests
{
    [Fact]
    public void The_shipped_content_passes()
    {
        var output = new StringWriter();
        int status = ContentCheckCommand.RunCommand(Path.Combine(AppContext.BaseDirectory, "Resources"), output);
        // True is used instead of Equal so that a failure prints the whole report and names the
        // faulty files.
        Assert.True(status == 0, output.ToString());
        // Warnings must be zero too, although they leave the status at 0. The number of files is
        // left open, so content can be added.
        Assert.Matches(@"check-content: 0 errors, 0 warnings in \d+ files", output.ToString());
    }

    /// <summary>A copy of the shipped content with one thing broken at a time.</summary>
    [Theory]
    [InlineData("missing", "Questions/Synonyms/IT.csv: error: Synonyms is offered in IT but this file is missing")]
    [InlineData("directory", "Sayings/FR.csv: error: is a directory, not Sayings's content for FR")]
    [InlineData("no questions", "Questions/Antonyms: error: the folder of Antonyms's content is missing")]
    [InlineData("give-away", "Questions/Antonyms/EN.csv:1: warning: 'happy': the answer 'unhappy' is the only one that contains the prompt, so its form gives it away")]
    [InlineData("two games", "Questions/Synonyms/EN.csv:1: warning: the same text as Questions/Antonyms/EN.csv:1: a learner meets it in two games")]
    public void Every_file_a_game_needs_is_checked_and_mechanical_give_aways_are_warned(string fault, string expected)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        TestApp.CopyShippedResources(dir);
        try
        {
            switch (fault)
            {
                case "missing": File.Delete(Path.Combine(dir, "Questions/Synonyms/IT.csv")); break;
                // The file must go first, since a directory cannot take the name of an existing
                // file. A path that merely exists is then not enough for the checker.
                case "directory":
                    File.Delete(Path.Combine(dir, "Sayings/FR.csv"));
                    Directory.CreateDirectory(Path.Combine(dir, "Sayings/FR.csv"));
                    break;
                // This removes the folders of several games; only the line for Antonyms is
                // asserted.
                case "no questions": Directory.Delete(Path.Combine(dir, "Questions"), true); break;
                // 'unhappy' contains 'happy', while 'angry', 'tired' and 'calm' do not, so the
                // form alone points to the answer.
                case "give-away": File.WriteAllText(Path.Combine(dir, "Questions/Antonyms/EN.csv"), "happy,unhappy,angry,tired,calm\n"); break;
                // 'brave' and 'Brave' count as the same text, so case is ignored. The warning
                // stands at the Synonyms line and refers back to Antonyms.
                case "two games":
                    File.WriteAllText(Path.Combine(dir, "Questions/Antonyms/EN.csv"), "brave,cowardly,bold,tall\n");
                    File.WriteAllText(Path.Combine(dir, "Questions/Synonyms/EN.csv"), "Brave,bold,scared,slow\n");
                    break;
            }
            var checker = new ContentChecker(dir).Run();
            var lines = checker.Problems.Select(p => p.ToString()).ToList();
            Assert.Contains(expected, lines);
            // Min turns the number of errors into 0 or 1. The error cases need at least one, as
            // one fault may cause several; the warning cases must have none.
            Assert.Equal(expected.Contains(": error: ") ? 1 : 0, Math.Min(1, checker.Errors));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Faults a teacher finds by eye: one shipped file replaced, and these are all the command reports.</summary>
    public static TheoryData<string, string, string[]> ReviewFaults => new()
    {
        {
            // Messy words takes only the stored spelling; another subject is told apart by the subject
            // shown, and Â is a tile of its own, not A.
            "HangmanDictionaries/EN.txt",
            "EN\nABCDEFGHIJKLMNOPQRSTUVWXYZ\n#FOOD\nLEMON\nPÂTES\nMELON\nTAPES\n#THE BODY\nHEART\n#NATURE\nEARTH\n",
            ["HangmanDictionaries/EN.txt:6: error: 'MELON' has the letters of 'LEMON' on line 4, under the same subject 'FOOD': messy words takes only the stored spelling, so it would mark the other one wrong"]
        },
        {
            // Either way round; BOARD is only inside a word too long for the grid, which no puzzle holds.
            "WordSearchDictionaries/EN.txt",
            "EN\nABCDEFGHIJKLMNOPQRSTUVWXYZ\n#KITCHEN\nSPOON\nTEASPOON\nDRAWER\nREWARDS\nBOARD\nCUPBOARDS\nKETTLE\nTOASTER\nFRIDGE\nKNIFE\nPLATE\nGLASS\n#END\n",
            [
                "WordSearchDictionaries/EN.txt:4: warning: 'SPOON' lies inside 'TEASPOON' of line 5, in the subject 'KITCHEN': tracing 'TEASPOON' finds 'SPOON' and ends the selection",
                "WordSearchDictionaries/EN.txt:6: warning: 'DRAWER' lies inside 'REWARDS' of line 7 read backwards, in the subject 'KITCHEN': tracing 'REWARDS' finds 'DRAWER' and ends the selection",
            ]
        },
        {
            // A distractor of the same ending (optimum) takes the hint away.
            "Questions/Antonyms/EN.csv",
            "increase,decrease,improve,repeat,collect\nmaximum,minimum,average,optimum,limit\n",
            ["Questions/Antonyms/EN.csv:1: warning: 'decrease' is the only answer that ends like the prompt ('…ease'), so its form gives it away"]
        },
        {
            // Any word of a definition, whatever its case; timer begins like it too on line 2.
            "Questions/Definitions/EN.csv",
            "Bus Times for each stop,timetable,calendar,brochure,postcard\nA book of the times of trains,timetable,timer,calendar,postcard\n",
            ["Questions/Definitions/EN.csv:1: warning: 'timetable' is the only answer that begins like 'times' of the prompt ('time…'), so its form gives it away"]
        },
    };

    [Theory]
    [MemberData(nameof(ReviewFaults))]
    public void Check_content_reports_what_a_reviewer_would_find(string file, string text, string[] expected)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        TestApp.CopyShippedResources(dir);
        try
        {
            // One file is replaced in a full copy, so no missing content adds lines of its own to
            // the report.
            File.WriteAllText(Path.Combine(dir, file), text);
            var output = new StringWriter();
            int status = ContentCheckCommand.RunCommand(dir, output);
            // TrimEntries removes the carriage return that a Windows line end leaves after the
            // split.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // The last line is the summary and is dropped. The rest must match exactly and in
            // order, so a finding too many fails as well as one too few.
            Assert.Equal(expected, lines[..^1]);
            // The status is 1 only if an error is expected: the LEMON and MELON case gives 1, the
            // cases with warnings alone give 0.
            Assert.Equal(expected.Any(l => l.Contains(": error: ", StringComparison.Ordinal)) ? 1 : 0, status);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_broken_fixture_reports_each_fault_with_its_line()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        // Creates the parent folder first, so a fixture file can be written at any relative path.
        void Write(string rel, string text)
        {
            var path = Path.Combine(dir, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        Directory.CreateDirectory(Path.Combine(dir, "Fonts"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", ContentFiles.Font), Path.Combine(dir, ContentFiles.Font));
        Write("Texts/UITexts.csv", "Code,EN,ES,IT,FR,PT\nhello,Hello,,Ciao,Salut,Olá\nbye,Bye,Adiós,Ciao,Salut ą,Tchau 😀\n");
        Write("Questions/Antonyms/EN.csv", string.Join("\n",
            "big,small,large,huge,tiny",            // 1: fine
            "one answer,only",                      // 2: too few
            "gap,a,,c",                             // 3: empty field between answers
            "twice,same,Same,other",                // 4: repeated answer
            "quote,say \"x\" here,b",               // 5: quote inside a field
            "big,small,large",                      // 6: same question as line 1
            "five,a,b,c,d,e",                       // 7: too many
            "long," + new string('x', 401) + ",b",  // 8: a field no screen can show
            ""));
        Write("Sayings/EN.csv", "Better late than never\nToo short\n");
        try
        {
            // UsedCodes is replaced by two codes: 'hello' has a row, 'absent' has none. The row
            // 'bye' is used by nobody here and must not be reported for that.
            var checker = new ContentChecker(dir) { UsedCodes = () => ["hello", "absent"] }.Run();
            // The fixture ships none of the games' own files: those absences are another test's.
            var lines = checker.Problems.Select(p => p.ToString()).Where(l => !l.Contains(" is offered in ") && !l.Contains("content is missing")).ToList();
            string all = string.Join("\n", lines);
            Assert.Contains("Texts/UITexts.csv:2: error: code 'hello' has no ES text", lines);
            Assert.Contains("Texts/UITexts.csv: error: code 'absent' is used by the app but the table has no row for it", lines);
            Assert.Contains(lines, l => l.StartsWith("Texts/UITexts.csv:3: error: character U+1F600", StringComparison.Ordinal));
            // In the font, but not a letter of the game's languages: the window has no glyph for it.
            Assert.Contains("Texts/UITexts.csv:3: error: character U+0105 'ą' is not among the characters the game draws", lines);
            Assert.Contains(lines, l => l.StartsWith("Questions/Antonyms/EN.csv:2: error: 'one answer' has 1 answer;", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("Questions/Antonyms/EN.csv:3: error: 'gap' has an empty answer in place 2", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("Questions/Antonyms/EN.csv:4: error: 'twice' has the answer 'same' twice", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("Questions/Antonyms/EN.csv:5: error: field 'say \"x\" here' holds a double quote", StringComparison.Ordinal));
            Assert.Contains("Questions/Antonyms/EN.csv:6: error: 'big' is the same question as line 1", lines);
            Assert.Contains(lines, l => l.StartsWith("Questions/Antonyms/EN.csv:7: error: 'five' has 5 answers", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("Questions/Antonyms/EN.csv:8: error: field 2 is 401 characters long", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("Sayings/EN.csv:2: error: 'Too short' has 2 words", StringComparison.Ordinal));
            // The first line of both the questions and the sayings is correct, so neither may be
            // reported.
            Assert.DoesNotContain(lines, l => l.Contains("EN.csv:1:", StringComparison.Ordinal));
            // Four errors from the text table (2 for codes, 2 for characters), seven from
            // questions 2 to 8 and one from the sayings make 12, so none can be added or lost
            // unnoticed.
            Assert.Equal(12, lines.Count(l => l.Contains(": error: ")));
            // Warnings are not expected at all; the joined list is printed if one appears.
            Assert.True(lines.All(l => l.Contains(": error: ")), all);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Broken_dictionaries_and_a_repeated_saying_are_reported_with_their_lines()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        void Write(string rel, params string[] lines)
        {
            var path = Path.Combine(dir, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // CR LF on purpose: one break, not two, for the line numbers.
            File.WriteAllText(path, string.Join("\r\n", lines) + "\r\n");
        }
        // Makes distinct words by adding one letter: Many("WORD", 9) gives WORDA to WORDI. A count
        // above 26 would run past Z.
        static string[] Many(string stem, int count) => Enumerable.Range(0, count).Select(i => stem + (char)('A' + i)).ToArray();
        Write("HangmanDictionaries/EN.txt",
            "EN", "ABCDEFGHIJKLMNOPQRSTUVWXYZ",
            "LOOSE WORD",               // 3: before the first subject
            "#ANIMALS",
            "ELEPHANT",
            "",
            "ELEPHANT",                 // 7: twice in ANIMALS
            "CAFÉ AU LAIT",             // 8: É is found by its plain key, spaces are shown
            "ZEBRA4",                   // 9: no key for 4
            "¿?¡!-",                    // 10: nothing to guess
            "CAT",                      // too short: never loaded, not judged
            "#FOOD",
            "ELEPHANT",                 // another subject: fine
            "tomato");                  // 14: lower case has no key
        // Both words are playable, but one subject is not enough, because the next word must come
        // from another one. The fault belongs to the whole file, so its message has no line
        // number.
        Write("HangmanDictionaries/ES.txt", "ES", "ABCDEFGHIJKLMNÑOPQRSTUVWXYZ", "#ONLY", "APPLE", "MELON");
        Write("HangmanDictionaries/FR.txt", "", "XX", "ABC", "#A", "APPLE");
        // GOOD has more than ten playable words, so only its single words are at fault. LAST has
        // exactly ten, enough for a puzzle, so its one fault is that no subject line follows it.
        Write("WordSearchDictionaries/EN.txt",
            [
                "EN", "ABCDEFGHIJKLMNOPQRSTUVWXYZ",
                "#FEW", .. Many("WORD", 9), "ABCDEFGHI",    // 3: nine of 5 to 8 letters, one too long for the grid
                "#GOOD", .. Many("PLACE", 8),               // 14, then 15 to 22
                "ÉCLAIR", "ROCKET", "TEKCOR", "PLACEA",     // 23 to 26: É shows as E; 25 reverses 24; 26 repeats 15
                "LEVEL", "ZEBRA4",                          // 27: reads the same backwards, fine; 28: 4 is no letter
                "#EMPTY", "CAT",                            // 29: no word that loads
                "#LAST", .. Many("TRAIL", 10),              // 31, then 32 to 41: never closed
            ]);
        // An alphabet line of spaces counts as empty. That is the only message, although subject A
        // has just one word.
        Write("WordSearchDictionaries/ES.txt", "ES", "   ", "#A", "APPLE", "#END");
        // The third saying differs from the first only in its capital and a trailing space, and
        // still counts as the same.
        Write("Sayings/EN.csv", "Better late than never", "All is well that ends well", "better late than never ");
        try
        {
            var checker = new ContentChecker(dir).Run();
            // Only these three kinds of file are under test; the messages about other content this
            // small fixture lacks are filtered out.
            var lines = checker.Problems.Select(p => p.ToString())
                .Where(l => l.StartsWith("HangmanDictionaries", StringComparison.Ordinal) || l.StartsWith("WordSearchDictionaries", StringComparison.Ordinal) || l.StartsWith("Sayings", StringComparison.Ordinal))
                .Where(l => !l.Contains(" is offered in ") && !l.Contains("content is missing"))
                .ToList();
            string[] expected =
            [
                "Sayings/EN.csv:3: error: 'better late than never ' is the same saying as line 1",
                "HangmanDictionaries/EN.txt:3: error: 'LOOSE WORD' has no subject: it stands before the first subject line",
                "HangmanDictionaries/EN.txt:7: error: 'ELEPHANT' is already in the subject 'ANIMALS' on line 5",
                "HangmanDictionaries/EN.txt:9: error: 'ZEBRA4' can only be lost: these characters have no key, even without accents, and are not shown without guessing: '4' (U+0034)",
                "HangmanDictionaries/EN.txt:10: error: '¿?¡!-' is made only of characters shown without guessing: no key can solve it",
                "HangmanDictionaries/EN.txt:14: error: 'tomato' can only be lost: these characters have no key, even without accents, and are not shown without guessing: 't' (U+0074), 'o' (U+006F), 'm' (U+006D), 'a' (U+0061)",
                "HangmanDictionaries/ES.txt: error: the words stand under 1 subject; the next word is always of another subject, so it needs at least two",
                "HangmanDictionaries/FR.txt:2: error: the first line 'XX' is not a language name such as EN",
                "WordSearchDictionaries/EN.txt:41: error: the words of the last subject 'LAST' are never played: the file must end with one more subject line after them",
                "WordSearchDictionaries/EN.txt:3: error: the subject 'FEW' has 9 playable words (5 to 8 letters); a puzzle needs at least 10",
                "WordSearchDictionaries/EN.txt:25: error: 'TEKCOR' is 'ROCKET' of line 24 read backwards: the grid cannot tell which one was found",
                "WordSearchDictionaries/EN.txt:26: error: 'PLACEA' is already in the subject 'GOOD' on line 15",
                "WordSearchDictionaries/EN.txt:28: error: 'ZEBRA4' is given away by its tiles: these letters are outside the alphabet, even without accents, so no filler letter looks like them: '4' (U+0034)",
                "WordSearchDictionaries/EN.txt:29: error: the subject 'EMPTY' has 0 playable words (5 to 8 letters); a puzzle needs at least 10",
                "WordSearchDictionaries/ES.txt:2: error: the alphabet line is empty",
            ];
            Assert.Equal(expected, lines);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
