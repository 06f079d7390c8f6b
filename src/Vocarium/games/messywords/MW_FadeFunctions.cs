namespace Vocarium;

/// <summary>Receives the messy-words fade's events: the restart once the screen is covered, then hiding.</summary>
public sealed class MW_FadeFunctions : GameFadeFunctions<MW_GameManager>;
