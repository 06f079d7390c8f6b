namespace Vocarium;

/// <summary>Receives the sayings fade's events: the restart once the screen is covered, then hiding.</summary>
public sealed class SG_FadeFunctions : GameFadeFunctions<SG_GameManager>;
