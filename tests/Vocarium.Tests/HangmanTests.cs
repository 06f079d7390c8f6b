/*
 * Plays the hangman game through a simulated app and checks what the player would see and hear:
 * keyboard, word cells, lives, sounds, animation times, score and end window. A test opens the
 * scene with Enter, usually puts a known word on the board with Show, then clicks or types letters
 * and reads the state back from the HM_GameManager and its nodes. Time moves in frames of the
 * app's clock, so a test must run or wait for frames before it reads a layout, an animation or the
 * next word. Keys count only while gameContainerCG_ is interactable, which is why tests that play
 * several words wait with UntilPlayable between them.
 */
using HM_Dictionaries;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>
/// Each test makes its own TestApp and disposes of it at the end, so score, preferences and clock
/// start afresh and the tests don't depend on their order.
/// </summary>
public sealed class HangmanTests
{
    private const string Latin = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    /// <summary>
    /// Has 27 letters, with Ñ as a key of its own after N. Compared with Latin it shows both sides
    /// of the accent rule: here N must not find Ñ, while with Latin it must.
    /// </summary>
    private const string Spanish = "ABCDEFGHIJKLMNÑOPQRSTUVWXYZ";
    /// <summary>
    /// The length of one frame in seconds. Time limits below are widened by a few of these because
    /// the board is only seen once per frame.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>Opens hangman from the menu in a language and waits until the scene change's fade has gone.</summary>
    private static HM_GameManager Enter(TestApp app, LanguageCode language = LanguageCode.EN)
    {
        // The language has to be set before the scene is entered, since the scene picks its
        // dictionary and labels by it on opening.
        app.Launcher.language_ = language;
        var m = app.EnterGame<HM_GameManager>(VocariumGames.Hangman);
        // The manager exists before the fade has gone, so waiting here keeps the fade out of the
        // way of the first input.
        app.FramesUntil(() => !app.Launcher.ChangeSceneFade!.ActiveSelf);
        Assert.Same(HM_GameManager.Instance, m);
        return m;
    }

    /// <summary>
    /// Puts a word of the test's own on the board: a dictionary of that word and one word of another
    /// subject, the other word taken as the last one, so the draw must give the test's word.
    /// </summary>
    private static void Show(TestApp app, HM_GameManager m, string word, string alphabet = Latin)
    {
        // The text gives the language, the alphabet that becomes the keyboard, then each subject
        // after a "#" with its words below. Here wordList_[0] is the test's word and wordList_[1]
        // is QQQQQ.
        var d = HM_DictionaryLoader.Build($"EN\n{alphabet}\n#FIRST\n{word}\n#OTHER\nQQQQQ\n", 1, 0, out string? fault);
        Assert.True(d != null, fault);
        m.dictionaryLoader_!.dictionary_ = d;
        // This must come before InitGame: the draw avoids the subject of the current word, so with
        // QQQQQ as the current one only FIRST is left.
        m.currentWord_ = d!.wordList_[1];
        m.InitGame(true);
        // Runs one frame so that the new cells have their places before a test sorts them by
        // position.
        app.Host.Frame();
        Assert.Equal(word, m.currentWord_.word_);
    }

    /// <summary>The word as the screen shows it, left to right; "_" for a hidden cell.</summary>
    private static string Shown(HM_GameManager m) =>
        string.Concat(Cells(m).Select(c => c.text_!.Value.Length > 0 ? c.text_.Value : "_"));

    /// <summary>
    /// Skips destroyed cells, which can still be among the children after a board is rebuilt, and
    /// sorts by position on screen, so a word laid out in the wrong order fails even if its cells
    /// were made in the right one.
    /// </summary>
    private static IEnumerable<HM_Letter> Cells(HM_GameManager m) =>
        m.wordPanel_!.Children.Where(c => !c.IsDestroyed).OrderBy(c => c.Rect.WorldRect.X).Select(c => c.GetComponent<HM_Letter>()!);

    /// <summary>
    /// Compares exactly, with no accent rule, and throws unless just one key has the letter: asking
    /// for "Ñ" on the Latin keyboard fails.
    /// </summary>
    private static HM_LetterButton Key(HM_GameManager m, string letter) => m.Keys.Single(k => k.letter_ == letter);

