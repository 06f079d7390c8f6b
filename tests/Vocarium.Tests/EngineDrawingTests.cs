using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>What the engine draws for turned, filled and hovered things, read from the frame's draw list.</summary>
public sealed class EngineDrawingTests
{
    private readonly SceneTree tree = EngineTestKit.Tree();
    private readonly Node root = new("Root");

    public EngineDrawingTests()
    {
        root.Rect.Stretch();
        tree.AddRoot(root);
    }

    private static Vector2 Turn(Vector2 p, Vector2 about, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = p - about;
        return about + new Vector2(d.X * MathF.Cos(rad) - d.Y * MathF.Sin(rad), d.X * MathF.Sin(rad) + d.Y * MathF.Cos(rad));
    }

    private DrawCommand Drawn(DrawKind kind, Func<DrawCommand, bool>? which = null)
    {
        foreach (var c in tree.DrawList.Commands)
            if (c.Kind == kind && (which == null || which(c))) return c;
        throw new Xunit.Sdk.XunitException($"no {kind} drawn");
    }

    /// <summary>Where a point of a node's laid-out (unturned) rectangle is drawn by a command of that node.</summary>
    private static Vector2 DrawnAt(in DrawCommand c, Rect laidOut, Vector2 point) =>
        Turn(point + (c.Rect.Min - laidOut.Min), c.Origin, c.Rotation);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(3f, 20f)]
    [InlineData(0f, 45f)]
    [InlineData(90f, -90f)]
    public void A_turned_card_turns_its_label_and_icon_with_it(float cardTurn, float iconTurn)
    {
        // A card turned about its centre; its label, and an icon near its right end turned about its own.
        var card = root.Box("Card", 100, 100, 400, 120);
        card.AddComponent(new Image { Color = Color.White });
        var label = card.Box("Label", 20, 20, 200, 80);
        label.AddComponent(new Text { Value = "belt", FontSize = 20, Color = Color.Black });
        var icon = card.Box("Icon", 340, 40, 40, 40);
        icon.AddComponent(new Image { Color = Color.Hex("#FF0000") });
        card.Rect.SetPivotInPlace(new(0.5f, 0.5f));
        icon.Rect.SetPivotInPlace(new(0.5f, 0.5f));
        tree.Frames(1);
        var line = Drawn(DrawKind.Text).Rect;

        card.Rect.Rotation = cardTurn;
        icon.Rect.Rotation = iconTurn;
        tree.Frames(1);
        var cardCentre = new Vector2(300, 160);
        Vector2 OnCard(Vector2 p) => Turn(p, cardCentre, cardTurn);

        var face = Drawn(DrawKind.Rect, c => c.Color == Color.White);
        Assert.True(Vector2.Distance(OnCard(new(100, 100)), DrawnAt(face, card.Rect.WorldRect, new(100, 100))) < 0.01f);

        // The label's line: every corner where the card's turn takes it.
        var text = Drawn(DrawKind.Text);
        foreach (var corner in new Vector2[] { line.Min, new(line.Right, line.Y), new(line.Right, line.Bottom) })
            Assert.True(Vector2.Distance(OnCard(corner), DrawnAt(text, line, corner)) < 0.01f, $"the label's corner {corner} is not turned with the card");

        // The icon: turned about its own centre, then carried by the card.
        var mark = Drawn(DrawKind.Rect, c => c.Color.R == 255 && c.Color.G == 0);
        var iconRect = icon.Rect.WorldRect;
        var iconCorner = iconRect.Min;
        var expected = OnCard(Turn(iconCorner, iconRect.Center, iconTurn));
        Assert.True(Vector2.Distance(expected, DrawnAt(mark, iconRect, iconCorner)) < 0.01f, $"icon corner at {DrawnAt(mark, iconRect, iconCorner)}, expected {expected}");
    }
}
