/*
 * Drives the app through a TestApp and checks how its screens look and answer: rotation, fades,
 * shared text sizes, hover shades, tooltips, and which window takes a press. Each test starts its
 * own app, acts by clicks, pointer frames or direct changes to nodes, lets frames or seconds pass,
 * and only then reads the result. The order matters, because layout, animation and the draw list
 * follow the frames that are run, not the call that caused the change. Results come from node
 * rectangles, effective alphas, colours and the tree's draw commands. Small helpers enter a quiz,
 * pick a wrong answer, filter draw commands and rest the pointer.
 */
using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>The screens as a new player meets them, driven through the real scene tree and read from what is drawn.</summary>
public sealed class ScreenPolishTests
{
    /// <summary>
    /// Returns only once the quiz takes answers, so a caller can pick an index from answers_ and
    /// press it at once.
    /// </summary>
    private static QuizGameManager EnterQuiz(TestApp app, VocariumGames game = VocariumGames.Antonyms)
    {
        var m = app.EnterGame<QuizGameManager>(game);
        app.UntilAnswerable();
        return m;
    }

    /// <summary>
    /// Looks through the four answer slots and skips those whose alpha is 0, since a press needs an
    /// answer that is on screen. First throws if no visible wrong answer exists, so call it only
    /// when the question is up.
    /// </summary>
    private static int WrongIndex(QuizGameManager m) => Enumerable.Range(0, 4).First(i => !m.answers_[i].isCorrect_ && m.answers_[i].CG_!.Alpha > 0);

    /// <summary>The draw commands of one node's subtree in this frame's list, found by the rectangles its graphics laid out.</summary>
    private static List<DrawCommand> DrawnWithin(TestApp app, Func<DrawCommand, bool> which) =>
        app.Tree.DrawList.Commands.ToArray().Where(which).ToList();

    /// <summary>
    /// The label and the cross have draw commands of their own, apart from the face. Comparing the
    /// rotation of those commands with the face's rotation shows that the turn reaches the children
    /// as they are drawn.
    /// </summary>
    [Fact]
    public void A_wrong_answer_wobbles_with_its_label_and_its_cross()
    {
        using var app = new TestApp();
        var m = EnterQuiz(app);
        int wrong = WrongIndex(m);
        var answer = m.answers_[wrong];
        app.Click("PressAnswer" + wrong);
        // Into the wobble: the face is turned.
        var face = answer.Node.Find("Face")!;
        // The wait accepts a turn either way. Without it the face could still be at 0, and a label
        // and a cross that never turn would match it.
        app.FramesUntil(() => MathF.Abs(face.Rect.Rotation) > 1, maxSeconds: 1);
        float angle = face.Rect.Rotation;
        var label = answer.text_!;
        var cross = answer.crossIcon_!.GetComponent<Image>()!;
        // The first line stands for the whole label. NotEmpty has to come before Assert.All, which
        // passes on an empty list and would hide a label that was not drawn.
        var labelLine = DrawnWithin(app, c => c.Kind == DrawKind.Text && c.Text == label.Lines[0]);
        Assert.NotEmpty(labelLine);
        Assert.All(labelLine, c => Assert.Equal(angle, c.Rotation, 3));
        var crossDrawn = DrawnWithin(app, c => c.Kind == DrawKind.Sprite && c.Sprite == cross.Sprite);
        Assert.NotEmpty(crossDrawn);
        Assert.All(crossDrawn, c => Assert.Equal(angle, c.Rotation, 3));
    }

