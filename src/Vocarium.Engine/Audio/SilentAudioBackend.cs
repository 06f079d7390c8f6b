namespace Vocarium.Engine;

/// <summary>
/// Plays nothing but keeps time on the frame clock, so a voice "finishes" when its clip would have.
/// Headless runs use it, and a window without an audio device. It keeps a record of every call,
/// which tests read.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public sealed class Voice
    {
        public required SoundClip Clip { get; init; }
        public required bool Loop { get; init; }
        public required double StartTime { get; init; }
        public float Volume { get; set; }
        public bool Stopped { get; set; }
        public List<(double Time, float Volume)> VolumeHistory { get; } = new();
    }

    private readonly IFrameClock clock;
    private readonly List<Voice> voices = new();

    public SilentAudioBackend(IFrameClock clock) => this.clock = clock;

    /// <summary>Every voice ever started, by id.</summary>
    public IReadOnlyList<Voice> Voices => voices;

    public int Play(SoundClip clip, float volume, bool loop)
    {
        var v = new Voice { Clip = clip, Loop = loop, StartTime = clock.Time, Volume = volume };
        v.VolumeHistory.Add((clock.Time, volume));
        voices.Add(v);
        return voices.Count - 1;
    }

    public void Stop(int voice)
    {
        if (Get(voice) is { } v) v.Stopped = true;
    }

    public bool IsPlaying(int voice) =>
        Get(voice) is { } v && !v.Stopped && (v.Loop || clock.Time < v.StartTime + v.Clip.Duration);

    public void SetVolume(int voice, float volume)
    {
        if (Get(voice) is not { } v || v.Volume == volume) return;
        v.Volume = volume;
        v.VolumeHistory.Add((clock.Time, volume));
    }

    public void Update() { }

    private Voice? Get(int id) => id >= 0 && id < voices.Count ? voices[id] : null;
}
