using System.Buffers.Binary;

namespace Vocarium.Engine;

/// <summary>Shipped content by resource path without extension ("GameIcons/Hangman"), cached.</summary>
public interface IResources
{
    string? LoadText(string path);
    /// <summary>As <see cref="LoadText(string)"/>; when there is no text, <paramref name="fault"/> says why.</summary>
    string? LoadText(string path, out string? fault)
    {
        var text = LoadText(path);
        fault = text == null ? "the resource is missing" : null;
        return text;
    }
    Sprite? LoadSprite(string path);
    SoundClip? LoadSound(string path);
    /// <summary>The file behind a resource path, or null.</summary>
    string? FindFile(string path, params string[] extensions);
}

public sealed class FileResources : IResources
{
    private static readonly string[] TextExt = [".csv", ".txt", ".json", ""];
    private static readonly string[] PictureExt = [".png"];
    private static readonly string[] SoundExt = [".wav", ".ogg"];
    /// <summary>
    /// Far above any shipped text; a larger one is not content (a device, a runaway export) and
    /// is refused before it is read in full.
    /// </summary>
    public const int MaxTextBytes = 4 << 20;

    private readonly Dictionary<string, (string? Text, string? Fault)> texts = new();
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

    /// <summary>The text, or null; a file that is there but cannot be read is named on the log.</summary>
    public string? LoadText(string path)
    {
        bool known = texts.ContainsKey(path);
        var text = LoadText(path, out string? fault);
        if (text == null && !known && fault != null && FindFile(path, TextExt) != null) log.Warning(fault);
        return text;
    }

    /// <summary>
    /// A plain file of at most <see cref="MaxTextBytes"/>: a pipe, a device or a directory is refused
    /// before it is opened, so a strange file never blocks the frame or fills the memory.
    /// </summary>
    public string? LoadText(string path, out string? fault)
    {
        if (texts.TryGetValue(path, out var known))
        {
            fault = known.Fault;
            return known.Text;
        }
        var file = FindFile(path, TextExt);
        string? text = null;
        if (file == null) fault = "the resource is missing";
        else
        {
            text = SafeFile.ReadText(file, MaxTextBytes, out _, out string why);
            fault = text == null ? $"{file} cannot be read: {why}" : null;
        }
        texts[path] = (text, fault);
        return text;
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
