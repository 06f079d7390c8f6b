namespace Vocarium.Engine;

/// <summary>
/// Plays nothing but keeps time on the frame clock, so a voice "finishes" when its clip would have.
/// Headless runs use it, and a window without an audio device. It keeps a record of its voices,
/// which tests read: every voice still playing and the most recent finished ones, so hours of play
/// do not pile up a record of every click.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>
    /// How many voices the record holds before finished ones are let go, oldest first. A test's
    /// worth of sounds stays whole; a long run keeps at most this many.
    /// </summary>
    public const int HistoryLimit = 1024;

    /// <summary>Volume changes kept per voice (the first one is always kept).</summary>
    public const int VolumeHistoryLimit = 256;

    public sealed class Voice
    {
        public required int Id { get; init; }
        public required SoundClip Clip { get; init; }
        public required bool Loop { get; init; }
        public required double StartTime { get; init; }
        public float Volume { get; set; }
        public bool Stopped { get; set; }
        public List<(double Time, float Volume)> VolumeHistory { get; } = new();
    }

    private readonly IFrameClock clock;
    // In id order: ids only grow, and pruning keeps the order.
    private readonly List<Voice> voices = new();
    private int nextId;

    public SilentAudioBackend(IFrameClock clock) => this.clock = clock;

    /// <summary>
    /// The voices on record, oldest first: until more than <see cref="HistoryLimit"/> have played,
    /// every voice ever started, so a voice's place is its id; after that, the ones still playing
    /// and the latest finished ones (look a voice up by id with <see cref="Find"/>).
    /// </summary>
    public IReadOnlyList<Voice> Voices => voices;

    public int Play(SoundClip clip, float volume, bool loop)
    {
        if (voices.Count >= HistoryLimit) Prune();
        var v = new Voice { Id = nextId++, Clip = clip, Loop = loop, StartTime = clock.Time, Volume = volume };
        v.VolumeHistory.Add((clock.Time, volume));
        voices.Add(v);
        return v.Id;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } v) v.Stopped = true;
    }

    public bool IsPlaying(int voice) => Find(voice) is { } v && Playing(v);

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is not { } v || v.Volume == volume) return;
        v.Volume = volume;
        // A long fade on music that plays for hours: the oldest changes go, the starting volume stays.
        if (v.VolumeHistory.Count >= VolumeHistoryLimit) v.VolumeHistory.RemoveRange(1, VolumeHistoryLimit / 2);
        v.VolumeHistory.Add((clock.Time, volume));
    }

    public void Update() { }

    /// <summary>The voice with that id while it is on record; a voice let go has finished.</summary>
    public Voice? Find(int id)
    {
        int lo = 0, hi = voices.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int at = voices[mid].Id;
            if (at == id) return voices[mid];
            if (at < id) lo = mid + 1;
            else hi = mid - 1;
        }
        return null;
    }

    private bool Playing(Voice v) => !v.Stopped && (v.Loop || clock.Time < v.StartTime + v.Clip.Duration);

    /// <summary>Lets go of the oldest finished voices until half the record is free.</summary>
    private void Prune()
    {
        int excess = voices.Count - HistoryLimit / 2;
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (excess > 0 && !Playing(v))
            {
                excess--;
                continue;
            }
            voices[kept++] = v;
        }
        voices.RemoveRange(kept, voices.Count - kept);
    }
}
