namespace Vocarium;

/// <summary>What the fade does once it has covered the screen.</summary>
public enum WS_Action
{
    OpenLevel = 0,
    CloseLevel = 1,
    RestartLevel = 2,
    NextLevel = 3,
    OpenTutorial = 4,
    CloseTutorial = 5,
}
