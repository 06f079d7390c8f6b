/*
 * Loads a scene, deactivates the node or plays one clip, either through the node's own audio
 * source or through AudioManager.
 */
using Vocarium.Engine;

namespace Vocarium;

/// <summary>Operations that animation clips call at set times (the scene-change fade among them).</summary>
public sealed class AnimationFunctions : Component
{
    public SoundClip? sound;
    public string sceneToGo = "Game";
    public bool muteSound;
    private AudioSource? player_;

    private AudioSource Player => player_ ??= Node.GetComponent<AudioSource>() ?? Node.AddComponent(new AudioSource());

    public void GoToScene() => Tree.LoadScene(sceneToGo);

    public void Desactivar() => Node.SetActive(false);

    public void PlaySoundAlways()
    {
        Player.Clip = sound;
        Player.Play();
    }

    /// <summary>
    /// muteSound swallows one call only: true skips this sound and resets, so the next call plays
    /// if GetVolume is true.
    /// </summary>
    public void PlaySound()
    {
        if (AudioManager.Instance!.GetVolume())
        {
            if (muteSound)
            {
                muteSound = false;
                return;
            }
            Player.Clip = sound;
            Player.Play();
        }
        else muteSound = false;
    }

    public void PlaySoundFromAudioManager() => AudioManager.Instance!.PlaySound(sound, 1);

    /// <summary>
    /// Reads the field, not the property, so stopping before any play adds no audio source.
    /// </summary>
    public void StopSound() => player_?.Stop();
}