    /// <summary>
    /// Taps a key by its label, so the letter must be on the keyboard. Input.Type is the way to try
    /// a character without a key.
    /// </summary>
    private static void Press(TestApp app, string letter) => app.Click("PressLetter" + letter);

    /// <summary>A time after every sound of the frames run so far.</summary>
    private static double After(TestApp app) => app.Clock.Time + Frame / 2;

    /// <summary>
    /// Counts within the manager's present array, so parts that a test has cut off it are not seen
    /// here.
    /// </summary>
    private static int PartsShown(HM_GameManager m) => m.hangmanParts.Count(p => p.ActiveSelf);

    /// <summary>Types every letter of the alphabet the word lacks, in one frame: the word is lost.</summary>
    private static void Lose(TestApp app, HM_GameManager m)
    {
        var word = m.currentWord_!.word_;
        // The word must lack at least as many letters as there are lives. Letters left over after
        // the last life change nothing; for AAAAA, 25 are typed and the first ten already lose it.
        app.Input.Type(string.Concat(m.Dictionary!.letterList_.Where(l => !word.Contains(l, StringComparison.Ordinal))));
        Assert.Equal(HM_InGameStatus.EndAnimation, m.inGameStatus_);
        app.UntilEndWindow();
    }

    /// <summary>
    /// The last row takes the remainder: 26 letters in rows of 8 give 8 + 8 + 8 + 2, the 27 Spanish
    /// ones end in 3, and rows of 5 end in 1. A length of zero or less means a single row for the
    /// whole alphabet.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.EN, 8, "8 8 8 2")]
    [InlineData(LanguageCode.ES, 8, "8 8 8 3")]
    [InlineData(LanguageCode.EN, 5, "5 5 5 5 5 1")]
    [InlineData(LanguageCode.EN, 0, "26")]
    [InlineData(LanguageCode.EN, -3, "26")]
    public void The_keyboard_shows_the_alphabet_in_its_order_in_rows_of_the_set_length(LanguageCode language, int perRow, string rowSizes)
    {
        using var app = new TestApp();
        var m = Enter(app, language);
        Assert.Equal(8, m.maxKeysPerRow);
        if (perRow != 8)
        {
            // The length is read when the keyboard is built, so the board must be set up again for
            // it to take effect.
            m.maxKeysPerRow = perRow;
            m.InitGame(true);
        }
        app.Host.Frame();
        var rows = m.keyboardPanel_!.Children.Where(r => !r.IsDestroyed).OrderBy(r => r.Rect.WorldRect.Y).ToList();
        Assert.Equal(rowSizes, string.Join(" ", rows.Select(r => r.Children.Count)));
        // Read from the screen row by row, left to right, so the comparison with letterList_
        // covers the visible order and not just the set of keys.
        var onScreen = rows.SelectMany(r => r.Children.OrderBy(k => k.Rect.WorldRect.X)).Select(k => AppHost.TextOf(k)!).ToList();
        Assert.Equal(m.Dictionary!.letterList_, onScreen);
        if (language == LanguageCode.ES) Assert.Equal("N", onScreen[onScreen.IndexOf("Ñ") - 1]);
        if (perRow == 8)
        {
            // Every key lies on the board, none under another.
            var board = m.keyboardPanel_.Rect.WorldRect;
            var keys = rows.SelectMany(r => r.Children).Select(k => k.Rect.WorldRect).ToList();
            Assert.All(keys, k => Assert.True(k.X >= board.X && k.Right <= board.Right && k.Y >= board.Y && k.Bottom <= board.Bottom + 0.5f, $"{k} outside {board}"));
            // Each key overlaps itself, so one match is the right count. Keys that only touch
            // share an edge of no width or height and do not count as overlapping.
            Assert.All(keys, a => Assert.Single(keys, b => a.Intersect(b).Width > 0 && a.Intersect(b).Height > 0));
        }
    }

