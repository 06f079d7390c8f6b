using BenchmarkDotNet.Attributes;
using Vocarium.Engine;

namespace Vocarium.Bench;

/// <summary>
/// Opening the statistics screen on the million-answer file (<see cref="ProgressFixture"/>): the
/// scene built and laid out, the figures asked of the store's worker thread, and frames run until
/// they are posted back and shown. The fade in front of it is the launcher's and not counted.
/// </summary>
[MemoryDiagnoser]
public class StatisticsScreenBenchmark
{
    private AppHost host = null!;
    private string dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = ProgressFixture.CopyToNewFolder();
        var services = ServiceOverrides.ForHeadless();
        services.Time = new ProgressFixture.StoppedClock(ProgressFixture.End);
        host = new AppHost(AppOptions.ForHeadless(dir), services);
        host.Frames(240);
        // The file opened and checked, as it is long before a player reaches the screen.
        host.App.Progress.Start();
        host.App.Progress.DueCount(ProgressFixture.End).Wait();
        if (!host.App.Progress.IsOpen) throw new InvalidOperationException("the progress file did not open");
    }

    [Benchmark]
    public int OpenStatistics()
    {
        host.Tree.LoadSceneNow(StatisticsScene.Name);
        var screen = host.Tree.Find(StatisticsScene.Name)!.GetComponent<StatisticsScreen>()!;
        int frames = 0;
        var spin = new SpinWait();
        while (!screen.Shown)
        {
            host.Frame();
            frames++;
            if (!screen.Shown) spin.SpinOnce(sleep1Threshold: -1);
        }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
