using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Called by the splash animation: plays the splash sound and then loads the next scene. The splash
/// runs before the launcher exists, so it decides about its sound from the preference store: its
/// own keys, and the player's sound setting as the launcher stores it.
/// </summary>
public sealed class SplashAnimFunctions : Component
{
    public SoundClip? sound;
    public string sceneToGo = "Game";
    public AudioSource? AS;

    protected override void Awake()
    {
        AS = Node.GetComponent<AudioSource>() ?? Node.AddComponent(new AudioSource());
        AS.PlayOnAwake = false;
        AS.Clip = sound;
    }

    public void PlaySound()
    {
        var prefs = Services.Prefs;
        if (prefs.GetInt("Launched") != 0 && prefs.GetInt("SoundAndMusic") != 1) return;
        // A player who turned the sound off hears no jingle either.
        if (!SoundOn(prefs)) return;
        AS?.Play();
    }

    /// <summary>The audio manager's setting when it is there; else the stored one (on until a first launch stores it).</summary>
    private static bool SoundOn(IPreferenceStore prefs) =>
        AudioManager.Instance?.GetVolume()
        ?? (prefs.GetInt(VOC_GameManager.GameLaunchedKey) == 0 || prefs.GetInt(VOC_GameManager.AudioOnOffKey) == 1);

    public void GoToScene() => Tree.LoadScene(sceneToGo);
}
