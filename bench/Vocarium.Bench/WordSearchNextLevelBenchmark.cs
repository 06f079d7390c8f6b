using BenchmarkDotNet.Attributes;
using Vocarium.Engine;

namespace Vocarium.Bench;

/// <summary>
/// The word search's next puzzle, headless: the frame in which the fade has covered the screen and
/// the puzzle is built (grid, board, list), and the frame after it, which lays out and draws the
/// new board for the first time. These are the longest frames of a next-level press.
/// </summary>
[MemoryDiagnoser]
// The slow frames are what this measures: none is dropped as an outlier.
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
public class WordSearchNextLevelBenchmark
{
    private AppHost host = null!;
    private string dataDir = null!;
    private WS_GameManager manager = null!;
    private Engine.Animation fade = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "vocarium-bench", Guid.NewGuid().ToString("N"));
        var services = ServiceOverrides.ForHeadless();
        host = new AppHost(AppOptions.ForHeadless(dataDir), services);
        host.Services.Prefs.SetInt(VOC_GameManager.Instance!.PPE_WS_Launched, 1);
        host.Tree.LoadScene(VocariumGames.WordSearch.ToString());
        host.Frames(2);
        manager = WS_GameManager.Instance!;
        fade = manager.FadeInOut!.GetComponent<Engine.Animation>()!;
        // A few puzzles first, so every path has run once.
        for (int i = 0; i < 5; i++)
        {
            UntilBuild();
            host.Frames(2);
        }
    }

    /// <summary>Presses next level and runs the fade up to the frame that builds the puzzle.</summary>
    private void UntilBuild()
    {
        // The last fade has ended.
        while (manager.FadeInOut!.ActiveSelf) host.Frame();
        host.Frames(5);
        manager.FadeToChangeLayer((int)WS_Action.NextLevel);
        var before = manager.WSG;
        // The frame that crosses the fade's "covered" event builds the puzzle: stop one short.
        float covered = fade.GetClip("Fade")!.Events[0].Time;
        while (fade.Time + (float)host.Clock.DeltaTime < covered - 1e-4f) host.Frame();
        if (!ReferenceEquals(before, manager.WSG)) throw new InvalidOperationException("the puzzle was built before the measured frame");
    }

    [IterationSetup(Target = nameof(BuildFrame))]
    public void BeforeBuild() => UntilBuild();

    [Benchmark]
    public void BuildFrame() => host.Frame();

    [IterationSetup(Target = nameof(FirstBoardFrame))]
    public void BeforeFirstBoard()
    {
        UntilBuild();
        host.Frame();
    }

    [Benchmark]
    public void FirstBoardFrame() => host.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
