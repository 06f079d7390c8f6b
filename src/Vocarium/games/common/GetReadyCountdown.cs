using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The get-ready countdown before a game: the label, and the bar that empties under the number of
/// seconds left, with a tick each time the number changes. The scene's objects stay the manager's
/// fields (<see cref="GameLifecycle.getReadyText_"/>, <see cref="GameLifecycle.CountdownTimer_"/>,
/// <see cref="GameLifecycle.getReadyTime_"/>); the countdown reads them as it runs.
/// </summary>
public sealed class GetReadyCountdown
{
    private readonly GameLifecycle game_;

    /// <summary>True until the visit's first countdown has begun: that one starts without a tick.</summary>
    private bool firstCountdown = true;
    /// <summary>False at the start of each countdown, true after its first frame.</summary>
    private bool countdownSoundsStarted;
    private float startTime_;
    private Text? text_;
    private Image? fill_;

    internal GetReadyCountdown(GameLifecycle game) => game_ = game;

    private Node? Label => game_.getReadyText_;
    private Node? Bar => game_.CountdownTimer_;

    /// <summary>Shows the label and the bar and counts from now; every countdown but the visit's first ticks at once.</summary>
    public void Begin()
    {
        Bar?.SetActive(true);
        startTime_ = game_.Now;
        countdownSoundsStarted = false;
        Label?.SetActive(true);
        if (firstCountdown) firstCountdown = false;
        else Tick();
    }

    /// <summary>One frame of the countdown; true on the frame it ends, with its label and bar hidden.</summary>
    public bool Print()
    {
        float seconds = game_.getReadyTime_;
        float remaining = seconds - (game_.Now - startTime_);
        // The bar's "Fill" child empties over its track; a bar without one empties itself.
        fill_ ??= (Bar?.Find("Fill") ?? Bar)?.GetComponent<Image>();
        if (fill_ != null) fill_.FillAmount = remaining / seconds;
        text_ ??= Bar?.Find("Text")?.GetComponent<Text>();
        if (text_ != null)
        {
            string before = text_.Value;
            text_.Value = Number((int)remaining + 1);
            if (countdownSoundsStarted && text_.Value != before) Tick();
            else countdownSoundsStarted = true;
        }
        if (remaining / seconds > 0) return false;
        Tick();
        Hide();
        return true;
    }

    /// <summary>Hides the label and the bar.</summary>
    public void Hide()
    {
        Label?.SetActive(false);
        Bar?.SetActive(false);
    }

    private void Tick() => game_.Audio.PlaySound(game_.Launcher.timeClickClip_, 1);

    private static readonly string[] SmallNumbers = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    // The countdown redraws every frame: no new string for the few numbers it shows.
    private static string Number(int n) => n >= 0 && n < SmallNumbers.Length ? SmallNumbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
