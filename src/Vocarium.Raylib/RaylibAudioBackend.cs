using Raylib_cs;
using Vocarium.Engine;
using RL = Raylib_cs.Raylib;

namespace Vocarium.Raylib;

/// <summary>
/// Sound through the default output device. One-shot sounds are loaded once per clip and played
/// through aliases when they overlap (aliases share the samples); looping sounds are streamed, which
/// loops without a gap and keeps long music out of memory. A stream that stops is rewound and kept
/// for the clip's next play rather than unloaded: this version of the library leaks a WAV stream's
/// decoder on every unload (some hundred bytes each time the music changes), and reopening the
/// file is work the scene change does not need. Main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const string NoDeviceMessage = "audio: no sound device, the game runs silent";

    // Frames per stream buffer half: about 0.19 s at 44.1 kHz, so a slow frame (a scene loading)
    // does not starve the music. Only looping streams use it; one-shots play from memory.
    private const int StreamBufferFrames = 8192;

    private sealed class ClipSound
    {
        public required RaylibAudioBackend Owner { get; init; }
        public Sound Sound;
        /// <summary>The voice playing the clip's own sound; overlapping voices get aliases.</summary>
        public int User = -1;
    }

    private sealed class Voice
    {
        public ClipSound? Clip;
        public Sound Sound;
        public bool Alias;
        public Music Music;
        public bool Streamed;
        public string? StreamFile;
    }

    /// <summary>Stopped streams kept per clip file; more than this many of one clip at once are unloaded.</summary>
    private const int IdleStreamsPerClip = 2;

    private readonly ILog log;
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<(SoundClip Clip, ClipSound Sound)> clips = new();
    private readonly HashSet<string> failed = new();
    private readonly List<int> done = new();
    private readonly Dictionary<string, Stack<Music>> idleStreams = new();
    private int nextVoice;
    private bool disposed;

    private RaylibAudioBackend(ILog log)
    {
        this.log = log;
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    /// <summary>
    /// Opens the default output device, or logs one line and returns null when there is none (the
    /// caller then plays through a silent backend). Never throws.
    /// </summary>
    public static RaylibAudioBackend? TryCreate(ILog log)
    {
        try
        {
            RaylibTrace.Quiet();
            AlsaErrors.Silence();
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady()) return new RaylibAudioBackend(log);
            log.Info(NoDeviceMessage);
        }
        catch (Exception e)
        {
            // A missing native library or the like: still just no sound.
            log.Info($"{NoDeviceMessage} ({e.GetType().Name}: {e.Message})");
        }
        return null;
    }

    public int Play(SoundClip clip, float volume, bool loop)
    {
        if (disposed) return -1;
        if (clip.FilePath == null || failed.Contains(clip.Path))
        {
            if (failed.Add(clip.Path)) log.Warning($"audio: {clip.Path} has no file to play");
            return -1;
        }
        volume = MathF.Max(0, volume);
        if (loop)
        {
            var music = idleStreams.TryGetValue(clip.FilePath, out var idle) && idle.Count > 0 ? idle.Pop() : RL.LoadMusicStream(clip.FilePath);
            if (!RL.IsMusicValid(music))
            {
                Fail(clip);
                return -1;
            }
            music.Looping = true;
            RL.SetMusicVolume(music, volume);
            RL.PlayMusicStream(music);
            // Fill the buffers now rather than a frame later.
            RL.UpdateMusicStream(music);
            int streamed = nextVoice++;
            voices[streamed] = new Voice { Music = music, Streamed = true, StreamFile = clip.FilePath };
            return streamed;
        }

        var cs = SoundOf(clip);
        if (cs == null) return -1;
        int id = nextVoice++;
        var voice = new Voice { Clip = cs };
        if (cs.User < 0)
        {
            voice.Sound = cs.Sound;
            cs.User = id;
        }
        else
        {
            voice.Sound = RL.LoadSoundAlias(cs.Sound);
            voice.Alias = true;
        }
        RL.SetSoundVolume(voice.Sound, volume);
        RL.PlaySound(voice.Sound);
        voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.Streamed) RL.StopMusicStream(v.Music);
        else RL.StopSound(v.Sound);
        Release(voice, v);
    }

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && (v.Streamed ? RL.IsMusicStreamPlaying(v.Music) : RL.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        volume = MathF.Max(0, volume);
        if (v.Streamed) RL.SetMusicVolume(v.Music, volume);
        else RL.SetSoundVolume(v.Sound, volume);
    }

    public void Update()
    {
        if (disposed) return;
        done.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Streamed)
            {
                if (RL.IsMusicStreamPlaying(v.Music)) RL.UpdateMusicStream(v.Music);
                else done.Add(id);
            }
            else if (!RL.IsSoundPlaying(v.Sound)) done.Add(id);
        }
        foreach (int id in done) Release(id, voices[id]);
    }

    private void Release(int id, Voice v)
    {
        voices.Remove(id);
        if (v.Streamed) KeepOrUnload(v);
        else if (v.Alias) RL.UnloadSoundAlias(v.Sound);
        else if (v.Clip != null && v.Clip.User == id) v.Clip.User = -1;
    }

    /// <summary>A stream that stopped: rewound (stopping does that) and kept for its clip's next play.</summary>
    private void KeepOrUnload(Voice v)
    {
        RL.StopMusicStream(v.Music);
        if (disposed || v.StreamFile == null)
        {
            RL.UnloadMusicStream(v.Music);
            return;
        }
        if (!idleStreams.TryGetValue(v.StreamFile, out var idle)) idleStreams[v.StreamFile] = idle = new Stack<Music>();
        if (idle.Count < IdleStreamsPerClip) idle.Push(v.Music);
        else RL.UnloadMusicStream(v.Music);
    }

    private ClipSound? SoundOf(SoundClip clip)
    {
        if (clip.BackendHandle is ClipSound cs && cs.Owner == this) return cs;
        var sound = RL.LoadSound(clip.FilePath!);
        if (!RL.IsSoundValid(sound))
        {
            Fail(clip);
            return null;
        }
        cs = new ClipSound { Owner = this, Sound = sound };
        clip.BackendHandle = cs;
        clips.Add((clip, cs));
        return cs;
    }

    private void Fail(SoundClip clip)
    {
        if (failed.Add(clip.Path)) log.Warning($"audio: could not load {clip.Path} ({clip.FilePath})");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var (id, v) in voices.ToArray())
        {
            if (v.Streamed) RL.StopMusicStream(v.Music);
            else RL.StopSound(v.Sound);
            Release(id, v);
        }
        foreach (var idle in idleStreams.Values)
            while (idle.Count > 0) RL.UnloadMusicStream(idle.Pop());
        idleStreams.Clear();
        foreach (var (clip, cs) in clips)
        {
            RL.UnloadSound(cs.Sound);
            if (clip.BackendHandle == cs) clip.BackendHandle = null;
        }
        clips.Clear();
        RL.CloseAudioDevice();
    }
}
