namespace Vocarium.Engine;

/// <summary>
/// A picture loaded from the resources. The engine knows its size; the window backend keeps the GPU
/// texture in <see cref="BackendHandle"/> the first time it draws it.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, string? filePath, int width, int height)
    {
        Path = path;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    /// <summary>Resource path without extension, such as "GameIcons/Hangman".</summary>
    public string Path { get; }
    /// <summary>File on disk, or null for a picture made in memory.</summary>
    public string? FilePath { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA pixels for pictures made in memory (FilePath null).</summary>
    public byte[]? Pixels { get; init; }
    public object? BackendHandle { get; set; }

    public override string ToString() => Path;
}
