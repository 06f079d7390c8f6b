using Vocarium.Engine;

namespace Vocarium;

/// <summary>One row of placed words, left to right, and how much of the row they take.</summary>
public sealed class SG_PlacedRow : Component
{
    public RectTransform? RT;
    public readonly List<SG_PlacedWord> words = new();
    /// <summary>The widths of its words plus the spacing between them.</summary>
    public float currentRowWidth;

    protected override void Awake() => RT ??= Rect;
}
