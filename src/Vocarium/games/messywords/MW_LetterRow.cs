using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// A row of tiles: square tiles side by side, as large as the row's height allows and small
/// enough that all of them fit its width, the run centred. The game sizes only the row.
/// </summary>
public sealed class MW_LetterRow : LayoutGroup
{
    private readonly List<Node> items = new();

    public override void Apply()
    {
        int n = ActiveChildren(items);
        if (n == 0) return;
        var size = Rect.Size;
        float gap = Spacing.X;
        float side = MathF.Max(0, MathF.Min(size.Y, (size.X - gap * (n - 1)) / n));
        float x = (size.X - (n * side + (n - 1) * gap)) * 0.5f, y = (size.Y - side) * 0.5f;
        for (int i = 0; i < n; i++) PlaceTopLeft(items[i], x + i * (side + gap), y, side, side);
    }
}
