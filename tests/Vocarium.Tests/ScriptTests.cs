/*
 * Runs short scripts through a ScriptRunner on a TestApp's host and checks the returned status,
 * the text written out and the effect on the app. Status 0 means the script ran through or reached
 * quit, and 1 means a line failed. The tests cover the commands and their error messages, presses
 * by position, and the listing that dump writes.
 */
using System.Globalization;
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class ScriptTests
{
    [Theory]
    [InlineData("wait 1\nexpect-scene Menu\nclick Hangman\nwait 1\nexpect-scene Hangman\nexpect-text GameTitle Hangman\nclick PressHomeButton\nwait 1\nexpect-scene Menu\nquit\nexpect-scene Nowhere", 0, "")]
    [InlineData("# a comment\n\nwait 1\nexpect-text Hangman/Name Hangmen", 1, "script line 4: expected 'Hangman/Name' to show 'Hangmen', it shows 'Hangman'")]
    [InlineData("wait 1\njump", 1, "script line 2: unknown command 'jump'")]
    [InlineData("click Nothing", 1, "script line 1: click: no visible node 'Nothing'")]
    [InlineData("wait soon", 1, "script line 1: wait: 'soon' is not a number of seconds")]
    [InlineData("key f13", 1, "script line 1: key: unknown key 'f13'")]
    [InlineData("screenshot shot.png\nkey escape\ntype abc\ndump\nquit", 0, "screenshot shot.png: skipped, there is no window in headless mode")]
    [InlineData("click-at 640", 1, "script line 1: click-at needs two numbers, X and Y on the 1280x720 surface")]
    [InlineData("click-at", 1, "script line 1: click-at needs two numbers, X and Y on the 1280x720 surface")]
    [InlineData("click-at 640 360 2", 1, "script line 1: click-at needs two numbers, X and Y on the 1280x720 surface")]
    [InlineData("click-at here 360", 1, "script line 1: click-at needs two numbers, X and Y on the 1280x720 surface")]
    [InlineData("click-at 640 Infinity", 1, "script line 1: click-at needs two numbers, X and Y on the 1280x720 surface")]
    [InlineData("click-at 1280 360", 1, "script line 1: click-at: 1280 360 is off the 1280x720 surface")]
    [InlineData("click-at 640 -0.5", 1, "script line 1: click-at: 640 -0.5 is off the 1280x720 surface")]
    [InlineData("click-at 0 0\nclick-at 1279.5 719.5\nexpect-scene Menu", 0, "")]
    public void Scripts_drive_the_app_and_fail_with_one_line(string script, int status, string output)
    {
        using var app = new TestApp();
        var writer = new StringWriter();
        var runner = new ScriptRunner(app.Host, writer);
        Assert.Equal(status, runner.Run(script.Split('\n')));
        // Only the start is compared, because dump may write more after the expected line. With an
        // empty expectation the output is not checked.
        if (output.Length > 0) Assert.StartsWith(output, writer.ToString());
        if (status == 1) Assert.Single(writer.ToString().TrimEnd().Split('\n'));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point: a culture with decimal commas would write 1.5
    /// as 1,5, which the script could not read as intended.
    /// </summary>
    private static string At(System.Numerics.Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"click-at {p.X} {p.Y}");

    [Fact]
    public void Click_at_presses_whatever_takes_the_touch_at_that_point()
    {
        using var app = new TestApp();
        app.Host.Wait(1);
        // A button no one sees, over the top left corner: a press by position reaches it all the same.
        var hidden = new Node("Hidden");
        hidden.AddComponent(new Canvas { SortOrder = 500 });
        hidden.AddComponent(new CanvasGroup { Alpha = 0 });
        var spot = hidden.AddChild("Spot");
        spot.Rect.Place(0, 0, 0, 0, 100, 100, 0, 0);
        // The Image is added while the initialiser runs, so it is on the node before the Button
        // that targets it.
        var button = spot.AddComponent(new Button { Target = spot.AddComponent(new Image()) });
        app.Tree.AddRoot(hidden);
        app.Host.Frame();

        var writer = new StringWriter();
        var runner = new ScriptRunner(app.Host, writer);
        // A click by name refuses a node that cannot be seen, while the press at 50 50, the middle
        // of the 100x100 spot, goes through. The count of 1 shows that the refused click pressed
        // nothing.
        Assert.Equal(1, runner.Run(["click Spot"]));
        Assert.Equal(0, runner.Run([At(new(50, 50)), "expect-scene Menu"]));
        Assert.Equal(1, button.Clicks);

        // The centre of a game's card opens that game, as a player's click would.
        var card = app.Find("Hangman").Rect.WorldRect.Center;
        Assert.Equal(0, runner.Run([At(card), "wait 1", "expect-scene Hangman"]));
        // Still 1: the hidden button takes presses only inside its own corner, not over the card.
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void Dump_lists_visible_nodes_with_their_text_and_rectangle()
    {
        using var app = new TestApp();
        var writer = new StringWriter();
        new ScriptRunner(app.Host, writer).Run(["wait 1", "dump"]);
        // A dump line holds the node's full path, its text in quotes and then its rectangle in
        // brackets. The settings window is closed, so it must not be listed.
        Assert.Contains("Menu/GamesScroll/gamesContainer_/Hangman/Name \"Hangman\" [", writer.ToString());
        Assert.DoesNotContain("Menu/Settings", writer.ToString());
    }
}
