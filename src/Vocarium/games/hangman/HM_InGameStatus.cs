namespace Vocarium;

/// <summary>The phase of a hangman game: keys are taken while <see cref="Playing"/>.</summary>
public enum HM_InGameStatus
{
    Playing = 0,
    EndAnimation = 1,
}
