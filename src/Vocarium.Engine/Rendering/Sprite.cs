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

    private byte[]? alpha;
    private int alphaWidth, alphaHeight;
    private bool alphaRead;

    /// <summary>
    /// The picture's opacity (0..1) at a point given as fractions of its width and height from the
    /// top-left; decoded on first use. A picture that cannot be decoded counts as opaque.
    /// </summary>
    public float OpacityAt(float u, float v)
    {
        if (!alphaRead)
        {
            alphaRead = true;
            ReadAlpha();
        }
        if (alpha == null) return 1f;
        if (u < 0 || v < 0 || u >= 1 || v >= 1) return 0f;
        int x = Math.Min(alphaWidth - 1, (int)(u * alphaWidth)), y = Math.Min(alphaHeight - 1, (int)(v * alphaHeight));
        return alpha[y * alphaWidth + x] / 255f;
    }

    private void ReadAlpha()
    {
        if (Pixels is { } px && Width > 0 && Height > 0 && px.Length >= Width * Height * 4)
        {
            alpha = new byte[Width * Height];
            for (int i = 0; i < alpha.Length; i++) alpha[i] = px[i * 4 + 3];
            (alphaWidth, alphaHeight) = (Width, Height);
            return;
        }
        if (FilePath == null) return;
        try
        {
            alpha = Png.DecodeAlpha(File.ReadAllBytes(FilePath), out alphaWidth, out alphaHeight);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            alpha = null;
        }
    }

    public override string ToString() => Path;
}
