using Vocarium.Engine;
using Xunit.Sdk;

namespace Vocarium.Tests;

/// <summary>
/// What every game's tests do through the real scene tree: open a game from the menu as a player
/// would, wait until its board takes presses, and read its end window. Found by the names the
/// scene kit gives (the game's card and scene, <c>endObjectWin</c>, <c>scoreText</c>,
/// <c>messageText</c>), so a game needs nothing of its own here.
/// </summary>
public sealed partial class TestApp
{
    /// <summary>
    /// From the menu: brings the game's card into view, waits until it takes a press, presses it,
    /// and waits for the game's scene; returns the scene's root once its first frame has run.
    /// </summary>
    public Node EnterGame(VocariumGames game)
    {
        string name = game.ToString();
        if (Tree.CurrentScene != MenuScene.Name)
            throw new XunitException($"a game is entered from the menu; the scene is '{Tree.CurrentScene}'");
        var card = Tree.Find(name, visibleOnly: false) ?? throw new XunitException($"the menu has no card '{name}'");
        ScrollIntoView(card);
        FramesUntil(() => TakesPress(card), maxSeconds: 10);
        Host.Input.ClickAt(card.Rect.WorldRect.Center);
        FramesUntil(() => Tree.CurrentScene == name, maxSeconds: 10);
        // The scene's components have started.
        Host.Frame();
        return Tree.FindRoot(name) ?? throw new XunitException($"the scene '{name}' has no root of its name");
    }

    /// <summary>Opens the game as <see cref="EnterGame(VocariumGames)"/> does and returns its manager.</summary>
    public T EnterGame<T>(VocariumGames game) where T : class =>
        EnterGame(game).GetComponent<T>() ?? throw new XunitException($"the scene '{game}' has no {typeof(T).Name}");

    /// <summary>From now on the antonyms quiz reads its English questions from a file of the test's own, holding <paramref name="content"/>.</summary>
    public void UseAntonymsFile(string content)
    {
        string file = Path.Combine(DataDir, "questions");
        File.WriteAllText(file + ".csv", content);
        UseAntonymsQuestions(file);
    }

    /// <summary>From now on the antonyms quiz reads its English questions from <paramref name="file"/> (without its extension).</summary>
    public void UseAntonymsQuestions(string file)
    {
        Tree.RegisterScene("Antonyms", t =>
        {
            var nodes = QuizScene.Build(t, VocariumGames.Antonyms);
            nodes.Single(n => n.Name == "Antonyms").GetComponent<QuizGameManager>()!.dataFiles_ = [new VOC_FileInfo(LanguageCode.EN, file)];
            return nodes;
        });
    }

