/*
 * Feeds the game broken fonts, icons, remote settings, pictures, sayings, scripts and stored
 * values, and checks that each fault gives a short message with its reason. Most tests follow one
 * path: write the bad input to a temporary folder or store, start the app, wait for it to react,
 * then compare the log and the value that took the place of the bad one. The input must be in
 * place before the app starts, because it is read during the start. Tables of cases name each kind
 * of damage, and BreakFont, WriteBroken and Case turn such a name into bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Runtime.InteropServices;
using System.Text;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>Files and values from outside that are broken, huge or strange: one line each, and the game goes on or stops cleanly.</summary>
public sealed class BadFilesTests
{
    /// <summary>
    /// Only makes up a path; the folder is not created. The GUID keeps tests that run side by side
    /// apart. Callers create the folder themselves or leave it to the app, which is why some
    /// clean-ups first ask whether it exists.
    /// </summary>
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));

    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>A copy of the shipped resources to break.</summary>
    private static string CopyOfResources()
    {
        string dir = TempDir();
        TestApp.CopyShippedResources(dir);
        return dir;
    }

    /// <summary>
    /// The C library's call for making a named pipe; it returns 0 on success. A pipe is a useful
    /// bad file because opening it for reading blocks until somebody writes, so code that does not
    /// check the file type first would hang.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private static void MakeFifo(string path)
    {
        // Skipping works by throwing, so a test that may come here has to be a SkippableTheory;
        // under a plain Theory the skip would count as a failure. Callers do this inside their
        // try, so the temporary folders are still removed.
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made here on Linux only");
        Assert.Equal(0, mkfifo(path, 0x1B6 /* 0666 */));
    }

    // ---- the font ------------------------------------------------------------------------------

    public static TheoryData<string, string, bool> Fonts => new()
    {
        // how the font is broken, the fault named, whether in the window
        { "missing", "the file is missing", false },
        { "cut", "the file is cut short: its 'GDEF' table lies past its end", false },
        { "garbage", "the file is not a TrueType or OpenType font", false },
        { "directory", "it is a directory", false },
        { "cut", "the file is cut short: its 'GDEF' table lies past its end", true },
        { "missing", "the file is missing", true },
    };

    /// <summary>
    /// Reads the good bytes before deleting the file, since "cut" needs them. The delete also
    /// clears the path for the "directory" case, as a folder cannot take the name of an existing
    /// file. "missing" has no case of its own: the delete is all it needs.
    /// </summary>
    private static void BreakFont(string resources, string how)
    {
        string font = Path.Combine(resources, ContentFiles.Font);
        byte[] good = File.ReadAllBytes(font);
        File.Delete(font);
        switch (how)
        {
            // The first third still holds the font's header and table list, so the fault found is
            // a table beyond the end and not an unknown format.
            case "cut": File.WriteAllBytes(font, good[..(good.Length / 3)]); break;
            // A fixed formula rather than random bytes, so each run gets the same garbage. The
            // product is shifted first and then cut to its low byte.
            case "garbage": File.WriteAllBytes(font, Enumerable.Range(0, 4000).Select(i => (byte)(i * 7919 >> 3)).ToArray()); break;
            case "directory": Directory.CreateDirectory(font); break;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Fonts))]
    public void A_missing_or_damaged_font_stops_start_up_with_one_line_and_the_checker_names_it(string how, string fault, bool window)
    {
        // Comes before the copy and the try, so a skipped case leaves no folder behind.
        if (window) WindowTests.SkipWithoutDisplay();
        string resources = CopyOfResources();
        string data = TempDir();
        try
        {
            BreakFont(resources, how);
            var extra = new List<string> { "--resources", resources };
            if (!window) extra.Add("--headless");
            var (status, output) = WindowTests.RunApp(data, "wait 1\nquit\n", extra.ToArray());
            Assert.Equal(Startup.CannotStart, status);
            // The trimmed output must equal this line exactly, so a stack trace or a second
            // message would fail the test too.
            Assert.Equal($"cannot start: {ContentFiles.Font}: {fault}", output.Trim());

            // The checker does not depend on a window, so the headless cases cover it.
            if (window) return;
            var checker = new ContentChecker(resources) { UsedCodes = () => ContentCheckCommand.CollectUsedCodes(resources) }.Run();
            var lines = checker.Problems.Select(p => p.ToString()).ToList();
            // Comparing the whole list also shows that the broken font causes no follow-up
            // problems in the checker's report.
            Assert.Equal([$"{ContentFiles.Font}: error: the font cannot be used: {fault}"], lines);
        }
        finally
        {
            Directory.Delete(resources, true);
            // A start that was refused may not have created the data folder, and deleting a folder
            // that does not exist throws.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [SkippableTheory]
    [InlineData("garbage", "not a picture")]
    [InlineData("fifo", "it is not a regular file")]
    [InlineData("missing", "it does not exist")]
    public void An_unreadable_window_icon_leaves_the_system_s_with_one_line(string how, string reason)
    {
        WindowTests.SkipWithoutDisplay();
        string resources = CopyOfResources();
        string data = TempDir();
        try
        {
            string icon = Path.Combine(resources, "Pictures", "WindowIcon.png");
            // For "missing" this delete is the whole damage; the two lines below put something
            // else in its place for the other cases.
            File.Delete(icon);
            if (how == "garbage") File.WriteAllBytes(icon, Enumerable.Range(0, 4000).Select(i => (byte)(i * 7919 >> 3)).ToArray());
            if (how == "fifo") MakeFifo(icon);
            var (status, output) = WindowTests.RunApp(data, "wait 1\nquit\n", "--resources", resources);
            // Unlike the font, a bad icon does not stop the app: it runs its script and ends with
            // status 0. The output is the failure text, so the reason can be read from the test
            // report.
            Assert.True(status == 0, output);
            var lines = output.Split('\n').Where(l => l.Contains("icon", StringComparison.Ordinal)).ToList();
            // Whatever the log puts before "window:" is sliced off before comparing. An icon line
            // without that word makes the slice throw, which fails the test as well.
            Assert.Equal([$"window: could not read the icon {icon} ({reason}); the window keeps the system's"], lines.Select(l => l[(l.IndexOf("window:", StringComparison.Ordinal))..].Trim()));
        }
        finally
        {
            Directory.Delete(resources, true);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    // ---- remote settings -----------------------------------------------------------------------

    public static TheoryData<string, string> RemoteFiles => new()
    {
        // what remote-config.json holds, the reason named beside the file
        { "not json", "is an invalid start of a value" },
        { "array", "the top level is not an object" },
        { "bad utf-8", "invalid UTF-8" },
        { "huge", $"it is larger than {LocalAnalyticsClient.MaxConfigBytes} bytes" },
        { "directory", "it is a directory" },
        { "fifo", "it is not a regular file" },
    };

    /// <summary>
    /// Used for both the remote file and the kept file. Each case should be refused for one reason
    /// only, so the content is otherwise as harmless as it can be.
    /// </summary>
    private static void WriteBroken(string path, string how)
    {
        switch (how)
        {
            // No JSON value begins with the letter c, so the reader fails at the first byte.
            case "not json": File.WriteAllText(path, "cross_promo_name = EN|Stars"); break;
            case "array": File.WriteAllText(path, """["EN|Stars"]"""); break;
            // 0xC3 opens a two-byte UTF-8 character and needs a second byte from 0x80 to 0xBF;
            // 0x28 is a plain bracket. The JSON around it is correct, so only the encoding is at
            // fault.
            case "bad utf-8": File.WriteAllBytes(path, [.. "{ \"cross_promo_name\": \"EN|St"u8, 0xC3, 0x28, .. "rs\" }"u8]); break;
            // The value alone has the full permitted size and the braces, key and quotes add 26
            // bytes. It is valid JSON, so nothing but the size can refuse it.
            case "huge": File.WriteAllText(path, "{ \"cross_promo_name\": \"" + new string('x', LocalAnalyticsClient.MaxConfigBytes) + "\" }"); break;
            case "directory": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(RemoteFiles))]
    public void Unusable_remote_settings_are_named_with_their_reason_and_the_defaults_stay(string how, string reason)
    {
        string dir = TempDir();
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, LocalAnalyticsClient.RemoteConfigFile);
        try
        {
            WriteBroken(path, how);
            using var app = new TestApp(dataDir: dir, localAnalytics: true);
            // The fetch runs on a worker, so the log is complete only once its result has been
            // handled.
            app.UntilWorker(() => FirebaseManager.Instance!.FetchHandled);
            var lines = app.Log.Lines.Where(l => l.Contains("remote settings", StringComparison.Ordinal)).ToArray();
            // The reason is given once: no vaguer line follows it.
            Assert.DoesNotContain(app.Log.Lines, l => l.Contains("Fetch failed for unknown reason", StringComparison.Ordinal));
            var line = Assert.Single(lines);
            Assert.StartsWith($"warning: remote settings: {path} cannot be used (", line);
            Assert.Contains(reason, line, StringComparison.OrdinalIgnoreCase);
            // Keeps the message from quoting the file's content; the "huge" case would otherwise
            // flood the log.
            Assert.True(line.Length < 300, line);
            // An empty string is what the default gives for this name, so nothing of the bad file
            // got through.
            Assert.Equal("", app.Host.App.Analytics.GetString("cross_promo_name"));
            // Refused settings must not be kept either, or the next start would read them as its
            // own kept values.
            Assert.False(File.Exists(Path.Combine(dir, LocalAnalyticsClient.ActiveConfigFile)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [SkippableTheory]
    [InlineData("fifo", "it is not a regular file")]
    [InlineData("huge", "it is larger than")]
    [InlineData("not json", "is an invalid start of a value")]
    public void Unreadable_kept_remote_values_start_from_the_defaults_without_holding_up_the_start(string how, string reason)
    {
        string dir = TempDir();
        Directory.CreateDirectory(dir);
        string kept = Path.Combine(dir, LocalAnalyticsClient.ActiveConfigFile);
        try
        {
            WriteBroken(kept, how);
            // Ready() waits for the first answer of the service, which reads the kept values first.
            using var app = new TestApp(dataDir: dir, localAnalytics: true);
            Assert.Equal("Menu", app.Tree.CurrentScene);
            // This run's own fetch (no remote file: the defaults) is activated and kept over the bad file.
            TestApp.WaitForWorker(() => ((LocalAnalyticsClient)app.Host.App.Analytics).Activations == 1);
            // With the pipe still in place this read would block, so it also shows that an
            // ordinary file has replaced it.
            Assert.Equal("{}", File.ReadAllText(kept));
            var line = Assert.Single(app.Log.Lines, l => l.Contains("kept values", StringComparison.Ordinal));
            Assert.Contains(reason, line, StringComparison.OrdinalIgnoreCase);
            Assert.Equal("", app.Host.App.Analytics.GetString("cross_promo_name"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Remote_settings_behind_a_byte_order_mark_are_read()
    {
        string dir = TempDir();
        Directory.CreateDirectory(dir);
        try
        {
            // Written as bytes because File.WriteAllText leaves the mark out by default.
            File.WriteAllBytes(Path.Combine(dir, LocalAnalyticsClient.RemoteConfigFile), [0xEF, 0xBB, 0xBF, .. """{ "cross_promo_name": "EN|Stars" }"""u8]);
            using var app = new TestApp(dataDir: dir, localAnalytics: true);
            TestApp.WaitForWorker(() => ((LocalAnalyticsClient)app.Host.App.Analytics).Activations == 1);
            Assert.Equal("EN|Stars", app.Host.App.Analytics.GetString("cross_promo_name"));
            Assert.DoesNotContain(app.Log.Lines, l => l.Contains("remote settings", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // ---- the promotion -------------------------------------------------------------------------

    private static readonly string Long = new('x', CrossPromotionChange.MaxNameLength + 1);

    /// <summary>
    /// Remote names come as "language|name" pairs split by semicolons. The name for the current
    /// language is tried first, then the one for EN, then the built-in name in the current
    /// language. So FR with an overlong name shows EN's "Stars", while ES beside an overlong EN
    /// shows "Más juegos". Unseen characters are taken out before a name is judged: "Bad\nname"
    /// becomes "Badname", but a name made of nothing else ends up empty and counts as unusable.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> Names => new()
    {
        // remote names, remote link, language, name shown, what the one line says (null: no line)
        { "|||;;;||", "", "EN", "More games", "hold no usable name" },
        { "XX|Stars;EN|", "", "EN", "More games", "hold no usable name" },
        { "EN|" + Long, "", "ES", "Más juegos", "the remote name for EN is longer than 60 characters" },
        { "EN|Stars;FR|" + Long, "", "FR", "Stars", "the remote name for FR is longer than 60 characters" },
        { "EN|{10 MB}", "", "EN", "More games", "at most 1024 are taken" },
        { "EN|Stars", "https://example.org/" + new string('z', 5000), "EN", "Stars", "at most 2048 are taken" },
        { "EN|Stars", "", "EN", "Stars", null },
        // No name left for this language nor for English: the built-in one, never an empty card.
        { "EN|" + Long + ";ES|Hola", "", "EN", "More games", "the remote name for EN is longer than 60 characters" },
        { "EN|Bad\nname\u202e\u0000;ES|\u2066Hola\u2069", "", "EN", "Badname", "the remote name for EN, ES held control, direction or other unseen characters; they are removed" },
        { "EN|\r\n\u200b;IT|Stelle", "", "EN", "More games", "the remote name for EN held control, direction" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Unusable_or_overlong_remote_names_and_links_give_one_line_and_the_built_in_ones(string names, string link, string language, string shown, string? says)
    {
        // The ten million characters are put in here, so the table and the test's display name
        // stay short.
        names = names.Replace("{10 MB}", new string('y', 10_000_000), StringComparison.Ordinal);
        using var app = CrossPromotionTests.Start(language, new() { ["cross_promo_name"] = names, ["cross_promo_link_android"] = link });
        Assert.Equal(shown, CrossPromotionTests.Name(app));
        // A new button with every refill of the list takes the values again: the line stays one.
        app.Launcher.SetLanguage(LanguageCode.IT);
        app.Host.Frame();
        app.Launcher.SetLanguage(Enum.Parse<LanguageCode>(language));
        app.Host.Frame();
        Assert.Equal(shown, CrossPromotionTests.Name(app));
        var lines = app.Log.Lines.Where(l => l.Contains("cross promotion", StringComparison.Ordinal)).ToArray();
        if (says == null)
        {
            Assert.Empty(lines);
            return;
        }
        var line = Assert.Single(lines);
        Assert.Contains(says, line, StringComparison.Ordinal);
        Assert.True(line.Length < 300, $"{line.Length} characters");
        // An overlong link is replaced as a whole by the built-in one, not cut, since a shortened
        // address would lead elsewhere. The name beside it is judged separately and stays "Stars".
        if (link.Length > 0) Assert.Equal("https://play.google.com/store/apps/dev?id=vocarium", CrossPromotionTests.Change(app).LinkAndroid);
    }

    /// <summary>A PNG of the given size made row by row; filter byte 0 everywhere unless told otherwise.</summary>
    internal static byte[] MakePng(int width, int height, bool interlaced = false, byte filter = 0, int cutData = 0, bool palette = false, bool end = true)
    {
        // Builds the file in the order a decoder expects: signature, IHDR, PLTE if there is a
        // palette, IDAT, IEND. The optional arguments each spoil or vary one part and leave the
        // rest correct.
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // A chunk is a four-byte big-endian length, a four-byte name, the body and a four-byte
        // checksum. The length counts the body only, so an empty chunk such as IEND still takes 12
        // bytes.
        void Chunk(string kind, byte[] body)
        {
            Span<byte> n = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(n, body.Length);
            png.Write(n);
            png.Write(Encoding.ASCII.GetBytes(kind));
            png.Write(body);
            png.Write(new byte[4]); // the checksum is not what is tested
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 3 means one palette index per pixel and 6 means red, green, blue and alpha,
        // here with 8 bits each. Bytes 10 and 11 stay 0, the one value PNG defines for the
        // compression and filter methods.
        header[9] = (byte)(palette ? 3 : 6);
        header[12] = (byte)(interlaced ? 1 : 0);
        Chunk("IHDR", header);
        // Two colours, black and white, so the pixel bytes written below must be 0 or 1.
        if (palette) Chunk("PLTE", [0, 0, 0, 255, 255, 255]);
        int bytesPerPixel = palette ? 1 : 4;
        var raw = new MemoryStream();
        (int X, int Y, int Dx, int Dy)[] passes = interlaced
            ? [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)]
            : [(0, 0, 1, 1)];
        // An interlaced PNG holds seven smaller pictures one after another, each given here by its
        // first column and row and its steps. A plain one is a single pass that starts at 0, 0
        // with steps of 1.
        foreach (var (x, y, dx, dy) in passes)
        {
            // Division rounded up, giving the pixels a pass takes from each row and column. At
            // width 37 the pass that starts at 4 with step 8 has (37 - 4 + 7) / 8 = 5 columns: 4,
            // 12, 20, 28 and 36.
            int w = (width - x + dx - 1) / dx, h = (height - y + dy - 1) / dy;
            // A narrow or low picture has empty passes: at width 1 the same pass gives 4 / 8 = 0.
            // They add no bytes at all, not even filter bytes.
            if (w <= 0 || h <= 0) continue;
            for (int r = 0; r < h; r++)
            {
                // Each row of each pass begins with its own filter byte, ahead of the pixels.
                raw.WriteByte(filter);
                for (int i = 0; i < w * bytesPerPixel; i++) raw.WriteByte((byte)(palette ? (r + i) & 1 : r * 13 + i));
            }
        }
        var compressed = new MemoryStream();
        // The zlib stream has to be closed before its bytes are taken, as its last block and
        // checksum are written only then. leaveOpen keeps the memory stream usable for the Length
        // read below.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        // Chunk takes its length from the shortened body, so cutData damages the compressed stream
        // while the chunk layout stays correct.
        Chunk("IDAT", compressed.ToArray()[..(int)(compressed.Length - cutData)]);
        if (end) Chunk("IEND", []);
        return png.ToArray();
    }

    public static TheoryData<string, string?> PngCases => new()
    {
        { "plain", null },
        { "interlaced", null },
        { "palette", null },
        { "garbage data", "its picture data is damaged" },
        { "short data", "its picture data ends before the last row" },
        { "bad filter", "row 1 names an unknown filter" },
        { "no palette", "its palette comes after the picture data" },
        { "no end", "the file is cut short (no end chunk)" },
    };

    private static byte[] Case(string name)
    {
        switch (name)
        {
            case "plain": return MakePng(37, 21);
            case "interlaced": return MakePng(37, 21, interlaced: true);
            case "palette": return MakePng(9, 5, palette: true);
            case "garbage data":
            {
                // The loop starts at 43: 8 bytes of signature, 25 for the IHDR chunk, 8 for IDAT's
                // length and name, and 2 for the zlib header. It stops 16 bytes before the end,
                // leaving IDAT's checksum and the 12 bytes of IEND alone.
                var png = MakePng(37, 21);
                // The header and chunk layout stay; the compressed bytes after the zlib header do not.
                for (int i = 33 + 8 + 2; i < png.Length - 12 - 4; i++) png[i] = (byte)(i * 31);
                return png;
            }
            case "short data":
            {
                // Whole chunks, but the picture's rows stop half-way: a stream cut and closed early.
                var half = MakePng(37, 10);
                // The height lies at byte 20, after the signature (8), IHDR's length and name (8)
                // and the width (4). The header now promises 21 rows while the data, itself
                // complete, holds 10.
                BinaryPrimitives.WriteInt32BigEndian(half.AsSpan(20), 21);
                return half;
            }
            // PNG defines filters 0 to 4. The first row already carries the 9, and the message
            // counts rows from 1.
            case "bad filter": return MakePng(37, 21, filter: 9);
            case "no palette":
            {
                // Without a PLTE chunk the decoder reaches the picture data with no palette read,
                // and that is the moment it complains. The small first letter marks a chunk as
                // optional in PNG, which lets a decoder pass over it.
                var png = MakePng(9, 5, palette: true);
                // The palette chunk renamed into one the decoder skips.
                int at = png.AsSpan().IndexOf("PLTE"u8);
                "pLTx"u8.CopyTo(png.AsSpan(at));
                return png;
            }
            case "no end": return MakePng(37, 21, end: false);
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(PngCases))]
    public void A_picture_is_taken_only_when_it_decodes_in_full(string name, string? problem)
    {
        Assert.Equal(problem, Png.Problem(Case(name)));
    }

    [Fact]
    public void Every_shipped_picture_decodes_in_full()
    {
        // Holds the decoder to the real artwork, so a check that became too strict would show up
        // here before it turned away the game's own pictures.
        foreach (var file in Directory.GetFiles(Path.Combine(Shipped, "Pictures"), "*.png", SearchOption.AllDirectories))
            Assert.True(Png.Problem(File.ReadAllBytes(file)) == null, $"{file}: {Png.Problem(File.ReadAllBytes(file))}");
    }

    public static TheoryData<string, string?> Downloads => new()
    {
        // where the address leads, what the one line says (null: the picture is used)
        { "/moved", null },
        { "/to-file", "it redirects to file:///etc/passwd, which is not an http or https address" },
        { "/to-ftp", "it redirects to ftp://example.org/promo.png, which is not an http or https address" },
        { "/loop", "more than 5 redirects" },
        { "/broken.png", "its picture data is damaged" },
        { "/cut.png", "the file is cut short (no end chunk)" },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void A_picture_that_redirects_away_from_the_web_or_does_not_decode_is_neither_cached_nor_shown(string path, string? says)
    {
        // The good picture is made once, so the bytes served can be compared with the bytes stored
        // afterwards.
        byte[] png = Case("plain");
        void Redirect(HttpListenerResponse r, string to)
        {
            r.StatusCode = 302;
            r.RedirectLocation = to;
        }
        // "/loop" leads back to itself, so only the limit on redirects can end it. "/cut.png"
        // loses its last 12 bytes, which are exactly the IEND chunk.
        using var server = new LoopbackServer(new()
        {
            ["/promo.png"] = r => LoopbackServer.Send(r, png),
            ["/moved"] = r => Redirect(r, "/promo.png"),
            ["/to-file"] = r => Redirect(r, "file:///etc/passwd"),
            ["/to-ftp"] = r => Redirect(r, "ftp://example.org/promo.png"),
            ["/loop"] = r => Redirect(r, "/loop"),
            ["/broken.png"] = r => LoopbackServer.Send(r, Case("garbage data")),
            ["/cut.png"] = r => LoopbackServer.Send(r, png[..^12]),
        });
        using var app = CrossPromotionTests.Start("EN", new()
        {
            ["cross_promo_img"] = server.Root + path.TrimStart('/'),
            ["cross_promo_link_android"] = "https://play.google.com/store/apps/details?id=com.example.stars",
        });
        var spinner = CrossPromotionTests.Promo(app).Find("img")!.Find("Loading")!;
        // The download runs on a worker. The sprite is looked up only after the remote values are
        // taken and the spinner has gone, when the choice of picture is settled.
        app.UntilWorker(() => CrossPromotionTests.Change(app).RemoteTaken && !spinner.ActiveSelf);
        var sprite = CrossPromotionTests.Promo(app).Find("img")!.GetComponent<Image>()!.Sprite!;
        var lines = app.Log.Lines.Where(l => l.Contains("cross promotion", StringComparison.Ordinal)).ToArray();
        string cache = Path.Combine(app.DataDir, AppServices.CacheFolder);
        if (says == null)
        {
            Assert.Empty(lines);
            // 37 by 21 is the size of the served picture. The file behind the sprite must also
            // hold the same bytes, so it was stored as received.
            Assert.Equal((37, 21), (sprite.Width, sprite.Height));
            Assert.Equal(png, File.ReadAllBytes(sprite.FilePath!));
            return;
        }
        var line = Assert.Single(lines);
        Assert.Contains(says, line, StringComparison.Ordinal);
        Assert.Equal("Pictures/CrossPromo", sprite.Path);
        // A refused picture may leave the cache folder missing or empty; both count as nothing
        // cached.
        Assert.True(!Directory.Exists(cache) || Directory.GetFiles(cache).Length == 0, "nothing is cached");
    }

    // ---- sayings -------------------------------------------------------------------------------

    [Fact]
    public void A_saying_too_long_to_play_is_skipped_with_its_line_in_the_game_and_the_checker()
    {
        // n words joined by spaces make 5n - 1 characters. With a limit of 100, for example, this
        // gives 21 words and 104 characters.
        string tooLong = string.Join(' ', Enumerable.Repeat("word", SayingRules.MaxLength / 5 + 1));
        string file = $"Better late than never\n\n{tooLong}\nSlow and steady wins the race\n";
        var refused = new List<(int Line, string Problem)>();
        OrderWordsDataLoader.LoadData(file, out var sayings, (line, problem) => refused.Add((line, problem)));
        // Sorted before comparing, because the order in which the loader returns the sayings is
        // not what is tested.
        Assert.Equal(["Better late than never", "Slow and steady wins the race"], sayings.Select(s => s.saying_).Order());
        var (at, why) = Assert.Single(refused);
        Assert.Equal(3, at);
        Assert.Equal($"the saying is {tooLong.Length} characters long; at most {SayingRules.MaxLength} can be played", why);

        // Without a reporter of its own, the loader reports on the running app's log.
        using (var app = new TestApp())
        {
            OrderWordsDataLoader.LoadData(file, out sayings);
            Assert.Equal(2, sayings.Count);
            Assert.Single(app.Log.Lines, l => l == $"warning: SAYINGS: line 3: saying skipped: {why}");
        }

        string dir = TempDir();
        // The folder holds nothing but this one file, so the checker may well report other things
        // as missing; the test therefore looks for its line among the rest.
        Directory.CreateDirectory(Path.Combine(dir, "Sayings"));
        File.WriteAllText(Path.Combine(dir, "Sayings", "EN.csv"), file);
        try
        {
            var checker = new ContentChecker(dir).Run();
            Assert.Contains($"Sayings/EN.csv:3: error: {why}", checker.Problems.Select(p => p.ToString()));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // ---- scripts and stored values in log lines ------------------------------------------------

    private static readonly string Huge = new('q', 5000);

    // {huge} stands for 5,000 characters and {cut} for what a message shows of them; the message
    // begins as given (what it says after that is the command's own).
    public static TheoryData<string, string> Scripts => new()
    {
        { "dump everything", "script line 1: dump takes nothing after it" },
        { "quit now", "script line 1: quit takes nothing after it" },
        { "screenshot a.png b.png", "script line 1: screenshot needs one file name (without spaces)" },
        { "click {huge}", "script line 1: click: no visible node '{cut}'" },
        { "key {huge}", "script line 1: key: unknown key '{cut}'" },
        { "wait {huge}", "script line 1: wait: '{cut}' is not a number of seconds" },
        { "wait 86400", "script line 1: wait: 86400 seconds is more than the 3600 a wait may take" },
        { "wait 3600.5", "script line 1: wait: 3600.5 seconds is more than the 3600 a wait may take" },
        { "expect-scene {huge}", "script line 1: expected scene '{cut}', the scene is 'Menu'" },
        { "expect-text Menu {huge}", "script line 1: expected 'Menu' to show '{cut}', it shows '" },
        { "{huge}", "script line 1: unknown command '{cut}'" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Script_lines_with_extra_words_are_refused_and_long_arguments_are_cut_in_the_message(string script, string message)
    {
        script = script.Replace("{huge}", Huge, StringComparison.Ordinal);
        // 59 characters and the ellipsis make 60, the length to which a value is cut by default.
        message = message.Replace("{cut}", Huge[..59] + "…", StringComparison.Ordinal);
        using var app = new TestApp();
        var writer = new StringWriter();
        var runner = new ScriptRunner(app.Host, writer);
        Assert.Equal(1, runner.Run([script]));
        string said = writer.ToString().TrimEnd();
        Assert.StartsWith(message, said, StringComparison.Ordinal);
        Assert.True(said.Length < 300 && !said.Contains('\n'), said);
        // A refused line must have no effect: "quit now" is an error and does not end the run as a
        // quit.
        Assert.False(runner.Quit);
    }

    [Theory]
    [InlineData("short", "short")]
    [InlineData("two\nlines\tand a tab", "two lines and a tab")]
    // A next-line character breaks the line for many readers, cut or not.
    [InlineData("next\u0085line", "next line")]
    [InlineData("0123456789", "01234567…", 9)]
    // The cut falls between the two halves of an emoji: both go.
    [InlineData("abcdefg😀xyz", "abcdefg…", 9)]
    public void A_value_in_a_log_line_stays_on_one_line_and_is_cut_to_length(string value, string shown, int max = LogText.MaxLength)
    {
        // With a limit of 9, "0123456789" keeps 8 characters and the ellipsis. In the emoji case
        // the eighth character would be the first half of a surrogate pair, so only 7 are kept.
        // Values within the limit keep their length, and each line break or tab becomes a space.
        Assert.Equal(shown, LogText.Cut(value, max));
    }

    [Fact]
    public void A_stored_language_that_is_no_language_name_is_cut_in_its_warning()
    {
        var prefs = new MemoryPreferenceStore();
        // Both values have to be in the store before the app starts, as the language is settled
        // during the start.
        prefs.SetInt("25DfYVk1FqZVT-%*=dOo", 1);
        // The line break lies far behind the cut, so the warning shows only the first 59
        // characters and stays on one line.
        prefs.SetString("2%jY07@8A!#t9oQ7&3ht", Huge + "\n" + Huge);
        using var app = new TestApp(prefs: prefs);
        Assert.Equal(LanguageCode.EN, app.Launcher.language_);
        Assert.Single(app.Log.Lines, l => l == $"warning: stored language '{Huge[..59]}…' is not a language name; using EN");
    }
}
