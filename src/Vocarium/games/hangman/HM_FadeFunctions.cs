namespace Vocarium;

/// <summary>Receives the hangman fade's events: the restart once the screen is covered, then hiding.</summary>
public sealed class HM_FadeFunctions : GameFadeFunctions<HM_GameManager>;