    /// <summary>Copies the shipped resources into <paramref name="to"/>, for a test to change.</summary>
    public static void CopyShippedResources(string to)
    {
        string from = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>The languages the app offers, for a theory over each.</summary>
    public static TheoryData<LanguageCode> OfferedLanguages => new(Texts.Offered);

    /// <summary>Every text component on screen now: active, and not faded out with its node.</summary>
    public List<Text> VisibleTexts()
    {
        var found = new List<Text>();
        void Walk(Node n)
        {
            if (!n.ActiveInHierarchy) return;
            if (n.GetComponent<Text>() is { } t && DrawBuilder.EffectiveAlpha(n) > 0) found.Add(t);
            foreach (var c in n.Children) Walk(c);
        }
        foreach (var r in Tree.Roots) Walk(r);
        return found;
    }

    /// <summary>The manager of the game on screen.</summary>
    public GameLifecycle Game =>
        Tree.FindRoot(Tree.CurrentScene)?.GetComponent<GameLifecycle>() ?? throw new XunitException($"the scene '{Tree.CurrentScene}' is no game");

    /// <summary>
    /// Whether the game's board takes presses: a round is being played, its board has slid home and
    /// listens, and whatever the game adds (<paramref name="also"/>) holds.
    /// </summary>
    public bool Playable(Func<bool>? also = null)
    {
        var m = Game;
        return m.Phase == GamePhase.Playing
            && m.gameContainerCG_ is not { Interactable: false }
            && (m.gameContainerRT_ == null || m.gameContainerRT_.AnchoredPosition == System.Numerics.Vector2.Zero)
            && (also == null || also());
    }

    /// <summary>
    /// For a game just opened on content it cannot play: a second later its short message shows,
    /// no countdown runs or ticks, and it goes back to the menu.
    /// </summary>
    public void UntilHomeFromTheContentMessage()
    {
        var m = Game;
        double t0 = Clock.Time;
        Host.Wait(1);
        Assert.True(m.contentErrorObj!.ActiveInHierarchy);
        Assert.False(m.CountdownTimer_!.ActiveInHierarchy);
        Assert.DoesNotContain("Sounds/tick", SoundsSince(t0));
        FramesUntil(() => Tree.CurrentScene == MenuScene.Name);
    }

    /// <summary>Runs until a game with a time bar takes presses with its bar on screen (a quiz's question can be answered).</summary>
    public void UntilAnswerable() => UntilPlayable(() => Game.GameTimer_!.ActiveSelf);

    /// <summary>Runs until the game's board takes presses (see <see cref="Playable"/>).</summary>
    public void UntilPlayable(Func<bool>? also = null) => FramesUntil(() => Playable(also));

    /// <summary>Whether the game's end window is on screen.</summary>
    public bool EndWindowShown => Tree.Find("endObjectWin", visibleOnly: true) != null;

    /// <summary>Runs until the end window is on screen and has finished opening.</summary>
    public void UntilEndWindow()
    {
        FramesUntil(() => EndWindowShown);
        var window = Tree.Find("endObjectWin", visibleOnly: true)!;
        FramesUntil(() => !AnyPlaying(window));
    }

    /// <summary>The score the end window shows.</summary>
    public int EndScore()
    {
        string text = EndText("scoreText");
        return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int score)
            ? score
            : throw new XunitException($"the end window's score reads '{text}'");
    }

    /// <summary>The message the end window shows.</summary>
    public string EndMessage() => EndText("messageText");

    private string EndText(string part)
    {
        if (!EndWindowShown) throw new XunitException("the end window is not on screen");
        return Host.TextOf("endObjectWin/Panel/" + part) ?? throw new XunitException($"the end window shows no {part}");
    }

    /// <summary>Whether a press at the node's centre reaches it (or a part of it) and counts.</summary>
    public bool TakesPress(Node node)
    {
        if (!node.ActiveInHierarchy || DrawBuilder.EffectiveAlpha(node) < 1) return false;
        var hit = Tree.Events.HitTest(node.Rect.WorldRect.Center, out bool interactable);
        for (var n = hit; n != null; n = n.Parent)
            if (n == node) return interactable;
        return false;
    }

    /// <summary>Scrolls the list the node is in so that the node is wholly in view.</summary>
    private void ScrollIntoView(Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<ScrollView>() is not { } scroll) continue;
            var view = n.Rect.WorldRect;
            var r = node.Rect.WorldRect;
            if (r.Y >= view.Y && r.Bottom <= view.Bottom) return;
            scroll.ScrollTo(scroll.Offset + (r.Center.Y - view.Center.Y));
            // The layout pass places the list where it now is.
            Host.Frame();
            return;
        }
    }

    /// <summary>Whether a clip that ends is still playing in the subtree (loops never end).</summary>
    private static bool AnyPlaying(Node n)
    {
        if (n.GetComponent<Engine.Animation>() is { CurrentClip: { } clip } a && a.GetClip(clip) is { Loop: false }) return true;
        foreach (var c in n.Children)
            if (c.ActiveInHierarchy && AnyPlaying(c)) return true;
        return false;
    }
}