    [Theory]
    [InlineData(LanguageCode.EN, "Topic")]
    [InlineData(LanguageCode.ES, "Tema")]
    [InlineData(LanguageCode.IT, "Argomento")]
    [InlineData(LanguageCode.FR, "Thème")]
    [InlineData(LanguageCode.PT, "Tema")]
    public void Every_language_opens_on_a_hidden_word_under_its_subject(LanguageCode language, string topic)
    {
        using var app = new TestApp();
        var m = Enter(app, language);
        var word = m.currentWord_!;
        Assert.NotEqual("", word.subject_);
        Assert.Equal(word.subject_, app.Host.TextOf("ThemeText"));
        Assert.Equal(topic, app.Host.TextOf("TopicLabel"));
        Assert.Equal(word.word_.Length, m.wordLetters_.Count);
        // The expected picture comes from the drawn word itself, because the shipped dictionary
        // may give any word: characters shown without guessing stand as they are, the others as
        // "_".
        Assert.Equal(string.Concat(word.word_.Select(c => HM_Dictionary.IsShownWithoutGuessing(c) ? c : '_')), Shown(m));
        Assert.Equal(HM_InGameStatus.Playing, m.inGameStatus_);
        Assert.True(m.gameContainerCG_!.Interactable);
        Assert.Equal(0, PartsShown(m));
        Assert.Equal(1, app.Prefs.GetInt(app.Launcher.PPE_HM_Launched));
    }

    /// <summary>
    /// A cell belongs to the key of its exact letter if the keyboard has one, and otherwise to the
    /// key of its plain form. So N uncovers two cells of ÑANDU on the Latin keyboard but only the
    /// first of NIÑOS on the Spanish one.
    /// </summary>
    [Theory]
    [InlineData(Latin, "BANANA", "A", "_A_A_A", true)]           // three cells, one key
    [InlineData(Latin, "ICE CREAM", "E", "__E __E__", true)]
    [InlineData(Latin, "T-SHIRT", "T", "T-____T", true)]
    [InlineData(Latin, "ÉCOLE", "E", "É___E", true)]             // no É key: E finds it
    [InlineData(Latin, "ÑANDU", "N", "Ñ_N__", true)]             // no Ñ key: N finds it
    [InlineData(Spanish, "NIÑOS", "N", "N____", true)]           // Ñ has a key of its own
    [InlineData(Spanish, "NIÑOS", "Ñ", "__Ñ__", true)]
    [InlineData(Spanish, "PIÑATA", "N", "______", false)]        // and N is a miss
    public void A_key_uncovers_every_cell_of_its_letter_by_the_accent_rule(string alphabet, string word, string key, string shown, bool hit)
    {
        using var app = new TestApp();
        var m = Enter(app);
        Show(app, m, word, alphabet);
        // Taken after Show and before the press, so sounds from opening the scene and setting up
        // the board stay out of the check.
        double t = After(app);
        Press(app, key);
        Assert.Equal(shown, Shown(m));
        var pressed = Key(m, key);
        Assert.True(pressed.IsUsed());
        Assert.False(pressed.button_!.Interactable);
        Assert.Equal(hit, pressed.circulo_!.ActiveSelf);
        Assert.Equal(!hit, pressed.cruz_!.ActiveSelf);
        Assert.Equal(hit ? 0 : 1, PartsShown(m));
        Assert.Equal(m.totalLives_ - (hit ? 0 : 1), m.lives_);
        // The tap's own button sound is left out; what remains must be exactly one sound, for the
        // hit or for the miss.
        Assert.Equal([hit ? "Sounds/ok" : "Sounds/fail"], app.SoundsSince(t).Where(s => s != "Sounds/button"));
        Assert.Equal(HM_InGameStatus.Playing, m.inGameStatus_);
    }

