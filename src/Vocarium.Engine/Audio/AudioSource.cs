namespace Vocarium.Engine;

/// <summary>A sound player on a node: one clip, a volume from 0 to 1, a playing state.</summary>
public sealed class AudioSource : Component
{
    private int voice = -1;
    private float volume = 1f;

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice >= 0 && Node.Tree != null) Services.Audio.SetVolume(voice, volume);
        }
    }

    public bool IsPlaying => voice >= 0 && Node.Tree != null && Services.Audio.IsPlaying(voice);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Plays the clip from its start, stopping what this player played before.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null || Node.Tree == null) return;
        voice = Services.Audio.Play(Clip, volume, Loop);
    }

    public void Stop()
    {
        if (voice >= 0 && Node.Tree != null) Services.Audio.Stop(voice);
        voice = -1;
    }

    protected internal override void OnDestroy() => Stop();
}
