namespace Vocarium;

/// <summary>The layer that takes the player's input.</summary>
public enum WS_Layer
{
    Tutorial = 0,
    Game = 1,
}
