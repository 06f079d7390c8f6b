namespace Vocarium;

/// <summary>Receives the word search's fade events: the covered screen runs the fade's action.</summary>
public sealed class WS_FadeFunctions : GameFadeFunctions<WS_GameManager>;
