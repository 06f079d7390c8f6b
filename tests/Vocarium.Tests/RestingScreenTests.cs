using Vocarium.Engine;
using Xunit.Abstractions;

namespace Vocarium.Tests;

[Collection("App")]
public sealed class RestingScreenTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        long before = GC.GetTotalMemory(true);
        using var app = new TestApp();
        app.Host.Frames(300);
        output.WriteLine(app.Tree.WhyAwake());
        output.WriteLine($"resting {app.Tree.Resting} next {app.Tree.NextWake} now {app.Clock.Time}");
        long after = GC.GetTotalMemory(true);
        var info = GC.GetGCMemoryInfo();
        output.WriteLine($"managed live {(after - before) / 1048576.0:0.0} MiB total {after / 1048576.0:0.0} heap {info.HeapSizeBytes / 1048576.0:0.0} committed {info.TotalCommittedBytes / 1048576.0:0.0}");
    }
}
