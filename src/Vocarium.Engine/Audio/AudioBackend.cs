namespace Vocarium.Engine;

/// <summary>A sound loaded from the resources; its length is read from the file.</summary>
public sealed class SoundClip
{
    public SoundClip(string path, string? filePath, double duration)
    {
        Path = path;
        FilePath = filePath;
        Duration = duration;
    }

    /// <summary>Resource path without extension, such as "Sounds/button".</summary>
    public string Path { get; }
    public string? FilePath { get; }
    /// <summary>Length in seconds.</summary>
    public double Duration { get; }
    public object? BackendHandle { get; set; }

    public override string ToString() => Path;
}

/// <summary>
/// Plays sounds. Voices are small integers handed out by <see cref="Play"/>; a stopped or finished
/// voice reports not playing. The window uses real audio, headless runs a silent backend that
/// still keeps time, and tests a fake that records every call.
/// </summary>
public interface IAudioBackend
{
    int Play(SoundClip clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once per frame (streams looping music, frees finished voices).</summary>
    void Update();
}

/// <summary>
/// Plays on a sound device that is still opening (a sound server can take tens of milliseconds to
/// answer, or to say there is none) without waiting for it. Until the device is there, voices play
/// silently on the game's clock; then looping music carries over to the device at its current
/// volume, and so does a one-off sound started a moment before (the splash jingle, say), late by
/// no more than <see cref="CarryOver"/>. A device that never opens leaves the game silent. Calls
/// come from one thread at a time.
/// </summary>
public sealed class PendingAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>How late a one-off sound may start on the device and still be worth hearing.</summary>
    public const double CarryOver = 0.3;

    private readonly Task<IAudioBackend> opening;
    private readonly IFrameClock clock;
    private readonly SilentAudioBackend early;
    private IAudioBackend? device;
    // Voice ids: before the device takes over, the silent backend's own; after, the device's own
    // plus this base, so no id is handed out twice and no table grows with every sound played.
    private int deviceBase;
    // The few early voices that carried over to the device, by their early id.
    private readonly Dictionary<int, int> carried = new();

    public PendingAudioBackend(Task<IAudioBackend> opening, IFrameClock clock)
    {
        this.opening = opening;
        this.clock = clock;
        early = new SilentAudioBackend(clock);
    }

    /// <summary>Whether the device has arrived and taken over.</summary>
    public bool HasDevice => device != null && device != early;

    private IAudioBackend Current
    {
        get
        {
            if (device == null && opening.IsCompleted) TakeOver();
            return device ?? early;
        }
    }

    private void TakeOver()
    {
        device = opening.IsCompletedSuccessfully ? opening.Result : early;
        if (device == early) return;
        var record = early.Voices;
        deviceBase = record.Count == 0 ? 0 : record[^1].Id + 1;
        foreach (var silent in record)
        {
            if (!early.IsPlaying(silent.Id) || (!silent.Loop && clock.Time - silent.StartTime > CarryOver)) continue;
            early.Stop(silent.Id);
            int moved = device.Play(silent.Clip, silent.Volume, silent.Loop);
            if (moved >= 0) carried[silent.Id] = moved;
        }
    }

    public int Play(SoundClip clip, float volume, bool loop)
    {
        var backend = Current;
        int v = backend.Play(clip, volume, loop);
        if (v < 0) return -1;
        return backend == early ? v : deviceBase + v;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } f) f.Backend.Stop(f.Voice);
    }

    public bool IsPlaying(int voice) => Find(voice) is { } f && f.Backend.IsPlaying(f.Voice);

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } f) f.Backend.SetVolume(f.Voice, volume);
    }

    public void Update()
    {
        var current = Current;
        if (current != early) early.Update();
        current.Update();
    }

    private (IAudioBackend Backend, int Voice)? Find(int voice)
    {
        if (voice < 0) return null;
        if (device == null || device == early) return (early, voice);
        if (voice >= deviceBase) return (device, voice - deviceBase);
        return carried.TryGetValue(voice, out int moved) ? (device, moved) : (early, voice);
    }

    public void Dispose()
    {
        if (device != null)
        {
            if (device != early && device is IDisposable d) d.Dispose();
            return;
        }
        // Never taken over: closed now if it is there, else when it arrives, without holding the exit.
        if (opening.IsCompletedSuccessfully) (opening.Result as IDisposable)?.Dispose();
        else opening.ContinueWith(t => (t.Result as IDisposable)?.Dispose(), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }
}
