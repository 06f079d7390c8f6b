/*
 * Checks where the layout components and the rect placement helpers put nodes, by building a small
 * tree, running one frame and comparing rectangles. A test boxes a panel under the shared root,
 * gives it a layout or a placed child, and calls Frames before reading anything, because the
 * expected positions are those the frame's layout leaves behind. Results are read through
 * Placement, which writes a rectangle relative to the node's parent, so the expected strings are
 * in the parent's units with y growing downwards.
 */
using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class EngineLayoutTests
{
    private readonly SceneTree tree = EngineTestKit.Tree();
    private readonly Node root = new("Root");

    /// <summary>
    /// xUnit makes a new instance for each test case, so panels added under the root in one case do
    /// not show up in another.
    /// </summary>
    public EngineLayoutTests() => tree.AddRoot(root);

    /// <summary>
    /// Three cells of 100 with gaps of 10 are 320 wide, so in a panel of 400 the row starts at 40.
    /// Two left over are 210 wide and start at 95 when centred; uncentred, they keep the full row's
    /// 40. With 20 of left padding, two columns centre in the remaining 380: 20 + (380 - 210) / 2 =
    /// 105.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool, string> Grids => new()
    {
        // columns, children, hidden child (-1: none), centred rows, padding 20 left 10 top, top-left corners
        { 3, 5, -1, true, false, "40,0 150,0 260,0 95,70 205,70" },
        { 3, 5, -1, false, false, "40,0 150,0 260,0 40,70 150,70" },
        { 2, 3, -1, true, true, "105,10 215,10 160,80" },
        // An inactive child takes no cell.
        { 3, 4, 1, true, false, "40,0 150,0 260,0" },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_grid_fills_rows_left_to_right_and_centres_them(int columns, int count, int hidden, bool centre, bool padded, string corners)
    {
        var panel = root.Box("Panel", 0, 0, 400, 300);
        panel.AddComponent(new GridLayout
        {
            Columns = columns,
            CellSize = new Vector2(100, 50),
            Spacing = new Vector2(10, 20),
            CenterRows = centre,
            Padding = padded ? new Vector4(20, 10, 0, 0) : default,
        });
        // A hidden index of -1 matches no child, so all of them stay active.
        for (int i = 0; i < count; i++) panel.AddChild("C" + i).SetActive(i != hidden);
        tree.Frames(1);

        var shown = panel.Children.Where(c => c.ActiveSelf).ToList();
        // Placement reads "x,y wxh", so the part before the space is the corner; the size is
        // checked on its own below.
        Assert.Equal(corners, string.Join(' ', shown.Select(c => c.Placement().Split(' ')[0])));
        Assert.All(shown, c => Assert.EndsWith(" 100x50", c.Placement()));
    }

    /// <summary>
    /// Offsets run right and down from whichever edge is named, so at the right 400 - 40 + 10 = 370
    /// and at the bottom 300 - 30 + 20 = 290, partly outside the parent. In the middle, (300 - 30)
    /// / 2 + 20 = 155.
    /// </summary>
    public static TheoryData<string, string> NamedPlacements => new()
    {
        // helper, placement of a 40x30 node at (10, 20) in a 400x300 parent
        { "TopLeft", "10,20 40x30" },
        { "TopCentre", "190,20 40x30" },
        { "TopRight", "370,20 40x30" },
        { "MiddleLeft", "10,155 40x30" },
        { "Centre", "190,155 40x30" },
        { "MiddleRight", "370,155 40x30" },
        { "BottomLeft", "10,290 40x30" },
        { "BottomCentre", "190,290 40x30" },
        { "BottomRight", "370,290 40x30" },
        // The centre put (10, 20) from the parent's top left; the left edge's middle (10, 20) right of the parent's right edge's middle.
        { "CentredAt", "-10,5 40x30" },
        { "Place", "410,155 40x30" },
    };

    [Theory]
    [MemberData(nameof(NamedPlacements))]
    public void Each_named_placement_puts_the_point_it_names_where_it_says(string helper, string placement)
    {
        var panel = root.Box("Panel", 0, 0, 400, 300);
        var rect = panel.AddChild("Node").Rect;
        // The last arm takes any name not listed above it, so a new helper needs an arm of its own
        // or it is tested as Place.
        _ = helper switch
        {
            "TopLeft" => rect.TopLeft(10, 20, 40, 30),
            "TopCentre" => rect.TopCentre(10, 20, 40, 30),
            "TopRight" => rect.TopRight(10, 20, 40, 30),
            "MiddleLeft" => rect.MiddleLeft(10, 20, 40, 30),
            "Centre" => rect.Centre(10, 20, 40, 30),
            "MiddleRight" => rect.MiddleRight(10, 20, 40, 30),
            "BottomLeft" => rect.BottomLeft(10, 20, 40, 30),
            "BottomCentre" => rect.BottomCentre(10, 20, 40, 30),
            "BottomRight" => rect.BottomRight(10, 20, 40, 30),
            "CentredAt" => rect.CentredAt(Anchor.TopLeft, 10, 20, 40, 30),
            _ => rect.Place(Anchor.MiddleRight, 10, 20, 40, 30, Anchor.MiddleLeft),
        };
        tree.Frames(1);
        Assert.Equal(placement, rect.Node.Placement());
    }

    [Fact]
    public void A_grid_that_fits_its_height_grows_to_its_rows()
    {
        // The height of 10 is far too small on purpose: seven children in three columns need three
        // rows, and the fit has to replace it.
        var panel = root.Box("Panel", 0, 0, 400, 10);
        var grid = panel.AddComponent(new GridLayout { Columns = 3, CellSize = new Vector2(100, 50), Spacing = new Vector2(10, 20), Padding = new Vector4(0, 5, 0, 7), FitHeight = true });
        for (int i = 0; i < 7; i++) panel.AddChild("C" + i);
        tree.Frames(1);
        // Three rows of 50, two gaps of 20, padding 5 and 7.
        Assert.Equal(202, panel.Rect.Size.Y);
        Assert.Equal(202, grid.ContentHeight(7));
    }

    /// <summary>
    /// In the first row the children and gaps take 50 + 100 + 30 + 20 = 200 of 400, so they start
    /// at 100; across, a height of 40 in 100 starts at 30. Reverse lays C down first, at 100, while
    /// the string still lists A, B, C. Stretching fills the 80 left between the paddings.
    /// </summary>
    public static TheoryData<bool, string, bool, bool, string> Lines => new()
    {
        // row (else column), padding, reverse, stretch across, placements of children 50x40, 100x40, 30x20
        { true, "0,0,0,0", false, false, "100,30 50x40 | 160,30 100x40 | 270,40 30x20" },
        { true, "0,0,0,0", true, false, "250,30 50x40 | 140,30 100x40 | 100,40 30x20" },
        { true, "0,10,0,10", false, true, "100,10 50x80 | 160,10 100x80 | 270,10 30x80" },
        { false, "0,0,0,0", false, false, "175,40 50x40 | 150,90 100x40 | 185,140 30x20" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_row_or_column_places_children_one_after_another_centred(bool row, string padding, bool reverse, bool stretch, string placements)
    {
        var panel = root.Box("Panel", 0, 0, 400, row ? 100 : 200);
        var p = padding.Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        LineLayout layout = row ? panel.AddComponent(new RowLayout()) : panel.AddComponent(new ColumnLayout());
        // The gap is set on both axes so that the same value serves the row and the column.
        layout.Spacing = new Vector2(10, 10);
        layout.Padding = new Vector4(p[0], p[1], p[2], p[3]);
        layout.Reverse = reverse;
        layout.StretchCross = stretch;
        panel.Box("A", 0, 0, 50, 40);
        panel.Box("B", 0, 0, 100, 40);
        panel.Box("C", 0, 0, 30, 20);
        tree.Frames(1);
        Assert.Equal(placements, string.Join(" | ", panel.Children.Select(c => c.Placement())));
    }

    [Fact]
    public void A_row_that_does_not_centre_starts_at_its_padding_and_skips_inactive_children()
    {
        var panel = root.Box("Panel", 0, 0, 400, 100);
        // The padding at the top also shifts the centring across: 10 + (100 - 10 - 40) / 2 = 35. B
        // starts at 20 + 50 + 10 = 80, so the hidden child costs neither its width of 70 nor a
        // second gap.
        panel.AddComponent(new RowLayout { CenterMain = false, Spacing = new Vector2(10, 0), Padding = new Vector4(20, 10, 0, 0) });
        panel.Box("A", 0, 0, 50, 40);
        panel.Box("Hidden", 0, 0, 70, 40).SetActive(false);
        panel.Box("B", 0, 0, 100, 40);
        tree.Frames(1);
        Assert.Equal("20,35 50x40 | 80,35 100x40", string.Join(" | ", new[] { "A", "B" }.Select(n => panel.Find(n)!.Placement())));
    }

    private static Text WordButton(Node row, string word, Vector4 margins = default)
    {
        var button = row.Box(word, 0, 0, 100, 40);
        // The padding here equals the label's side insets below; if they differed, the label's box
        // would no longer match the width its text asks for.
        button.AddComponent(new SizeToText { Padding = 12, MinWidth = 64 });
        var label = button.AddChild("Label");
        label.Rect.Stretch(12, 0, 12, 0);
        return label.AddComponent(new Text { Value = word, FontSize = 20, Margins = margins });
    }

    [Fact]
    public void Word_buttons_are_as_wide_as_their_labels_and_a_row_places_them_so_in_the_same_frame()
    {
        var row = root.Box("Row", 0, 0, 600, 80);
        row.AddComponent(new RowLayout { CenterMain = false, Spacing = new Vector2(10, 0) });
        // Ten units a character at size 20; 12 each side; at least 64.
        var cat = WordButton(row, "cat");
        WordButton(row, "elephant");
        WordButton(row, "bees", margins: new Vector4(4, 0, 6, 0));
        tree.Frames(1);

        string Placements() => string.Join(" | ", row.Children.Select(c => c.Placement()));
        // "cat" needs 30 + 24 = 54 and is raised to 64; "elephant" gets 80 + 24 = 104; "bees" gets
        // 40, its margins of 10, and 24, making 74. The row's positions follow from these widths,
        // so sizing has to come before placing.
        Assert.Equal("0,20 64x40 | 74,20 104x40 | 188,20 74x40", Placements());
        Assert.All(row.Children, b => Assert.Single(b.GetComponentInChildren<Text>()!.Lines));

        // Growing the first word to 70 + 24 = 94 must also move the two buttons after it by 30
        // within one frame.
        cat.Value = "giraffe";
        tree.Frames(1);
        Assert.Equal("0,20 94x40 | 104,20 104x40 | 218,20 74x40", Placements());
    }
}
