using System.Runtime.InteropServices;
using System.Text;
using HM_Dictionaries;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>One copy of the shipped resources for the whole table: each case breaks one file and puts it back.</summary>
[CollectionDefinition(nameof(DamagedContentTests), DisableParallelization = true)]
public sealed class DamagedContentAlone;

public sealed class DamagedResources : IDisposable
{
    public DamagedResources()
    {
        Root = Path.Combine(Path.GetTempPath(), "vocarium-tests", "damaged-" + Guid.NewGuid().ToString("N"));
        TestApp.CopyShippedResources(Root);
    }

    public string Root { get; }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>
/// Every game opened on every kind of damaged content file, through the real scene tree: it
/// plays the good rows (never a bad one) or shows its message and goes home; nothing hangs,
/// crashes or fills the memory. The content checker names every case and fails.
/// </summary>
// It reads the process's count of allocated bytes, which every test running beside it adds to:
// it runs alone.
[Collection(nameof(DamagedContentTests))]
public sealed class DamagedContentTests(DamagedResources resources) : IClassFixture<DamagedResources>
{
    /// <summary>Row cases: a bad row among the good ones. File cases: the whole file is unusable.</summary>
    public static readonly string[] RowCases = ["invalid utf-8", "nul", "emoji"];
    public static readonly string[] FileCases = ["empty", "missing", "directory", "fifo", "link to /dev/zero", "20 MB", "digits and punctuation", "one word"];

    /// <summary>A hang is a failure of its own, not a test run that never ends.</summary>
    private static readonly TimeSpan GameLimit = TimeSpan.FromSeconds(60), CheckLimit = TimeSpan.FromSeconds(30);

    private const long MemoryLimit = 300L << 20;

    public static TheoryData<VocariumGames, string> GameCases()
    {
        var data = new TheoryData<VocariumGames, string>();
        // The games that read content files (the review plays what the progress file holds).
        foreach (var entry in GameCatalogue.All.Where(e => e.HasContent))
            foreach (var how in RowCases.Concat(FileCases))
                data.Add(entry.Game, how);
        return data;
    }

