using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// What a complete wrong answer looks like, the same in every game that has one (the messy words'
/// slots, the sayings' placed words): the row shakes side to side while a red outline, a red tint
/// and a cross show round it, for about half a second; then the row stays as it was, for the
/// player to mend. Made by <see cref="GameSceneKit.WrongAnswerSign"/>.
/// </summary>
public sealed class WrongAnswerSign : Component
{
    /// <summary>How long the sign shows, how far and how often the row swings.</summary>
    public const float Seconds = 0.5f, Swing = 14f, Swings = 3f;

    /// <summary>What shakes.</summary>
    public RectTransform? row;
    /// <summary>The outline, tint and cross round the row.</summary>
    public CanvasGroup? sign;

    private float start_ = -1, restX_;

    /// <summary>Whether the sign is showing now.</summary>
    public bool Showing => start_ >= 0;

    protected override bool NeedsFrames => Showing;

    /// <summary>Shows the sign from now (again from the start if it was showing).</summary>
    public void Show()
    {
        if (row != null && !Showing) restX_ = row.AnchoredX;
        start_ = (float)Clock.Time;
        if (sign != null) sign.Alpha = 1;
    }

    /// <summary>Takes the sign away at once, the row back in its place (a new round).</summary>
    public void Stop()
    {
        if (!Showing) return;
        start_ = -1;
        if (row != null) row.AnchoredX = restX_;
        if (sign != null) sign.Alpha = 0;
    }

    protected override void Update()
    {
        if (!Showing) return;
        float t = ((float)Clock.Time - start_) / Seconds;
        if (t >= 1)
        {
            Stop();
            return;
        }
        if (row != null) row.AnchoredX = restX_ + Swing * (1 - t) * MathF.Sin(t * Swings * 2 * MathF.PI);
        // Full while it shakes, fading over the last fifth.
        if (sign != null) sign.Alpha = t < 0.8f ? 1 : (1 - t) / 0.2f;
    }
}
