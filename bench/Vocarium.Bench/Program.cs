/*
 * Routes "generator" to its own timing command, everything else to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "generator") return Vocarium.Bench.GeneratorCommand.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Vocarium.Bench.MenuFrameBenchmark).Assembly).Run(args);
return 0;
