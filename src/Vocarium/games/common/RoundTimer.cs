using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The time bar of a round: it fills with the time used of <see cref="GameLifecycle.levelTime_"/>
/// (read every frame, so a game may set it per round) and says when it is full. The scene's
/// objects stay the manager's fields (<see cref="GameLifecycle.GameTimer_"/>,
/// <see cref="GameLifecycle.GameTimerImage_"/>).
/// </summary>
public sealed class RoundTimer
{
    private readonly GameLifecycle game_;
    private readonly bool countsWhileHidden_;

    /// <summary>Frame-clock time at which the count began or resumed.</summary>
    private float startTime_;
    /// <summary>Time used before <see cref="startTime_"/>, banked by a pause.</summary>
    private float storedTime_;

    /// <param name="countsWhileHidden">
    /// Whether the bar counts while it is hidden (one bar for a whole puzzle) or only while it is
    /// shown (the quizzes hide it from a press until the next round is in).
    /// </param>
    internal RoundTimer(GameLifecycle game, bool countsWhileHidden)
    {
        game_ = game;
        countsWhileHidden_ = countsWhileHidden;
    }

    /// <summary>The share of the time left under which the bar turns amber, then red.</summary>
    public const float LowShare = 0.25f, LastShare = 0.10f;

    /// <summary>The bar's own colour (the game's), read from the bar the first time it shows.</summary>
    private Color? ownColor_;
    private int shownSeconds_ = -1;

    /// <summary>Seconds used so far, the banked part included.</summary>
    public float Elapsed => storedTime_ + (game_.Now - startTime_);

    /// <summary>Seconds banked by the pauses so far (all of the time used, while the count stands still).</summary>
    public float Banked => storedTime_;

    /// <summary>Shows the bar, empty.</summary>
    public void Show()
    {
        game_.GameTimer_?.SetActive(true);
        Paint(0);
    }

    public void Hide() => game_.GameTimer_?.SetActive(false);

    /// <summary>A new count from nothing, from now.</summary>
    public void Start()
    {
        storedTime_ = 0;
        startTime_ = game_.Now;
    }

    /// <summary>Counts on from now, the banked time kept.</summary>
    public void Restart()
    {
        startTime_ = game_.Now;
        if (Held) heldSince_ = startTime_;
    }

    private float heldSince_ = -1;

    /// <summary>Whether the bar stands still for a window over the game (see <see cref="Hold"/>).</summary>
    public bool Held => heldSince_ >= 0;

    /// <summary>
    /// Stands the bar still until <see cref="Resume"/>, whatever happens meanwhile (a round that
    /// comes in restarts it from where it stands then): the time under the window is not counted.
    /// </summary>
    public void Hold()
    {
        if (!Held) heldSince_ = game_.Now;
    }

    public void Resume()
    {
        if (!Held) return;
        startTime_ += game_.Now - heldSince_;
        heldSince_ = -1;
    }

    /// <summary>Banks the time used until now (the count stands still until <see cref="Restart"/>).</summary>
    public void Bank() => storedTime_ += game_.Now - startTime_;

    /// <summary>One frame of the bar; true when it is full.</summary>
    public bool Tick()
    {
        if (Held || !countsWhileHidden_ && game_.GameTimer_ is not { ActiveSelf: true }) return false;
        float fill = Math.Clamp(Elapsed / game_.levelTime_, 0f, 1f);
        Paint(fill);
        return fill >= 1f;
    }

    /// <summary>
    /// The bar at a fill: the game's colour, amber for the last quarter of the time and red for its
    /// last tenth, so the end is seen coming; the clock beside it (where there is one) shows the time left.
    /// </summary>
    private void Paint(float fill)
    {
        if (game_.GameTimerImage_ is { } image)
        {
            ownColor_ ??= image.Color;
            image.FillAmount = fill;
            image.Color = fill >= 1 - LastShare ? Theme.TimeLast : fill >= 1 - LowShare ? Theme.TimeLow : ownColor_.Value;
        }
        if (game_.GameTimerClock_ is { } clock)
        {
            int left = (int)MathF.Ceiling(game_.levelTime_ * (1 - fill) - 0.001f);
            if (left == shownSeconds_) return;
            shownSeconds_ = left;
            clock.Value = MinutesSeconds(left);
        }
    }

    /// <summary>Whole seconds as minutes and seconds of two digits each ("02:05"); an hour or more shows "60'+".</summary>
    public static string MinutesSeconds(int totalSeconds)
    {
        int minutes = totalSeconds / 60, seconds = totalSeconds % 60;
        if (minutes >= 60) return "60'+";
        return minutes.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