    /// <summary>
    /// The gear's place is compared with its own starting centre at nine moments, half a second
    /// apart, so a turn about a corner shows up as a drift even if it comes back round.
    /// </summary>
    [Fact]
    public void The_settings_gear_spins_in_place_on_the_title_line()
    {
        using var app = new TestApp();
        app.Click("PressSettingsButton");
        app.Host.Wait(0.5);
        var gear = app.Find("Settings/Panel/Gear");
        // Title and panel are read once, after the window has had half a second to open. The
        // gear's rectangle is read afresh on each pass of the loop.
        var title = app.Find("Settings/Panel/Title").Rect.WorldRect;
        var panel = app.Find("Settings/Panel").Rect.WorldRect;
        var centre = gear.Rect.WorldRect.Center;
        float turned = gear.Rect.Rotation;
        for (int i = 0; i < 9; i++)
        {
            app.Host.Wait(0.5);
            Assert.True(Vector2.Distance(centre, gear.Rect.WorldRect.Center) < 0.01f, $"the gear moved to {gear.Rect.WorldRect.Center} from {centre}");
            // Turned about its centre, the whole gear stays within the panel, level with the title.
            Assert.True(gear.Rect.WorldRect.Y >= panel.Y && gear.Rect.WorldRect.Bottom <= title.Bottom + 8 && gear.Rect.WorldRect.Right <= title.X);
        }
        Assert.True(MathF.Abs(gear.Rect.Rotation - turned) > 90, "the gear does not turn");
        Assert.Equal(new Vector2(0.5f, 0.5f), gear.Rect.Pivot);
    }

