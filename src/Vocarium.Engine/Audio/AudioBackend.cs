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
/// A backend whose device is still opening (a sound server can take tens of milliseconds to
/// answer, or to say there is none): the app is built meanwhile, and the first call waits for it.
/// </summary>
public sealed class PendingAudioBackend : IAudioBackend, IDisposable
{
    private readonly Task<IAudioBackend> opening;
    private IAudioBackend? ready;

    public PendingAudioBackend(Task<IAudioBackend> opening) => this.opening = opening;

    private IAudioBackend Ready => ready ??= opening.GetAwaiter().GetResult();

    public int Play(SoundClip clip, float volume, bool loop) => Ready.Play(clip, volume, loop);
    public void Stop(int voice) => Ready.Stop(voice);
    public bool IsPlaying(int voice) => Ready.IsPlaying(voice);
    public void SetVolume(int voice, float volume) => Ready.SetVolume(voice, volume);
    public void Update() => Ready.Update();

    public void Dispose()
    {
        if (Ready is IDisposable inner) inner.Dispose();
    }
}