    public static TheoryData<string, string> FileKinds()
    {
        var data = new TheoryData<string, string>();
        foreach (var folder in GameCatalogue.All.Where(e => e.HasContent).Select(e => e.ContentFolder).Distinct())
            foreach (var how in RowCases.Concat(FileCases))
                data.Add(folder, how);
        return data;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private static string Extension(GameContent kind) => kind is GameContent.Questions or GameContent.Sayings ? ".csv" : ".txt";

    /// <summary>The bytes a row case puts in the middle of a row.</summary>
    private static byte[] Bad(string how) => how switch
    {
        "invalid utf-8" => [0xC3, 0x28],
        "nul" => [0x00],
        "emoji" => "😀"u8.ToArray(),
        _ => throw new ArgumentException(how),
    };

    /// <summary>The line a row case inserts, and where (1-based): after the first line, or after a dictionary's first subject line.</summary>
    private static (int Line, byte[] Row) BadRow(GameContent kind, string how)
    {
        byte[] Join(string before, string after) => [.. Encoding.UTF8.GetBytes(before), .. Bad(how), .. Encoding.UTF8.GetBytes(after), (byte)'\n'];
        return kind switch
        {
            GameContent.Questions => (2, Join("h", "t,cold,warm,loud")),
            GameContent.Sayings => (2, Join("Every cloud h", "s a silver lining")),
            _ => (4, Join("RABB", "T")),
        };
    }

    private static string Alphabet => HangmanDictionaryTests.Alphabet;

    /// <summary>What a file case leaves in place of the file (null: no file at all).</summary>
    private static byte[]? WholeFile(GameContent kind, string how, byte[] good) => how switch
    {
        "empty" => [],
        "20 MB" => Enumerable.Repeat(good, (20 << 20) / good.Length + 1).SelectMany(b => b).ToArray(),
        "digits and punctuation" => Encoding.UTF8.GetBytes(kind switch
        {
            GameContent.Questions => "1234\n!?!?\n",
            GameContent.Sayings => "1234 5678!\n?! .. ;;\n",
            _ => "EN\n0123456789!?.\n#1234\n12345\n67890\n!!!!!\n#5678\n.....\n#END\n",
        }),
        "one word" => Encoding.UTF8.GetBytes(kind switch
        {
            GameContent.Questions => "Hello\n",
            GameContent.Sayings => "Hello\n",
            _ => $"EN\n{Alphabet}\n#ONLY\nHELLO\n#END\n",
        }),
        _ => null,
    };

    /// <summary>Whether the game still has good rows to play after this damage.</summary>
    private static bool Plays(string how) => RowCases.Contains(how);

    /// <summary>Breaks the file; the returned action puts the good one back.</summary>
    private Action Damage(string folder, GameContent kind, string how, out string rel, out int badLine)
    {
        rel = folder + "/EN" + Extension(kind);
        string path = Path.Combine(resources.Root, rel);
        byte[] good = File.ReadAllBytes(path);
        badLine = 0;
        File.Delete(path);
        switch (how)
        {
            case "missing": break;
            case "directory": Directory.CreateDirectory(path); break;
            case "fifo":
                Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made here on Linux only");
                Assert.Equal(0, mkfifo(path, 0x1B6));
                break;
            case "link to /dev/zero":
                Skip.IfNot(File.Exists("/dev/zero"), "no /dev/zero here");
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                if (RowCases.Contains(how))
                {
                    var (line, row) = BadRow(kind, how);
                    badLine = line;
                    var lines = new List<byte[]>();
                    int start = 0;
                    for (int i = 0; i < good.Length; i++)
                        if (good[i] == '\n') { lines.Add(good[start..(i + 1)]); start = i + 1; }
                    lines.Insert(line - 1, row);
                    File.WriteAllBytes(path, lines.SelectMany(l => l).ToArray());
                }
                else File.WriteAllBytes(path, WholeFile(kind, how, good)!);
                break;
        }
        return () =>
        {
            if (Directory.Exists(path)) Directory.Delete(path);
            else File.Delete(path);
            File.WriteAllBytes(path, good);
        };
    }

    /// <summary>Runs the work on a thread of its own; a hang fails the test instead of holding the run.</summary>
    private static void WithinLimit(TimeSpan limit, string what, Action work)
    {
        var run = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        if (!run.Wait(limit)) Assert.Fail($"{what} still runs after {limit.TotalSeconds} s: it hangs");
        run.GetAwaiter().GetResult();
    }

    /// <summary>Every text the game holds to show: its rows, and its letters for the dictionary games.</summary>
    private static IEnumerable<string> Served(GameLifecycle game) => game switch
    {
        QuizGameManager q => q.games_.SelectMany(g => g.answers_.Prepend(g.question_)),
        SG_GameManager s => s.sayings_.SelectMany(g => g.words_.Prepend(g.saying_)),
        HM_GameManager h => h.Dictionary!.wordList_.Select(w => w.word_).Concat(h.Dictionary.letterList_),
        MW_GameManager m => m.Dictionary!.wordList_.Select(w => w.word_).Concat(m.Dictionary.letterList_),
        WS_GameManager w => w.dictionary_!.wordList_.Select(x => x.word_).Concat(w.dictionary_.letterList_),
        _ => throw new ArgumentException(game.GetType().Name),
    };

    [SkippableTheory]
    [MemberData(nameof(GameCases))]
    public void A_game_on_damaged_content_plays_the_good_rows_or_goes_home(VocariumGames game, string how)
    {
        var entry = GameCatalogue.Get(game);
        var restore = Damage(entry.ContentFolder, entry.Content, how, out string rel, out int badLine);
        try
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            WithinLimit(GameLimit, $"{game} on '{how}'", () =>
            {
                using var app = new TestApp(configure: o => o.ResourcesDir = resources.Root);
                app.Prefs.SetInt(app.Launcher.PPE_WS_Launched, 1);
                var manager = app.EnterGame<GameLifecycle>(game);
                string resource = entry.ContentFile(LanguageCode.EN);
                if (Plays(how))
                {
                    app.UntilPlayable();
                    var served = Served(manager).ToList();
                    Assert.NotEmpty(served);
                    // Only characters the game draws, one unit each: no half pair, no NUL, no U+FFFD.
                    Assert.All(served, t => Assert.All(t, c => Assert.True(GlyphSet.Contains(c) && !char.IsControl(c), $"'{t}' holds U+{(int)c:X4}")));
                    Assert.Contains(app.Log.Lines, l => l.Contains(resource + ":" + badLine + ":", StringComparison.Ordinal) && l.Contains("skipped", StringComparison.Ordinal)
                        || l.Contains($"line {badLine}: saying skipped", StringComparison.Ordinal));
                    // A round can go on: a frame more of play throws nothing.
                    app.Host.Wait(2);
                }
                else
                {
                    // Its short message, then home (hangman has no countdown to hold back).
                    app.Host.Wait(1);
                    Assert.True(manager.contentErrorObj!.ActiveInHierarchy);
                    app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name, maxSeconds: 10);
                    var errors = app.Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToArray();
                    var line = Assert.Single(errors);
                    Assert.Contains(resource, line, StringComparison.Ordinal);
                    Assert.True(line.Length < 400, line);
                }
            });
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            Assert.True(allocated < MemoryLimit, $"{allocated >> 20} MB allocated");
        }
        finally
        {
            restore();
        }
    }

    [SkippableTheory]
    [MemberData(nameof(FileKinds))]
    public void The_checker_names_every_damaged_file_and_fails(string folder, string how)
    {
        var entry = GameCatalogue.All.First(e => e.ContentFolder == folder);
        var restore = Damage(folder, entry.Content, how, out string rel, out int badLine);
        try
        {
            var output = new StringWriter();
            int status = 0;
            long before = GC.GetTotalAllocatedBytes(precise: true);
            WithinLimit(CheckLimit, $"check-content on '{how}'", () => status = ContentCheckCommand.RunCommand(resources.Root, output));
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(1, status);
            string at = badLine > 0 ? $"{rel}:{badLine}: error: " : $"{rel}";
            Assert.Contains(lines, l => l.StartsWith(at, StringComparison.Ordinal) && l.Contains(": error: ", StringComparison.Ordinal));
            Assert.All(lines, l => Assert.True(l.Length < 1000, l[..Math.Min(l.Length, 200)]));
            Assert.True(allocated < MemoryLimit, $"{allocated >> 20} MB allocated");
        }
        finally
        {
            restore();
        }
    }
}
