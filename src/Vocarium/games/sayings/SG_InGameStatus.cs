namespace Vocarium;

/// <summary>The phase of a sayings game: words are taken while <see cref="Playing"/>.</summary>
public enum SG_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}
