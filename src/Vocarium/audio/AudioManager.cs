/*
 * Sounds are played through audio sources added to this component's own node: one for music,
 * created in Awake, and further ones for one-shots and manual sounds, each kind in its own list.
 * PlayMusic and a fading StopMusic only record a pending change; Update carries it out over later
 * frames and also disposes of finished one-shots. Manual sources stay until the caller deletes
 * them. Awake has to run before any music call, and changing the setting also needs a
 * VOC_GameManager instance, through which it is stored.
 */
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Plays every sound of the app: one looping music track with a short fade when it stops or changes,
/// one-shot sounds and sounds kept under the caller's control. Holds and stores the sound setting.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance
    {
        get => Singleton<AudioManager>.Instance;
        internal set => Singleton<AudioManager>.Instance = value;
    }

    private readonly List<AudioSource> fxSources_ = new();
    private readonly List<AudioSource> fxSourcesManual_ = new();
    private AudioSource musicSource_ = null!;
    /// <summary>
    /// Clip to start once the fade ends; null means the fade ends in silence.
    /// </summary>
    private SoundClip? nextMusicClip_;
    /// <summary>
    /// True from the request until Update completes the fade; through NeedsFrames it also keeps
    /// frames coming meanwhile.
    /// </summary>
    private bool changingMusic_;
    private readonly float fadeTimeInSeconds_ = 0.3f;
    private float startTime_;
    private bool volume_ = true;
    private float currentMusicVolume_ = 1f;
    private float nextMusicVolume_ = 1f;

    internal IReadOnlyList<AudioSource> OneShots => fxSources_;

    private float Now => (float)Clock.Time;

    protected override void Awake()
    {
        // A second manager leaves here without a music source, so Instance keeps naming the first.
        if (Instance != null) return;
        Instance = this;
        musicSource_ = Node.AddComponent(new AudioSource { Loop = true, PlayOnAwake = false });
    }

    // Only a change of music fades from frame to frame; finished one-shots can wait for any frame.
    protected override bool NeedsFrames => changingMusic_;

    protected override void Update()
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = fxSources_.Count - 1; i >= 0; i--)
        {
            if (fxSources_[i].IsPlaying) continue;
            fxSources_[i].Destroy();
            fxSources_.RemoveAt(i);
        }

        if (!changingMusic_) return;
        // A fade begun at 10.0 s has t = 0.5 at 10.15 s; from 10.3 s on the clamp holds t at 1 and
        // the change completes.
        float t = Math.Clamp((Now - startTime_) / fadeTimeInSeconds_, 0f, 1f);
        musicSource_.Volume = volume_ ? 1f - t : 0f;
        if (t >= 1f)
        {
            musicSource_.Stop();
            if (nextMusicClip_ != null)
            {
                currentMusicVolume_ = nextMusicVolume_;
                musicSource_.Volume = volume_ ? nextMusicVolume_ : 0f;
                musicSource_.Clip = nextMusicClip_;
                musicSource_.Play();
            }
            changingMusic_ = false;
        }
    }

    /// <summary>
    /// With sound off the source still plays, at volume 0, so it ends and is collected like any
    /// other. Update destroys it once it stops playing, so callers should not keep it for reuse.
    /// </summary>
    public AudioSource PlaySound(SoundClip? clip, float playVolume)
    {
        var source = Node.AddComponent(new AudioSource { Clip = clip });
        source.Volume = volume_ ? playVolume : 0f;
        source.Play();
        fxSources_.Add(source);
        return source;
    }

    /// <summary>
    /// Idle music starts at once, a different clip waits for the fade, and the clip already set on
    /// a playing source changes nothing. Another different clip requested during a fade replaces
    /// the waiting one and restarts the 0.3 seconds.
    /// </summary>
    public void PlayMusic(SoundClip? clip, float playVolume)
    {
        if (!musicSource_.IsPlaying)
        {
            if (volume_)
            {
                currentMusicVolume_ = playVolume;
                musicSource_.Volume = playVolume;
            }
            else musicSource_.Volume = 0f;
            musicSource_.Clip = clip;
            musicSource_.Play();
        }
        else if (musicSource_.Clip != clip)
        {
            nextMusicClip_ = clip;
            nextMusicVolume_ = playVolume;
            changingMusic_ = true;
            startTime_ = Now;
        }
    }

    public void StopMusic(bool withFade)
    {
        if (!withFade)
        {
            musicSource_.Stop();
            return;
        }
        nextMusicClip_ = null;
        changingMusic_ = true;
        startTime_ = Now;
    }

    private bool IsMusicPlaying() => musicSource_.IsPlaying;

    /// <summary>
    /// A null AS creates and registers a new source, which the caller passes back to reuse it. A
    /// source not in the manual list gives null and plays nothing.
    /// </summary>
    public AudioSource? PlayManualSound(SoundClip? clip, AudioSource? AS, float playVolume)
    {
        AudioSource source;
        if (AS == null)
        {
            source = Node.AddComponent(new AudioSource());
            fxSourcesManual_.Add(source);
        }
        else if (fxSourcesManual_.Contains(AS)) source = AS;
        else return null;
        source.Clip = clip;
        source.Volume = volume_ ? playVolume : 0f;
        source.Play();
        return source;
    }

    public bool IsManualSoundPlaying(AudioSource AS) => fxSourcesManual_.Contains(AS) && AS.IsPlaying;

    public bool DeleteManualSoundPlayer(AudioSource AS)
    {
        if (!fxSourcesManual_.Contains(AS)) return false;
        AS.Destroy();
        fxSourcesManual_.Remove(AS);
        return true;
    }

    /// <summary>
    /// Only stops the sound; the source stays listed until the next Update finds it silent and
    /// destroys it.
    /// </summary>
    public bool StopSound(AudioSource AS)
    {
        if (!fxSources_.Contains(AS)) return false;
        AS.Stop();
        return true;
    }

    public void ToggleVolume()
    {
        volume_ = !volume_;
        float v = volume_ ? 1f : 0f;
        foreach (var s in fxSources_) s.Volume = v;
        musicSource_.Volume = v;
        Store(volume_);
    }

    /// <summary>
    /// Muting sets volumes to 0 without stopping anything, so sounds run on unheard.
    /// </summary>
    public void SetVolume(bool opt)
    {
        volume_ = opt;
        float v = opt ? 1f : 0f;
        foreach (var s in fxSources_) s.Volume = v;
        foreach (var s in fxSourcesManual_) s.Volume = v;
        musicSource_.Volume = opt ? currentMusicVolume_ : 0f;
        Store(opt);
    }

    public bool GetVolume() => volume_;

    /// <summary>
    /// Whether sound is on: this manager's setting once it runs, else the stored one, on until a
    /// first launch stores it. The splash asks before the launcher (and so this manager) exists.
    /// </summary>
    public static bool SoundOn(IPreferenceStore prefs) => Instance?.GetVolume() ?? StoredSetting(prefs);

    /// <summary>The stored sound setting, on when nothing is stored yet.</summary>
    internal static bool StoredSetting(IPreferenceStore prefs) =>
        prefs.GetInt(VOC_GameManager.GameLaunchedKey) == 0 || prefs.GetInt(VOC_GameManager.AudioOnOffKey) == 1;

    private void Store(bool on)
    {
        var prefs = Services.Prefs;
        prefs.SetInt(VOC_GameManager.Instance!.PPE_audioOnOff, on ? 1 : 0);
        prefs.Save();
    }
}
