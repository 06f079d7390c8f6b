namespace Vocarium.Raylib;

/// <summary>
/// The game's font rasterised into its glyph atlas on whichever thread calls <see cref="Rasterise"/>
/// (no graphics context is needed for that), for a window to take when it draws its first text.
/// </summary>
public sealed class PreparedFont
{
    private readonly TaskCompletionSource<GlyphAtlas?> atlas = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public PreparedFont(string path) => Path = path;

    public string Path { get; }

    internal Task<GlyphAtlas?> Atlas => atlas.Task;

    public void Rasterise()
    {
        try
        {
            RaylibTrace.Quiet();
            atlas.TrySetResult(GlyphAtlas.Rasterise(Path));
        }
        catch (Exception e)
        {
            atlas.TrySetException(e);
        }
    }
}
