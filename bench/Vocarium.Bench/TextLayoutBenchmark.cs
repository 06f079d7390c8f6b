/*
 * Times TextFit.BestFit alone: Setup runs a headless app for 240 frames and copies its texts and
 * their box sizes into an array, which MenuBestFit walks without running a frame.
 */
using BenchmarkDotNet.Attributes;
using Vocarium.Engine;

namespace Vocarium.Bench;

/// <summary>Best fit of the menu's texts from scratch, with the app's own measurer.</summary>
[MemoryDiagnoser]
public class TextLayoutBenchmark
{
    private AppHost host = null!;
    private string dataDir = null!;
    private (string Text, float W, float H, int Min, int Max, bool Wrap)[] texts = null!;
    /// <summary>
    /// One list handed to each BestFit call, so the benchmark itself allocates none per text.
    /// </summary>
    private readonly List<(int, int)> scratch = new();

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "vocarium-bench", Guid.NewGuid().ToString("N"));
        host = new AppHost(AppOptions.ForHeadless(dataDir), ServiceOverrides.ForHeadless());
        host.Frames(240);
        var list = new List<(string, float, float, int, int, bool)>();
        var found = new List<Text>();
        foreach (var root in host.Tree.Roots) root.GetComponentsInChildren(found);
        // Empty texts are left out; the others keep their own box but share the range 10 to 60.
        foreach (var t in found)
            if (t.Value.Length > 0) list.Add((t.DisplayText, t.Rect.Size.X, t.Rect.Size.Y, 10, 60, t.Wrap));
        texts = list.ToArray();
    }

    [Benchmark]
    public int MenuBestFit()
    {
        var m = host.Services.TextMeasurer;
        int sum = 0;
        foreach (var (text, w, h, min, max, wrap) in texts)
            sum += TextFit.BestFit(text, w, h, min, max, wrap, 1f, m, scratch);
        // Returned so that the fits' results count as used and cannot be optimised away.
        return sum;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