    [Fact]
    public void Spaces_and_punctuation_show_from_the_start_without_a_line_and_need_no_key()
    {
        using var app = new TestApp();
        var m = Enter(app);
        Show(app, m, "¿ICE-CREAM?");
        Assert.Equal("¿___-_____?", Shown(m));
        foreach (var node in m.wordLetters_)
        {
            var cell = node.GetComponent<HM_Letter>()!;
            // The same rule decides three things for a cell: it shows its character, has no line
            // under it and counts as resolved from the start.
            bool shown = HM_Dictionary.IsShownWithoutGuessing(cell.letter_[0]);
            Assert.Equal(!shown, node.Find("Line")!.ActiveSelf);
            Assert.Equal(shown, cell.resolved_);
        }
        // The six different letters of the word. C and E occur twice but need one press each, as a
        // key uncovers all its cells.
        foreach (var letter in "ICERAM") Press(app, letter.ToString());
        Assert.Equal("¿ICE-CREAM?", Shown(m));
        Assert.Equal(1, m.score_);
        // Solving the word shuts the board at once, before any animation frame is run.
        Assert.False(m.gameContainerCG_!.Interactable);
    }

    [Fact]
    public void A_word_no_key_can_finish_is_never_solved_only_lost()
    {
        using var app = new TestApp();
        var m = Enter(app);
        // Only shown characters: nothing to guess, yet not solved before a right key, which never comes.
        Show(app, m, "¡?!");
        Assert.Equal(HM_InGameStatus.Playing, m.inGameStatus_);
        Assert.True(m.gameContainerCG_!.Interactable);
        Press(app, "A");
        Assert.Equal(0, m.score_);
        Assert.Equal(1, PartsShown(m));

        // A character with no key and no plain form on the keyboard stays hidden for ever.
        Show(app, m, "CAFE1");
        foreach (var letter in "CAFE") Press(app, letter.ToString());
        Assert.Equal("CAFE_", Shown(m));
        Assert.Equal(0, m.score_);
        Assert.Equal(HM_InGameStatus.Playing, m.inGameStatus_);
        // The unreachable cell does not block a loss, and the loss uncovers it too.
        Lose(app, m);
        Assert.Equal("CAFE1", Shown(m));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(10)]   // the scene's picture
    public void The_last_part_loses_the_word_and_shows_its_missing_letters_in_red(int parts)
    {
        using var app = new TestApp();
        var m = Enter(app);
        var scenePicture = m.hangmanParts;
        Assert.Equal(10, scenePicture.Length);
        // Must be replaced before Show, because InitGame sets the number of lives from the length
        // of this array.
        m.hangmanParts = scenePicture.Take(parts).ToArray();
        Show(app, m, "JUMPING");
        Assert.Equal(parts, m.totalLives_);
        Press(app, "J");
        // The 19 letters that JUMPING lacks, so each press costs a life. With 6 parts the loop
        // uses A to E and F is the fatal one; with 10 it uses A to L and O is fatal.
        const string misses = "ABCDEFHKLOQRSTVWXYZ";
        for (int i = 0; i < parts - 1; i++)
        {
            Press(app, misses[i].ToString());
            Assert.True(m.hangmanParts[i].ActiveSelf);
            Assert.Equal(i + 1, PartsShown(m));
            // With 6 parts the first miss leaves 5 lives and the fifth leaves 1.
            Assert.Equal(parts - 1 - i, m.lives_);
        }
        // One part left: the word is still played.
        Assert.Equal(HM_InGameStatus.Playing, m.inGameStatus_);
        Assert.True(m.gameContainerCG_!.Interactable);
        Assert.Equal("J______", Shown(m));
        Assert.All(scenePicture.Skip(parts), p => Assert.False(p.ActiveSelf));

        double t = After(app);
        Press(app, misses[parts - 1].ToString());
        Assert.Equal(parts, PartsShown(m));
        Assert.Equal(HM_InGameStatus.EndAnimation, m.inGameStatus_);
        Assert.False(m.gameContainerCG_.Interactable);
        Assert.Equal("JUMPING", Shown(m));
        // J was guessed, so it keeps the normal ink and stays resolved. The six others are filled
        // in by the loss alone: red, and still unresolved.
        var cells = Cells(m).ToList();
        Assert.Equal(Theme.Ink, cells[0].text_!.Color);
        Assert.True(cells[0].resolved_);
        Assert.All(cells.Skip(1), c => Assert.Equal(HM_Letter.FailedColor, c.text_!.Color));
        Assert.All(cells.Skip(1), c => Assert.False(c.resolved_));
        Assert.Equal(["Sounds/fail", "Sounds/buzzer"], app.SoundsSince(t).Where(s => s != "Sounds/button"));
        Assert.Equal(new Color(255, 0, 0), HM_Letter.FailedColor);
    }

