using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Called by the splash animation: plays the splash sound and then loads the next scene. The splash
/// runs before the launcher exists: it reads its own keys from the preference store, and asks the
/// audio manager for the player's sound setting, stored or running.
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
        if (!AudioManager.SoundOn(prefs)) return;
        AS?.Play();
    }

    public void GoToScene() => Tree.LoadScene(sceneToGo);
}
