namespace Vocarium;

/// <summary>The phase of a messy-words game: tiles and slots take taps while <see cref="Playing"/>.</summary>
public enum MW_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}