    /// <summary>What the board shows in each frame after a word ended.</summary>
    private readonly record struct Sample(double T, float Keyboard, float MarkAlpha, float MarkScale, float X, bool Input, bool EndWindow);

    /// <summary>
    /// Samples after each frame until the condition holds, so the last sample is the frame in which
    /// it came true. The list is empty if it held from the start. The limit of 600 frames, ten
    /// seconds, turns a board that hangs into a failure.
    /// </summary>
    private static List<Sample> Record(TestApp app, HM_GameManager m, double t0, Func<bool> until)
    {
        var samples = new List<Sample>();
        while (!until())
        {
            app.Host.Frame();
            samples.Add(new Sample(app.Clock.Time - t0, m.keyboardPanelCG_!.Alpha, m.markCG_!.Alpha, m.markRT_!.LocalScale.X,
                m.gameContainerRT_!.AnchoredPosition.X, m.gameContainerCG_!.Interactable, m.endObjectWin!.ActiveSelf));
            Assert.True(samples.Count < 600, "the word never came back");
        }
        return samples;
    }

    /// <summary>
    /// Takes the first frame at or after t. The small allowance keeps a frame that rounding puts
    /// just below t from being missed, and a time past the end of the recording throws.
    /// </summary>
    private static Sample At(List<Sample> samples, double t) => samples.First(s => s.T >= t - 1e-6);

    [Fact]
    public void A_solved_word_fades_the_keyboard_pops_the_tick_and_slides_out_for_the_next_word()
    {
        using var app = new TestApp();
        var m = Enter(app);
        // One key solves this word, so the whole end sequence can be timed from a single press.
        Show(app, m, "AAAAA");
        var before = m.currentWord_!;
        app.Input.Type("A");
        // Read after the key was taken, so it is the time of that key's frame; SoundsSince
        // includes sounds at exactly this time.
        double t0 = app.Clock.Time;
        // The key's frame already refuses keys.
        Assert.False(m.gameContainerCG_!.Interactable);
        Assert.Equal(1, m.score_);
        Assert.Contains("Sounds/success", app.SoundsSince(t0));
        var s = Record(app, m, t0, () => m.gameContainerCG_.Interactable);

        // Keyboard: 0.3 s from 1 to 0.
        Assert.InRange(At(s, 0.15).Keyboard, 0.4f, 0.6f);
        Assert.Equal(0, At(s, 0.3 + 2 * Frame).Keyboard);
        // Mark: after the keyboard, 0.2 s from twice its size and transparent to its size and opaque.
        Assert.Equal(0, At(s, 0.3 - Frame).MarkAlpha);
        // Halfway through the pop, 0.3 + 0.1 s, alpha is about 0.5 and scale about 1.5. The extra
        // frame allows for the mark starting only once the keyboard is done.
        var mid = At(s, 0.4 + Frame);
        Assert.InRange(mid.MarkAlpha, 0.35f, 0.65f);
        Assert.InRange(mid.MarkScale, 1.35f, 1.65f);
        Assert.Equal((1f, 1f), (At(s, 0.5 + 3 * Frame).MarkAlpha, At(s, 0.5 + 3 * Frame).MarkScale));
        Assert.Same(m.markOK, m.markImg!.Sprite);
        // A second's pause, then 0.5 s out to the left, then the next word 0.5 s in from the right.
        Assert.All(s.Where(x => x.T < 1.5), x => Assert.Equal(0, x.X));
        // Half of each 500-unit slide: about -250 on the way out and, after the jump to the other
        // side, about 250 on the way in.
        Assert.InRange(At(s, 1.75).X, -350, -150);
        Assert.InRange(At(s, 2.25).X, 150, 350);
        // 0.3 + 0.2 + 1 + 0.5 + 0.5 = 2.5 s, with up to six frames for the handover between the
        // steps.
        Assert.InRange(s[^1].T, 2.5, 2.5 + 6 * Frame);
        Assert.Equal(0, s[^1].X);
        Assert.All(s.SkipLast(1), x => Assert.False(x.Input));
        Assert.DoesNotContain(s, x => x.EndWindow);

        // The next word: fresh keyboard and picture, another subject, the same game.
        Assert.NotEqual(before.subject_, m.currentWord_!.subject_);
        Assert.Equal(1, m.score_);
        Assert.Equal(0, PartsShown(m));
        Assert.All(m.Keys, k => Assert.False(k.IsUsed()));
        Assert.Equal((1f, 0f), (m.keyboardPanelCG_!.Alpha, m.markCG_!.Alpha));
        Assert.Equal(HM_InGameStatus.Playing, m.inGameStatus_);
    }

