/*
 * Finds text, pictures and sounds under a root folder and remembers the outcome of each lookup.
 * Each Load method checks its own dictionary, asks FindFile to try the extensions of its kind in
 * order, then stores what it got, null included. A missing or rejected file is therefore looked up
 * and logged at most once per path, and a file added later under that path is not seen by the same
 * instance. Text is read whole, while a sprite or clip gets only its path, its file and the size
 * or duration read from that file.
 */
using System.Buffers.Binary;

namespace Vocarium.Engine;

/// <summary>Shipped content by resource path without extension ("GameIcons/Hangman"), cached.</summary>
public interface IResources
{
    string? LoadText(string path);
    Sprite? LoadSprite(string path);
    SoundClip? LoadSound(string path);
    /// <summary>The file behind a resource path, or null.</summary>
    string? FindFile(string path, params string[] extensions);
}

public sealed class FileResources : IResources
{
    /// <summary>
    /// Order decides when several files share a name: a .csv wins over a .txt. The empty entry
    /// comes last and lets a caller give a path that already has its extension.
    /// </summary>
    private static readonly string[] TextExt = [".csv", ".txt", ".json", ""];
    private static readonly string[] PictureExt = [".png"];
    private static readonly string[] SoundExt = [".wav", ".ogg"];
    private readonly Dictionary<string, string?> texts = new();
    private readonly Dictionary<string, Sprite?> sprites = new();
    private readonly Dictionary<string, SoundClip?> sounds = new();
    private readonly ILog log;

    public FileResources(string root, ILog log)
    {
        Root = root;
        this.log = log;
    }

    public string Root { get; }

    public string? FindFile(string path, params string[] extensions)
    {
        // Two dots in a row anywhere in the path give null, even inside a name such as "a..b".
        if (path.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var ext in extensions)
        {
            var f = Path.Combine(Root, path + ext);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public string? LoadText(string path)
    {
        if (texts.TryGetValue(path, out var t)) return t;
        var file = FindFile(path, TextExt);
        try
        {
            t = file == null ? null : File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not read {file}: {e.Message}");
            t = null;
        }
        texts[path] = t;
        return t;
    }

    /// <summary>Every picture loaded so far (a window can prepare them before it first draws).</summary>
    public IEnumerable<Sprite> LoadedSprites => sprites.Values.OfType<Sprite>();

    public Sprite? LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var s)) return s;
        var file = FindFile(path, PictureExt);
        s = null;
        if (file != null)
        {
            if (PngSize(file) is var (w, h)) s = new Sprite(path, file, w, h);
            else log.Warning($"{file} is not a PNG picture");
        }
        sprites[path] = s;
        return s;
    }

    public SoundClip? LoadSound(string path)
    {
        if (sounds.TryGetValue(path, out var c)) return c;
        var file = FindFile(path, SoundExt);
        c = null;
        if (file != null)
        {
            // Only WAV files are measured; an .ogg gets a nominal 1.0 second, so its duration must
            // not be taken as its real length.
            double? d = file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? WavDuration(file) : 1.0;
            if (d is { } dur) c = new SoundClip(path, file, dur);
            else log.Warning($"{file} is not a PCM WAV sound");
        }
        sounds[path] = c;
        return c;
    }

    /// <summary>Width and height from a PNG header, or null when the file is no PNG.</summary>
    public static (int, int)? PngSize(string file)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(file);
            // In a PNG, 24 bytes reach just past the width and height: 8 of signature, 8 of chunk
            // length and type, 4 for each dimension.
            if (f.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return null;
            return Png.Size(head);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Length in seconds of a PCM WAV file, walking its chunks.</summary>
    public static double? WavDuration(string file)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length < 12 || bytes[0] != 'R' || bytes[8] != 'W') return null;
            int pos = 12, byteRate = 0;
            while (pos + 8 <= bytes.Length)
            {
                string id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
                int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
                // The byte rate lies 8 bytes into the chunk's body, after its 8-byte header, hence
                // 16. It must be known before the data chunk is met, or that chunk is passed over.
                if (id == "fmt ") byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 16));
                else if (id == "data" && byteRate > 0) return (double)Math.Min(size, bytes.Length - pos - 8) / byteRate;
                // Chunks are padded to an even length that the size leaves out: a size of 5
                // advances 8 + 5 + 1 = 14 bytes.
                pos += 8 + size + (size & 1);
            }
            return null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
