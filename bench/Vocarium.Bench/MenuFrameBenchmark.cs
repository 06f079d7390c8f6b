using BenchmarkDotNet.Attributes;
using Vocarium.Engine;

namespace Vocarium.Bench;

/// <summary>One headless menu frame in steady state: updates, routines, animations, layout, draw list.</summary>
[MemoryDiagnoser]
public class MenuFrameBenchmark
{
    private AppHost host = null!;
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "vocarium-bench", Guid.NewGuid().ToString("N"));
        host = new AppHost(AppOptions.ForHeadless(dataDir), ServiceOverrides.ForHeadless());
        // Past the menu's entry animation and the analytics start.
        host.Frames(240);
    }

    [Benchmark]
    public void MenuFrame() => host.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