    [Fact]
    public void A_lost_word_pops_the_cross_and_the_end_window_follows_the_slide_out()
    {
        using var app = new TestApp();
        var m = Enter(app);
        Show(app, m, "AAAAA");
        // Ten letters that AAAAA lacks, one for each part of the scene's picture.
        app.Input.Type("BCDEFGHIJK");
        double t0 = app.Clock.Time;
        Assert.Equal(HM_InGameStatus.EndAnimation, m.inGameStatus_);
        var s = Record(app, m, t0, () => m.endObjectWin!.ActiveSelf);
        Assert.Same(m.markFail, m.markImg!.Sprite);
        Assert.InRange(At(s, 0.15).Keyboard, 0.4f, 0.6f);
        Assert.InRange(At(s, 0.4 + Frame).MarkAlpha, 0.35f, 0.65f);
        Assert.All(s.Where(x => x.T < 1.5), x => Assert.Equal(0, x.X));
        // The same steps as for a solved word but without a slide in: 1.5 + 0.5 = 2 s. The board
        // then stays out on the left at -500 while the end window shows.
        Assert.InRange(s[^1].T, 2.0, 2.0 + 5 * Frame);
        Assert.Equal(-500, s[^1].X);
        Assert.DoesNotContain(s, x => x.Input);
        Assert.False(m.FadeInOut!.ActiveSelf);
    }

    [Fact]
    public void Keys_do_nothing_while_a_solved_word_goes_and_the_next_comes_in_or_after_a_loss()
    {
        using var app = new TestApp();
        var m = Enter(app);
        Show(app, m, "AAAAA");
        app.Input.Type("A");
        double t0 = app.Clock.Time;

        // While the keyboard fades: a tap and a typed letter.
        var z = Key(m, "Z");
        app.Input.ClickAt(z.Rect.WorldRect.Center);
        app.Input.Type("Z");
        Assert.False(z.IsUsed());
        Assert.Equal(m.totalLives_, m.lives_);

        // While the next word slides in.
        app.FramesUntil(() => m.gameContainerRT_!.AnchoredPosition.X > 100 && m.gameContainerRT_.AnchoredPosition.X < 400);
        var word = m.currentWord_!.word_;
        // The new word is QQQQQ, the only one of another subject. One key it lacks and the one it
        // has are both tried, since either would leave a trace if it counted.
        var miss = m.Keys.First(k => !word.Contains(k.letter_, StringComparison.Ordinal));
        var hit = m.Keys.First(k => word.Contains(k.letter_, StringComparison.Ordinal));
        app.Input.ClickAt(miss.Rect.WorldRect.Center);
        app.Input.ClickAt(hit.Rect.WorldRect.Center);
        app.Input.Type(miss.letter_ + hit.letter_);
        Assert.All(m.Keys, k => Assert.False(k.IsUsed()));
        Assert.Equal(0, PartsShown(m));
        // Only the A that solved the first word may be heard; none of the refused keys adds a hit
        // or a miss.
        Assert.Equal(["Sounds/ok", "Sounds/success"], app.SoundsSince(t0).Where(x => x != "Sounds/button"));

        // Once it is in, the same key counts.
        app.UntilPlayable();
        app.Input.Type(miss.letter_);
        Assert.True(miss.IsUsed());
        Assert.Equal(1, PartsShown(m));

        // After a loss nothing counts, on the board or in the end window.
        Lose(app, m);
        double t1 = After(app);
        int parts = PartsShown(m);
        // Used keys would be refused anyway, so only unused ones show that the loss itself stops
        // input.
        foreach (var k in m.Keys.Where(k => !k.IsUsed()).Take(3)) app.Input.ClickAt(k.Rect.WorldRect.Center);
        app.Input.Type(Latin);
        Assert.Equal(parts, PartsShown(m));
        Assert.DoesNotContain(app.SoundsSince(t1), x => x is "Sounds/ok" or "Sounds/fail");
    }

