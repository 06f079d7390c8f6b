/*
 * Checks rich text at two levels: the markup parser alone, and a text node on a canvas that is
 * laid out and clicked. The theory compares the returned plain text and the runs the parser fills
 * in. The second test follows links from the value to their areas, to hit tests and to the
 * addresses opened.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class RichTextTests
{
    /// <summary>
    /// An unknown colour name or an unsupported tag stays in the plain text letter by letter, so it
    /// counts towards the run lengths.
    /// </summary>
    public static TheoryData<string, string, string> Markup => new()
    {
        // markup, plain text, runs as colour/link per run
        { "Hello", "Hello", "-/-" },
        { "One<br>Two<BR/>Three", "One\nTwo\nThree", "-/-" },
        { "a <color=blue>b <link=https://x.org/p>c</link></color> d", "a b c d", "-/- #2D6FE0/- #2D6FE0/https://x.org/p -/-" },
        { "<color=#112233>x</color><color=nope>y</color>", "x<color=nope>y</color>", "#112233/- -/-" },
        { "1 < 2 and <b>bold</b>", "1 < 2 and <b>bold</b>", "-/-" },
        { "<link=\"https://q.org\">q</link>", "q", "-/https://q.org" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Markup_becomes_plain_text_in_coloured_and_linked_runs(string markup, string plain, string runs)
    {
        var list = new List<TextRun>();
        Assert.Equal(plain, RichMarkup.Parse(markup, list));
        // Run lengths have to add up to the text, or later colours and links would fall on the
        // wrong characters.
        Assert.Equal(plain.Length, list.Sum(r => r.Length));
        static string Hex(Color c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";
        Assert.Equal(runs, string.Join(' ', list.Select(r => (r.Color is { } c ? Hex(c) : "-") + "/" + (r.Link ?? "-"))));
    }

    [Fact]
    public void Only_a_link_takes_touches_and_only_web_addresses_open()
    {
        using var app = new TestApp();
        var root = Ui.CanvasRoot("Test", 200);
        var back = Ui.Child(root, "Back");
        back.Rect.Stretch();
        // Transparent yet still hit, so it shows when a touch passes through the text.
        back.AddComponent(new Image { Color = Color.Transparent });
        var note = Ui.Child(root, "Note");
        note.Rect.Place(0.5f, 0.5f, 0, 0, 800, 200);
        var text = note.AddComponent(new RichText
        {
            Value = "Read <link=https://example.org/terms>the terms</link> or <link=file:///etc/passwd>this</link>.",
            FontSize = 30,
        });
        app.Tree.AddRoot(root);
        app.Host.Frames(2);

        Assert.Equal("Read the terms or this.", text.DisplayText);
        Assert.Equal(["https://example.org/terms", "file:///etc/passwd"], text.LinkAreas.Select(a => a.Target));
        var r = text.Rect.WorldRect;
        Assert.Equal("Back", app.Tree.Events.HitTest(new System.Numerics.Vector2(r.X + 2, r.Y + 2), out _)?.Name);
        // The loop runs over a copy, so changes to the areas during a click cannot disturb it.
        // Both links are clicked, but only the https one reaches Opened.
        foreach (var (area, _) in text.LinkAreas.ToArray()) app.Input.ClickAt(area.Center);
        Assert.Equal(["https://example.org/terms"], app.Links.Opened);

        // A new value is parsed again; without links the text takes no touch at all.
        text.Value = "No links here";
        app.Host.Frames(2);
        Assert.Empty(text.LinkAreas);
        Assert.Equal("Back", app.Tree.Events.HitTest(r.Center, out _)?.Name);
    }
}
