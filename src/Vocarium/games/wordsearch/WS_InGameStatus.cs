namespace Vocarium;

/// <summary>The phase of the current puzzle.</summary>
public enum WS_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
    /// <summary>The tutorial is open over a puzzle under way; its time bar stands still.</summary>
    TutorialOpened = 3,
}