    /// <summary>
    /// Sound and picture change at different scores: 10 and 11 both play the win sound, but only 11
    /// shows the win picture.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "Sounds/lose", false)]
    [InlineData(10, 1, "Sounds/win", false)]   // the win sound with the lose picture
    [InlineData(11, 2, "Sounds/win", true)]
    public void The_score_picks_the_band_its_sound_and_its_picture(int score, int band, string sound, bool winPicture)
    {
        using var app = new TestApp();
        var m = Enter(app);
        // Two subjects with one word each make the draw alternate between AAAAA and BBBBB, and the
        // first letter solves either.
        var d = HM_DictionaryLoader.Build($"EN\n{Latin}\n#X\nAAAAA\n#Y\nBBBBB\n", 1, 0, out _)!;
        m.dictionaryLoader_!.dictionary_ = d;
        m.InitGame(true);
        for (int i = 0; i < score; i++)
        {
            // The board refuses keys while words change, so a letter typed without this wait would
            // be lost and the score would fall short.
            app.UntilPlayable();
            app.Input.Type(m.currentWord_!.word_[..1]);
        }
        app.UntilPlayable();
        Assert.Equal(score, m.score_);
        double t = After(app);
        Lose(app, m);

        Assert.Equal(score, app.EndScore());
        Assert.Equal(winPicture, m.winObj!.ActiveInHierarchy);
        Assert.Equal(!winPicture, m.loseObj!.ActiveInHierarchy);
        var texts = GameTextsContainer.Instance!.texts_;
        // The message may be any one of those listed for the band, so the check is for membership.
        Assert.Contains(app.EndMessage(), app.Launcher.endMessages_[band].Select(k => texts.GetText(LanguageCode.EN, k)));
        var sounds = app.SoundsSince(t);
        Assert.Contains(sound, sounds);
        Assert.DoesNotContain(sound == "Sounds/win" ? "Sounds/lose" : "Sounds/win", sounds);
        Assert.Equal(score, app.Prefs.GetInt(app.Launcher.PPE_HM_Record));
        Assert.True(m.newRecordObj!.ActiveSelf);
    }

    [Fact]
    public void Play_again_slides_a_word_of_another_subject_in_at_score_zero_without_the_fade()
    {
        using var app = new TestApp();
        var m = Enter(app);
        app.UntilPlayable();
        // Each letter still to be guessed, once. The word comes from the shipped dictionary, so
        // its letters have to be read from it.
        app.Input.Type(string.Concat(m.currentWord_!.word_.Where(c => !HM_Dictionary.IsShownWithoutGuessing(c)).Distinct()));
        Assert.Equal(1, m.score_);
        app.UntilPlayable();
        var lost = m.currentWord_!;
        Lose(app, m);
        Assert.Equal(1, app.EndScore());

        app.Click("PressPlayAgain");
        Assert.False(m.endObjectWin!.ActiveSelf);
        Assert.Equal(0, m.score_);
        // The position is noted before each frame, so xs[0] is where the board stands straight
        // after the click.
        var xs = new List<float>();
        while (!m.gameContainerCG_!.Interactable)
        {
            Assert.False(m.FadeInOut!.ActiveSelf);
            xs.Add(m.gameContainerRT_!.AnchoredPosition.X);
            app.Host.Frame();
            Assert.True(xs.Count < 120, "the word never came in");
        }
        // A slide of 0.5 s takes about 30 frames; 25 leaves some room and still rules out a board
        // that jumps into place.
        Assert.True(xs.Count >= 25, $"the slide took {xs.Count} frames");
        Assert.True(xs[0] > 400, $"the slide began at {xs[0]}");
        // Equal to its own sorted copy, so the board only moves left or stands still on its way
        // in.
        Assert.Equal(xs.OrderByDescending(x => x), xs);
        Assert.Equal(0, m.gameContainerRT_!.AnchoredPosition.X);
        Assert.NotEqual(lost.subject_, m.currentWord_!.subject_);
        Assert.Equal(0, PartsShown(m));
        Assert.Equal(HM_InGameStatus.Playing, m.inGameStatus_);
        Assert.Equal(m.currentWord_.word_.Length, Shown(m).Length);
    }

