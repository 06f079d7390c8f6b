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

    /// <summary>Seconds used so far, the banked part included.</summary>
    public float Elapsed => storedTime_ + (game_.Now - startTime_);

    /// <summary>Seconds banked by the pauses so far (all of the time used, while the count stands still).</summary>
    public float Banked => storedTime_;

    /// <summary>Shows the bar, empty.</summary>
    public void Show()
    {
        game_.GameTimer_?.SetActive(true);
        if (game_.GameTimerImage_ != null) game_.GameTimerImage_.FillAmount = 0;
    }

    public void Hide() => game_.GameTimer_?.SetActive(false);

    /// <summary>A new count from nothing, from now.</summary>
    public void Start()
    {
        storedTime_ = 0;
        startTime_ = game_.Now;
    }

    /// <summary>Counts on from now, the banked time kept.</summary>
    public void Restart() => startTime_ = game_.Now;

    /// <summary>Banks the time used until now (the count stands still until <see cref="Restart"/>).</summary>
    public void Bank() => storedTime_ += game_.Now - startTime_;

    /// <summary>One frame of the bar; true when it is full.</summary>
    public bool Tick()
    {
        if (!countsWhileHidden_ && game_.GameTimer_ is not { ActiveSelf: true }) return false;
        float fill = Math.Clamp(Elapsed / game_.levelTime_, 0f, 1f);
        if (game_.GameTimerImage_ != null) game_.GameTimerImage_.FillAmount = fill;
        return fill >= 1f;
    }
}
