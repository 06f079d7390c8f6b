using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Vocarium.Bench.MenuFrameBenchmark).Assembly).Run(args);
