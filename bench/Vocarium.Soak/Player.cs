using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Soak;

/// <summary>
/// Plays the ten games as a restless player would, through the same calls the automation scripts
/// use (clicks on what shows, typing, keys, drags, waits): opens a game from the menu, plays rounds
/// with random presses until a round ends or its time is up, plays again, goes home, and on to the
/// next game. It only looks at what is on screen (names and visibility), never at a game's insides,
/// so a game that changes its looks keeps being played.
/// </summary>
public sealed class Player
{
    public static readonly string[] Games = GameCatalogue.All.Select(e => e.SceneName).ToArray();

    private const string Letters = "etaoinsrhldcumfpgwybvkxjqz";

    private readonly AppHost host;
    private readonly Random random;
    private readonly Action tick;

    /// <param name="tick">Called between actions (the sampler looks at the time there).</param>
    public Player(AppHost host, int seed, Action tick)
    {
        this.host = host;
        random = new Random(seed);
        this.tick = tick;
    }

    /// <summary>Games opened, rounds ended by the game itself, and rounds cut short by their time.</summary>
    public int Opened { get; private set; }
    public int RoundsEnded { get; private set; }
    public int RoundsCut { get; private set; }
    /// <summary>Times a step found the app somewhere it did not expect (then it goes home and goes on).</summary>
    public int Lost { get; private set; }

    /// <summary>Every game once, in list order, each for a few rounds.</summary>
    public void Tour()
    {
        foreach (var game in Games) Play(game);
        // Now and then a look at the settings, which saves the sound switch twice.
        if (ToMenu() && Click("PressSettingsButton"))
        {
            Wait(0.6);
            Click("PressSoundButton");
            Wait(0.3);
            Click("PressSoundButton");
            Wait(0.3);
            Click("PressCloseSettingButton");
            Wait(0.6);
        }
    }

    private void Play(string game)
    {
        if (!ToMenu()) return;
        Click(game);
        if (!Until(() => host.Tree.CurrentScene == game, 5))
        {
            Lost++;
            return;
        }
        Opened++;
        Wait(1.5);
        // Quizzes end at the first wrong answer, so they get more rounds.
        int rounds = game switch { "WordSearch" or "MessyWords" => 1, "Sayings" => 2, _ => 3 };
        double roundTime = game switch { "WordSearch" => 50, "MessyWords" => 60, _ => 90 };
        for (int round = 0; round < rounds; round++)
        {
            double end = host.Clock.Time + roundTime;
            while (!RoundOver() && host.Clock.Time < end && host.Tree.CurrentScene == game)
            {
                Act(game);
                tick();
            }
            if (RoundOver()) RoundsEnded++;
            else RoundsCut++;
            if (round + 1 < rounds && RoundOver()) Again();
            else break;
        }
        Home();
    }

    private bool RoundOver() => Visible("Buttons/PressPlayAgain") || Visible("PressNextLevelButton");

    private void Again()
    {
        Wait(0.8);
        // The rate prompt may come up instead of the new round; the player says not now.
        if (!Click("PressNextLevelButton")) Click("Buttons/PressPlayAgain");
        Wait(0.5);
        if (Click("PressCloseRateWindow"))
        {
            Wait(0.5);
            Click("Buttons/PressPlayAgain");
        }
        Wait(2);
    }

    private void Home()
    {
        if (Click("PressCloseRateWindow")) Wait(0.5);
        if (!Click("Buttons/PressHomeButton")) Click("TitleBar/PressHomeButton");
        if (!Until(() => host.Tree.CurrentScene == MenuScene.Name, 5))
        {
            Lost++;
            // The end window may have come up in between.
            Click("Buttons/PressHomeButton");
            Until(() => host.Tree.CurrentScene == MenuScene.Name, 5);
        }
        Wait(1);
    }

    private bool ToMenu()
    {
        if (host.Tree.CurrentScene != MenuScene.Name) Home();
        Click("PressCloseRateWindow");
        if (Visible("PressCloseSettingButton")) Click("PressCloseSettingButton");
        Wait(0.3);
        return host.Tree.CurrentScene == MenuScene.Name;
    }

    /// <summary>One player's action in the game and the pause after it.</summary>
    private void Act(string game)
    {
        switch (game)
        {
            case "WordSearch":
                if (Click("PressCloseTutorialButton")) break;
                int pick = random.Next(10);
                if (pick < 6)
                {
                    // A drag along a row, a column or a diagonal of the 9x9 board.
                    int r = random.Next(9), c = random.Next(9), len = random.Next(2, 7);
                    var (dr, dc) = random.Next(3) switch { 0 => (0, 1), 1 => (1, 0), _ => (1, 1) };
                    int r2 = Math.Clamp(r + dr * len, 0, 8), c2 = Math.Clamp(c + dc * len, 0, 8);
                    host.Input.DragAt(Cell(r, c), Cell(r2, c2));
                }
                else if (pick < 9) host.Input.PressKey(random.Next(5) switch { 0 => Key.Left, 1 => Key.Right, 2 => Key.Up, 3 => Key.Down, _ => Key.Space });
                else if (Click("PressTutorialButton"))
                {
                    Wait(1.5);
                    Click("PressCloseTutorialButton");
                }
                Wait(0.4);
                break;
            case "Hangman":
                if (random.Next(2) == 0) host.Input.Type(Letters[random.Next(Letters.Length)].ToString());
                else ClickAny("PressLetter", 30, letters: true);
                Wait(0.4);
                break;
            case "Sayings":
                int s = random.Next(10);
                if (s < 7) ClickAny("ClickOnWord", 16);
                else if (s < 8) ClickAny("ClickOnPlacedWord", 16);
                else if (s < 9) host.Input.PressKey(Key.Backspace);
                else Click("EraseSaying");
                Wait(0.5);
                break;
            case "MessyWords":
                int m = random.Next(10);
                if (m < 6) ClickAny("ClickLetter", 12);
                else if (m < 8) host.Input.Type(Letters[random.Next(8)].ToString());
                else if (m < 9) host.Input.PressKey(Key.Backspace);
                else Click("EraseWord");
                Wait(0.4);
                break;
            default:
                ClickAny("PressAnswer", 4);
                Wait(0.8);
                break;
        }
    }

    private static Vector2 Cell(int row, int col) => new(64 + 58 * col, 200 + 58 * row);

    /// <summary>Clicks one of the visible buttons named prefix0, prefix1, … (or prefixA … prefixZ).</summary>
    private bool ClickAny(string prefix, int count, bool letters = false)
    {
        var shown = new List<Node>();
        for (int i = 0; i < count; i++)
        {
            string name = letters ? prefix + (char)('A' + i) : prefix + i;
            if (host.Tree.Find(name, visibleOnly: true) is { } n) shown.Add(n);
        }
        if (shown.Count == 0)
        {
            host.Wait(0.1);
            return false;
        }
        host.Input.ClickAt(shown[random.Next(shown.Count)].Rect.WorldRect.Center);
        return true;
    }

    private bool Visible(string nameOrPath) => host.Tree.Find(nameOrPath, visibleOnly: true) != null;

    private bool Click(string nameOrPath) => host.Input.Click(nameOrPath);

    private void Wait(double seconds)
    {
        host.Wait(seconds);
        tick();
    }

    private bool Until(Func<bool> done, double seconds)
    {
        double end = host.Clock.Time + seconds;
        while (!done())
        {
            if (host.Clock.Time >= end || host.ShouldClose) return false;
            host.Frame();
        }
        tick();
        return true;
    }
}
