/*
 * Runs a side command when the first argument names one; otherwise BenchmarkDotNet's switcher gets
 * the whole command line.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "generator") return Vocarium.Bench.GeneratorCommand.Run(args);
if (args.Length > 0 && args[0] == "progress-db")
{
    Vocarium.Bench.ProgressFixture.Build(Console.Out);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(Vocarium.Bench.MenuFrameBenchmark).Assembly).Run(args);
return 0;