    /// <summary>
    /// Typed letters ignore case and then follow the same rule as taps: "ñ" presses N on the Latin
    /// keyboard but Ñ on the Spanish one. A character that leads to no key is ignored without a
    /// sound or a lost life.
    /// </summary>
    [Theory]
    [InlineData(Latin, "ÉCOLE", "é", "E", "É___E")]
    [InlineData(Latin, "ÉCOLE", "É", "E", "É___E")]
    [InlineData(Latin, "BANANA", "a", "A", "_A_A_A")]
    [InlineData(Latin, "BANANA", "aa", "A", "_A_A_A")]   // a used key takes no second press
    [InlineData(Latin, "ÑANDU", "ñ", "N", "Ñ_N__")]
    [InlineData(Spanish, "NIÑOS", "ñ", "Ñ", "__Ñ__")]
    [InlineData(Spanish, "NIÑOS", "n", "N", "N____")]
    [InlineData(Latin, "BANANA", "ß", null, "______")]
    [InlineData(Latin, "BANANA", "7 ", null, "______")]
    public void A_typed_letter_presses_its_key_by_the_same_accent_rule(string alphabet, string word, string typed, string? key, string shown)
    {
        using var app = new TestApp();
        var m = Enter(app);
        Show(app, m, word, alphabet);
        double t = After(app);
        app.Input.Type(typed);
        Assert.Equal(shown, Shown(m));
        Assert.Equal(key == null ? Array.Empty<string>() : new[] { key }, m.Keys.Where(k => k.IsUsed()).Select(k => k.letter_));
        var sounds = app.SoundsSince(t);
        if (key == null)
        {
            Assert.Empty(sounds);
            Assert.Equal(m.totalLives_, m.lives_);
            return;
        }
        // Not filtered as for taps: a typed key plays its hit or miss sound but no button sound,
        // and the second "a" of "aa" adds none.
        Assert.Single(sounds);
        // The key dips as under a tap, and comes back.
        var pressed = Key(m, key);
        Assert.True(pressed.Rect.LocalScale.X < 1);
        app.Host.Wait(0.2);
        Assert.Equal(1, pressed.Rect.LocalScale.X);
        // Coming back to full size is only the end of the dip; the key stays used.
        Assert.False(pressed.button_!.Interactable);
    }

    [Fact]
    public void A_language_without_a_playable_dictionary_says_so_and_goes_back_to_the_menu()
    {
        using var app = new TestApp();
        // No dictionary ships for German: the loader refuses, the scene never draws a word.
        var m = Enter(app, LanguageCode.DE);
        Assert.True(m.contentErrorObj!.ActiveInHierarchy);
        Assert.Null(m.currentWord_);
        Assert.Empty(m.Keys);
        Assert.Equal(HM_InGameStatus.EndAnimation, m.inGameStatus_);
        // There are no keys and no word, so the letter must be ignored and must not stop the
        // return to the menu.
        app.Input.Type("A");
        app.FramesUntil(() => app.Tree.CurrentScene == "Menu");
        // The refused dictionary is reported in one log line by its path, and the way back to the
        // menu logs no failure.
        Assert.Single(app.Log.Lines, l => l.Contains("hangman dictionary HangmanDictionaries/DE", StringComparison.Ordinal));
        Assert.DoesNotContain(app.Log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
    }
}