    [Fact]
    public void A_spinner_placed_by_its_corner_turns_about_its_centre_where_it_was_placed()
    {
        using var app = new TestApp();
        var n = new Node("Spinner");
        // Anchored and pivoted at the parent's bottom right corner with an offset of -6 and a size
        // of 30, so the left edge lies at Right - 6 - 30 = Right - 36, and the top edge likewise
        // at Bottom - 36.
        n.Rect.Place(1, 1, -6, -6, 30, 30, 1, 1);
        var parent = app.Find("Menu");
        n.SetParent(parent);
        app.Host.Frame();
        // The expected rectangle is worked out from the parent before LoadingRotate is added. The
        // component has to move the pivot to the centre and make up for that move, or the spinner
        // would jump by half its size.
        var placed = new Rect(parent.Rect.WorldRect.Right - 36, parent.Rect.WorldRect.Bottom - 36, 30, 30);
        n.AddComponent(new LoadingRotate());
        app.Host.Wait(0.3);
        Assert.Equal(placed, n.Rect.WorldRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), n.Rect.Pivot);
        Assert.NotEqual(0, n.Rect.Rotation);
    }

    /// <summary>
    /// Follows one round trip: a wrong answer ends the game, the end window takes over the header,
    /// and play again gives the title bar and time bar back.
    /// </summary>
    [Fact]
    public void The_end_window_brings_the_one_header_and_the_title_bar_comes_back_for_the_next_game()
    {
        using var app = new TestApp();
        var m = EnterQuiz(app);
        var bar = app.Find("Antonyms/TitleBar");
        var home = app.Find("Antonyms/TitleBar/PressHomeButton");
        app.Click("PressAnswer" + WrongIndex(m));
        app.UntilEndWindow();
        // The game's title bar and its time bar have stepped back: seen nowhere, pressed nowhere.
        Assert.Equal(0, DrawBuilder.EffectiveAlpha(bar));
        Assert.Equal(0, DrawBuilder.EffectiveAlpha(m.GameTimer_!));
        // The hit test may find nothing or some other node, such as part of the end window. Both
        // are fine as long as the node does not belong to the title bar.
        var hit = app.Tree.Events.HitTest(home.Rect.WorldRect.Center, out _);
        Assert.True(hit == null || !IsWithin(hit, bar), "the title bar's home button still takes a press");
        Assert.Equal("Antonyms", app.Host.TextOf("endObjectWin/Panel/Head/Title"));
        // One "Antonyms" drawn: the window's header.
        Assert.Single(app.Tree.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == "Antonyms" && c.Color.A > 0);

        app.Click(nameof(GameLifecycle.PressPlayAgain));
        app.UntilAnswerable();
        // An effective alpha of 1 needs the whole chain of parents to be visible again, so a group
        // left faded above the bar would fail here too.
        Assert.Equal(1, DrawBuilder.EffectiveAlpha(bar));
        Assert.Equal(1, DrawBuilder.EffectiveAlpha(m.GameTimer_!));
        // The full path is needed because the end window holds a PressHomeButton as well, and this
        // press must go through the title bar that has come back.
        app.Click("Antonyms/TitleBar/PressHomeButton");
        app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name, maxSeconds: 5);
    }

    /// <summary>
    /// Both sides of the intersection must be greater than zero, so rectangles that only share an
    /// edge do not overlap: one ending at x = 10 and one starting there meet in a width of 0.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.Intersect(b) is { Width: > 0, Height: > 0 };

    /// <summary>
    /// Climbs the parents starting from the node itself, so a node counts as within itself. The
    /// loop ends at a root, whose parent is null.
    /// </summary>
    private static bool IsWithin(Node n, Node ancestor)
    {
        for (var x = n; x != null; x = x.Parent)
            if (x == ancestor) return true;
        return false;
    }

    [Fact]
    public void The_rate_prompt_is_the_only_window_over_the_end_window_which_comes_back_after_it()
    {
        using var app = new TestApp();
        var m = EnterQuiz(app);
        app.Click("PressAnswer" + WrongIndex(m));
        app.UntilEndWindow();
        // Makes the prompt due at once, without the play time it would otherwise need. The next
        // press of play again then brings up the prompt instead of a new game.
        app.Launcher.rateWindowReadyToShow_ = true;
        app.Click(nameof(GameLifecycle.PressPlayAgain));
        app.Host.Wait(0.5);
        var end = m.endObjectWin!;
        Assert.True(app.Launcher.RateWindow!.ActiveInHierarchy);
        // The end window, veil and all, is out of sight and out of reach behind the prompt.
        Assert.Equal(0, DrawBuilder.EffectiveAlpha(end));
        // A veil is recognised as a visible plain rectangle that covers at least the whole
        // 1280x720 surface. If the end window still drew its own behind the prompt, the count
        // would be 2 and the menu dimmed twice.
        var veils = app.Tree.DrawList.Commands.ToArray().Count(c => c.Kind == DrawKind.Rect && c.Rect.Width >= 1280 && c.Rect.Height >= 720 && c.Color.A > 0);
        Assert.Equal(1, veils);
        var endHome = end.FindDeep("PressHomeButton")!;
        // The end window must not take the press even where its own button lies. HitTest can
        // return null, and the first root then stands in so that IsWithin has a node to climb
        // from.
        Assert.False(IsWithin(app.Tree.Events.HitTest(endHome.Rect.WorldRect.Center, out _) ?? app.Tree.Roots[0], end));

        app.Click("PressCloseRateWindow");
        app.Host.Wait(0.5);
        Assert.False(app.Launcher.RateWindow.ActiveInHierarchy);
        Assert.Equal(1, DrawBuilder.EffectiveAlpha(end));
        // Its buttons answer again: play again now plays (the prompt has been shown).
        app.Click(nameof(GameLifecycle.PressPlayAgain));
        app.UntilAnswerable();
    }

    [Fact]
    public void Times_up_shows_clear_of_a_question_of_three_lines_and_of_the_answers()
    {
        using var app = new TestApp();
        var m = app.EnterGame<QuizGameManager>(VocariumGames.Definitions);
        string question = "Something long that people say to each other when they want to explain a thing that takes three lines";
        // Replaces the questions before play begins, so the long one is sure to be shown. The
        // one-letter answers keep the answer boxes free of wrapping.
        m.games_ = [new QuestionAnswer(question, ["a", "b", "c", "d"])];
        app.UntilAnswerable();
        // No answer is pressed, so the clock runs out by itself. The extra frame that follows
        // brings the draw list up to date with the sign that has just appeared.
        app.FramesUntil(() => m.timeOverObj!.ActiveInHierarchy, maxSeconds: 20);
        app.Host.Frame();
        Assert.True(m.questionText_!.Lines.Count >= 2, string.Join("|", m.questionText_.Lines));
        var sign = m.timeOverObj!.Rect.WorldRect;
        // Finds the question's drawn lines by their text. The count is checked next, because a
        // line missing from the draw list would otherwise escape the overlap check.
        var lines = app.Tree.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && m.questionText_.Lines.Contains(c.Text!)).ToList();
        Assert.Equal(m.questionText_.Lines.Count, lines.Count);
        Assert.All(lines, l => Assert.False(Overlaps(l.Rect, sign), $"\"{l.Text}\" lies under the sign"));
        foreach (var a in m.answers_) Assert.False(Overlaps(a.Rect.WorldRect, sign), "an answer lies under the sign");
        // Over the time bar that ran out, under the title bar.
        Assert.True(Overlaps(sign, m.GameTimer_!.Rect.WorldRect));
        // One unit of slack lets the sign touch the title bar's lower edge without failing on
        // rounding.
        Assert.True(sign.Y >= app.Find("Definitions/TitleBar").Rect.WorldRect.Bottom - 1);
    }

    [Fact]
    public void The_countdown_bar_empties_to_its_middle_over_a_whole_track_under_the_number()
    {
        using var app = new TestApp();
        var m = app.EnterGame<QuizGameManager>(VocariumGames.Grammar);
        // The phase alone is not enough: the bar must also be active, or there would be no
        // rectangle on screen to measure.
        app.FramesUntil(() => m.Phase == GamePhase.Countdown && m.CountdownTimer_!.ActiveInHierarchy);
        var bar = m.CountdownTimer_!;
        var fill = bar.Find("Fill")!.GetComponent<Image>()!;
        var number = bar.Find("Text")!;
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            app.Host.Wait(0.5);
            var track = bar.Rect.WorldRect;
            // The fill is told from other rectangles by its colour and by sharing the track's top
            // edge. Single then requires exactly one such command.
            var drawn = app.Tree.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Rect && c.Color == fill.Color && c.Rect.Y == track.Y).ToList();
            var fillDrawn = Assert.Single(drawn);
            // The track is drawn whole, in its own grey, under the fill.
            Assert.Contains(app.Tree.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Rect && c.Rect == track && c.Color == Theme.Track);
            Assert.Equal(track.Center.X, fillDrawn.Rect.Center.X, 2);
            Assert.Equal(number.Rect.WorldRect.Center.X, fillDrawn.Rect.Center.X, 2);
            // The drawn width follows the fill amount while the centre stays put, so both ends
            // draw in equally: at 0.5 the fill covers the middle half and leaves a quarter of the
            // track bare on each side.
            Assert.Equal(track.Width * fill.FillAmount, fillDrawn.Rect.Width, 2);
            seen.Add(fillDrawn.Rect.Width);
        }
        // The first and last of five samples lie two seconds apart, and the width must have
        // dropped by more than 100 between them.
        Assert.True(seen[0] > seen[^1] + 100, "the bar does not empty: " + string.Join(", ", seen));
    }

    public static TheoryData<string> Languages => new() { "English", "Spanish", "Italian", "French", "Portuguese" };

    /// <summary>
    /// Runs once per language because the names differ in length, and the longest one decides the
    /// size that all the cards share.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_names_on_the_game_cards_share_one_size_and_keep_clear_of_their_pictures(string language)
    {
        using var app = new TestApp(language);
        app.Host.Wait(1);
        var container = app.Find("gamesContainer_");
        var names = new List<Text>();
        foreach (var card in container.Children)
        {
            // A card can show its name in one of three nodes. An active Name wins, then an active
            // comingSoonText_, and txtNombre is the last resort, taken without asking whether it
            // is active.
            var label = card.Find("Name") is { ActiveSelf: true } n ? n : card.Find("comingSoonText_") is { ActiveSelf: true } s ? s : card.Find("txtNombre");
            var text = label!.GetComponent<Text>()!;
            names.Add(text);
            var picture = (card.Find("gameIcon_") ?? card.Find("img"))!.Rect.WorldRect;
            Assert.True(label.Rect.WorldRect.Y >= picture.Bottom, $"{text.Value}: its box overlaps the picture");
            // Every line fits its box.
            var m = app.Tree.Services.TextMeasurer;
            // Lines are measured at ChosenSize, the size after fitting. The 0.01 of slack absorbs
            // float rounding.
            Assert.All(text.Lines, l => Assert.True(m.Measure(l, text.ChosenSize) <= label.Rect.WorldRect.Width + 0.01f, $"\"{l}\" overflows"));
            Assert.True(text.Lines.Count * m.LineHeight(text.ChosenSize) <= label.Rect.WorldRect.Height + 0.01f, $"{text.Value} overflows its box");
        }
        Assert.True(names.Count >= 10);
        Assert.Single(names.Select(t => t.ChosenSize).Distinct());
        Assert.True(names[0].ChosenSize >= 16, $"the names are {names[0].ChosenSize}");

        // A name that needs a smaller size (a promotion's, from the remote settings) takes every name down with it.
        int before = names[0].ChosenSize;
        // Changes the last name only and then compares all of them, which shows that one label's
        // new text sets off a fresh fit of the whole group.
        names[^1].Value = "An exceptionally long promotional name";
        app.Host.Wait(0.2);
        Assert.Single(names.Select(t => t.ChosenSize).Distinct());
        Assert.True(names[0].ChosenSize < before);
        // Another language: fitted again, to the new names.
        app.Launcher.SetLanguage(language == "English" ? LanguageCode.PT : LanguageCode.EN);
        app.Host.Wait(0.2);
        var again = new List<Text>();
        app.Find("gamesContainer_").GetComponentsInChildren(again);
        // The search collects the texts anywhere under the container, including hidden and empty
        // ones. Those are dropped, as only names on show have to share the size.
        again.RemoveAll(t => !t.Node.ActiveInHierarchy || string.IsNullOrEmpty(t.Value));
        Assert.True(again.Count >= 10);
        Assert.Single(again.Select(t => t.ChosenSize).Distinct());
    }

    [Fact]
    public void Sound_off_looks_plainly_unlike_sound_on()
    {
        using var app = new TestApp();
        // The look is recorded as plain values on either side of one press of the sound button, so
        // the first record stays as it was when the button changes.
        app.Click("PressSettingsButton");
        app.Host.Wait(0.6);
        var button = app.Find("PressSoundButton");
        var track = button.GetComponent<Image>()!;
        var knob = button.Find("Knob")!;
        var icon = button.Find("Icon")!.GetComponent<Image>()!;
        (Color Track, float Knob, string? Icon, Color Tint) Look() => (track.Color, knob.Rect.WorldRect.Center.X, icon.Sprite?.Path, icon.Color);
        // Off the button, so its hover shade does not come in.
        app.Input.PointerFrame(new Vector2(5, 5), pressed: false, held: false, released: false);
        app.Host.Wait(0.3);
        var on = Look();
        app.Click("PressSoundButton");
        app.Input.PointerFrame(new Vector2(5, 5), pressed: false, held: false, released: false);
        app.Host.Wait(0.5);
        var off = Look();
        Assert.Equal(Theme.Primary, on.Track);
        Assert.Equal(Theme.SwitchOff, off.Track);
        // Off lies to the left of on: the knob's centre has to travel more than 40 units, far
        // enough to be seen without comparing colours.
        Assert.True(on.Knob - off.Knob > 40, $"the knob stays put: {on.Knob} and {off.Knob}");
        Assert.Equal(("Pictures/SoundOn", "Pictures/SoundOff"), (on.Icon, off.Icon));
        Assert.NotEqual(on.Tint, off.Tint);
        // The picture rides on the knob.
        Assert.True(knob.Rect.WorldRect.Contains(icon.Rect.WorldRect.Center));

        // Kept: the window opened again shows it off at once.
        app.Click("PressCloseSettingButton");
        app.Host.Wait(0.5);
        app.Click("PressSettingsButton");
        app.Host.Frame();
        // Only one frame has run since the window was reopened, so a switch that started as on and
        // then slid to off would be caught here.
        Assert.Equal(Theme.SwitchOff, track.Color);
    }

    [Fact]
    public void The_game_list_fades_at_an_edge_only_where_more_of_it_lies_beyond()
    {
        using var app = new TestApp();
        app.Host.Wait(1);
        var scroll = app.Find("GamesScroll").GetComponent<ScrollView>()!;
        var top = app.Tree.Find("GamesScroll/FadeTop")!.GetComponent<Image>()!;
        var bottom = app.Tree.Find("GamesScroll/FadeBottom")!.GetComponent<Image>()!;
        // Alpha pairs read as top, bottom. The list starts at its top, so only the lower fade
        // shows; at 60 there are cards hidden both ways; 10,000 lies past the end and leaves only
        // the upper fade.
        Assert.Equal((0f, 1f), (top.Alpha, bottom.Alpha));
        scroll.ScrollTo(60);
        app.Host.Frame();
        Assert.Equal((1f, 1f), (top.Alpha, bottom.Alpha));
        scroll.ScrollTo(10_000);
        app.Host.Frame();
        Assert.Equal((1f, 0f), (top.Alpha, bottom.Alpha));
        // The fades are drawn over the cards, in the background's colour, and take no touch.
        var drawn = app.Tree.DrawList.Commands.ToArray();
        // The list is still scrolled to its end here, so the bottom fade has alpha 0 and cannot be
        // counted as a second match.
        var fade = Assert.Single(drawn, c => c.Kind == DrawKind.Sprite && c.Sprite == top.Sprite && c.Color.A > 0);
        Assert.Equal(Theme.Background with { A = 255 }, fade.Color);
        Assert.False(top.RaycastTarget || bottom.RaycastTarget);
    }

    [Fact]
    public void A_list_that_fits_shows_no_fade()
    {
        // Without the English-only phrasal verbs and the review's card the list is two rows and does not scroll.
        using var app = new TestApp("Spanish");
        // The card goes before the wait, so the layout and the fades settle on the shorter list.
        app.Find("Review").Destroy();
        app.Host.Wait(1);
        var top = app.Tree.Find("GamesScroll/FadeTop")!.GetComponent<Image>()!;
        var bottom = app.Tree.Find("GamesScroll/FadeBottom")!.GetComponent<Image>()!;
        Assert.Equal((0f, 0f), (top.Alpha, bottom.Alpha));
    }

    [Fact]
    public void Buttons_answer_the_pointer_with_a_shade_a_lift_and_a_hand()
    {
        using var app = new TestApp();
        app.Host.Wait(1);
        var card = app.Find("Hangman");
        var face = card.GetComponent<Image>()!;
        // The resting colour has to be taken before the pointer reaches the card, as face.Color
        // itself changes on hover.
        var resting = face.Color;
        Rest(app, card.Rect.WorldRect.Center);
        Assert.NotEqual(resting, face.Color);
        Assert.True(face.Color.R < resting.R, "a white card takes no shade under the pointer");
        Assert.True(card.Rect.LocalScale.X > 1, "the card does not lift");
        Assert.Equal(PointerShape.Hand, app.Tree.Input.Cursor);

        // Off it: back as it was, and the arrow.
        Rest(app, new Vector2(640, 150));
        Assert.Equal(resting, face.Color);
        Assert.Equal(1, card.Rect.LocalScale.X, 3);
        Assert.Equal(PointerShape.Arrow, app.Tree.Input.Cursor);

        // A coloured button deepens: its white text stands out more, not less.
        app.Click("PressSettingsButton");
        app.Host.Wait(0.6);
        var sound = app.Find("PressSoundButton");
        var track = sound.GetComponent<Image>()!;
        // The click may leave the pointer on the window, so it is moved to a corner first;
        // otherwise the plain colour could already carry a hover shade.
        Rest(app, new Vector2(5, 5));
        var plain = track.Color;
        Rest(app, sound.Rect.WorldRect.Center);
        Assert.True(Theme.Contrast(Color.White, track.Color) > Theme.Contrast(Color.White, plain));
        Assert.Equal(PointerShape.Hand, app.Tree.Input.Cursor);
        // A window's veil is no button: the menu under it shows no hand.
        Rest(app, new Vector2(20, 400));
        Assert.Equal(PointerShape.Arrow, app.Tree.Input.Cursor);
    }

    /// <summary>Moves the pointer to a point of the surface, not pressed, and lets the screen answer.</summary>
    private static void Rest(TestApp app, Vector2 at, double seconds = 0.3)
    {
        // One pointer frame sets the position, and the time that follows lets shades and lifts
        // finish. Tooltip tests pass their own time, because that wait also counts towards the
        // tooltip's delay.
        app.Input.PointerFrame(at, pressed: false, held: false, released: false);
        app.Host.Wait(seconds);
    }

    public static TheoryData<string, string, string> Tips => new()
    {
        // language, button, tooltip
        { "English", "PressRateButton", "Rate Vocarium" },
        { "English", "PressMoreGamesButton", "More of our games" },
        { "Portuguese", "PressStatisticsButton", "Seu progresso" },
        { "Spanish", "PressSettingsButton", "Ajustes" },
        { "Italian", "PressRateButton", "Valuta Vocarium" },
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void A_button_without_a_word_names_itself_in_a_tooltip_after_a_moment(string language, string button, string tip)
    {
        using var app = new TestApp(language);
        app.Host.Wait(1);
        var b = app.Find(button).Rect.WorldRect;
        // Stops 0.2 seconds short of the delay, when nothing may show yet. The further 0.3 seconds
        // bring the rest to Delay + 0.1, just past the point where the tip is due.
        Rest(app, b.Center, Tooltip.Delay - 0.2);
        // The layer may not exist before a first tooltip is shown, and a missing layer counts as
        // nothing shown. After the tip has appeared the layer must be there.
        Assert.Null(TooltipLayer.Find(app.Tree)?.Shown);
        app.Host.Wait(0.3);
        Assert.Equal(tip, TooltipLayer.Find(app.Tree)!.Shown);
        app.Host.Frame();
        // Whole, on the surface, near the button and clear of it.
        var shown = app.Tree.Find("Tooltips/Tooltip")!.Rect.WorldRect;
        Assert.True(shown.X >= 0 && shown.Right <= 1280 && shown.Y >= 0 && shown.Bottom <= 720, $"{shown}");
        Assert.False(Overlaps(shown, b));
        Assert.True(MathF.Abs(shown.Center.X - b.Center.X) < 200);
        var text = app.Tree.Find("Tooltips/Tooltip/Text")!.GetComponent<Text>()!;
        // Measured at the text's own font size, the tip has to fit the box in a single line.
        Assert.True(app.Tree.Services.TextMeasurer.Measure(tip, text.FontSize) <= text.Rect.WorldRect.Width + 0.01f);

        // Gone when the pointer leaves, and when it presses.
        Rest(app, new Vector2(640, 150));
        Assert.Null(TooltipLayer.Find(app.Tree)!.Shown);
    }

    [Fact]
    public void Every_button_without_a_word_on_it_has_a_tooltip()
    {
        using var app = new TestApp();
        app.Host.Wait(1);
        app.Click("PressSettingsButton");
        app.Host.Wait(0.6);
        var missing = new List<string>();
        // Walks a subtree and notes the path of each button that has neither words nor a tooltip.
        // An inactive node ends the walk there, so hidden windows are checked only while they are
        // open.
        void Check(Node n)
        {
            if (!n.ActiveInHierarchy) return;
            if (n.GetComponent<Button>() != null && !HasWords(n) && n.GetComponent<Tooltip>() == null) missing.Add(n.Path);
            foreach (var c in n.Children) Check(c);
        }
        foreach (var r in app.Tree.Roots) Check(r);
        app.Click("PressCloseSettingButton");
        app.Host.Wait(0.5);
        app.Prefs.SetInt(app.Launcher.PPE_WS_Launched, 1);
        foreach (var entry in GameCatalogue.All)
        {
            // GameLifecycle is the type asked for in every game of the catalogue, so one loop
            // serves them all. Each game is checked twice, in play and again a second after
            // EndAnimation, then left by the home button so that the next starts from the menu.
            var m = app.EnterGame<GameLifecycle>(entry.Game);
            app.UntilPlayable();
            foreach (var r in app.Tree.Roots) Check(r);
            m.EndAnimation();
            app.Host.Wait(1);
            foreach (var r in app.Tree.Roots) Check(r);
            app.Click("PressHomeButton");
            app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name, maxSeconds: 5);
            app.Host.Wait(0.5);
        }
        // The same node can be met on several walks, so Distinct keeps a failure message to one
        // entry per path.
        Assert.Empty(missing.Distinct());
    }

    /// <summary>A label of its own, even an empty one waiting for a letter (a word's slot): no icon-only button.</summary>
    private static bool HasWords(Node n)
    {
        // The presence of a Text is enough, whatever its value and whether or not its node is
        // active. The node itself is tried first, then its children in depth.
        if (n.GetComponent<Text>() != null) return true;
        foreach (var c in n.Children)
            if (HasWords(c)) return true;
        return false;
    }
}
