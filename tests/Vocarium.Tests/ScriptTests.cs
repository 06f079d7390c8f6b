namespace Vocarium.Tests;

[Collection("App")]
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
    public void Scripts_drive_the_app_and_fail_with_one_line(string script, int status, string output)
    {
        using var app = new TestApp();
        var writer = new StringWriter();
        var runner = new ScriptRunner(app.Host, writer);
        Assert.Equal(status, runner.Run(script.Split('\n')));
        if (output.Length > 0) Assert.StartsWith(output, writer.ToString());
        if (status == 1) Assert.Single(writer.ToString().TrimEnd().Split('\n'));
    }

    [Fact]
    public void Dump_lists_visible_nodes_with_their_text_and_rectangle()
    {
        using var app = new TestApp();
        var writer = new StringWriter();
        new ScriptRunner(app.Host, writer).Run(["wait 1", "dump"]);
        Assert.Contains("Menu/GamesScroll/gamesContainer_/Hangman/Name \"Hangman\" [", writer.ToString());
        Assert.DoesNotContain("Menu/Settings", writer.ToString());
    }
}
