using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>A cell of the board.</summary>
public sealed class WS_RowCol
{
    public int row_, col_;

    public WS_RowCol(int r, int c)
    {
        row_ = r;
        col_ = c;
    }

    public override string ToString() => $"[{row_}, {col_}]";
}

/// <summary>
/// The selection line: a round cap at the pressed tile, a cap at the tile of its current end and
/// the segment between them, turned along the line. It lies under the letters, so its colour
/// never hides them.
/// </summary>
public sealed class WS_LineBehavior : Component
{
    public Node? start_, line_, end_;
    public WS_RowCol? startPointPosition_;
    /// <summary>None until the line has made its first step.</summary>
    public WS_RowCol? endPointPosition_;
    public WS_Directions lineDirection_;
    /// <summary>The drawing order the line was given; later lines lie over earlier ones.</summary>
    public int orderInLayer_;
    public Color color_;

    public void SetColor(Color color)
    {
        color_ = color;
        Paint(start_, color);
        Paint(line_, color);
        Paint(end_, color);
    }

    /// <summary>A new line is its parent's last child, so it is drawn over the lines of lower order.</summary>
    public void SetOrder(int order) => orderInLayer_ = order;

    /// <summary>
    /// Shows the end cap at <paramref name="offset"/> from the start (in the line's own units) and
    /// the segment between the caps, turned by the offset's angle.
    /// </summary>
    public void Reach(Vector2 offset)
    {
        if (end_ != null)
        {
            end_.SetActive(true);
            end_.Rect.AnchoredPosition = offset;
        }
        float angle = MathF.Atan2(offset.Y, offset.X) * 57.29578f;
        if (line_ != null)
        {
            line_.SetActive(true);
            line_.Rect.AnchoredPosition = offset / 2;
            line_.Rect.SizeDelta = line_.Rect.SizeDelta with { X = offset.Length() };
        }
        if (start_ != null) start_.Rect.Rotation = angle;
        if (line_ != null) line_.Rect.Rotation = angle;
        if (end_ != null) end_.Rect.Rotation = angle;
    }

    public void SetEndPos(int row, int col)
    {
        endPointPosition_ = new WS_RowCol(row, col);
        lineDirection_ = GetWordDirection();
    }

    /// <summary>The direction from the start cell to the end cell.</summary>
    public WS_Directions GetWordDirection()
    {
        if (startPointPosition_ is not { } s || endPointPosition_ is not { } e) return WS_Directions.RIGHT;
        if (s.row_ == e.row_) return s.col_ >= e.col_ ? WS_Directions.LEFT : WS_Directions.RIGHT;
        if (s.col_ == e.col_) return s.row_ >= e.row_ ? WS_Directions.UP : WS_Directions.DOWN;
        if (s.row_ - e.row_ == s.col_ - e.col_) return s.row_ >= e.row_ ? WS_Directions.LEFT_UP : WS_Directions.RIGHT_DOWN;
        if (s.row_ - e.row_ == e.col_ - s.col_) return s.row_ < e.row_ ? WS_Directions.LEFT_DOWN : WS_Directions.RIGHT_UP;
        return WS_Directions.RIGHT;
    }

    /// <summary>How long a line that found nothing flashes red before it goes.</summary>
    public const float MissSeconds = 0.35f;
    private float missAge_ = -1;

    /// <summary>Whether the line is flashing out after finding nothing.</summary>
    public bool Missing => missAge_ >= 0;

    protected override bool NeedsFrames => Missing;

    /// <summary>The line found nothing: it turns red and fades out, then goes.</summary>
    public void Miss()
    {
        SetColor(Theme.WordSearch.Miss);
        missAge_ = 0;
    }

    protected override void Update()
    {
        if (!Missing) return;
        missAge_ += Clock.DeltaTime;
        float t = missAge_ / MissSeconds;
        if (t >= 1)
        {
            Node.Destroy();
            return;
        }
        var group = GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        group.Alpha = t < 0.5f ? 1 : (1 - t) * 2;
    }

    private static void Paint(Node? part, Color color)
    {
        if (part?.GetComponent<Image>() is { } image) image.Color = color;
    }
}
