/*
 * Measures the building of one medium puzzle per call, with word sets loaded once beforehand so
 * that reading them is not timed.
 */
using BenchmarkDotNet.Attributes;
using Vocarium.Engine;
using WS_Dictionaries;

namespace Vocarium.Bench;

/// <summary>One medium word-search puzzle (100 attempts, nine words at most) from a subject's words.</summary>
[MemoryDiagnoser]
public class GeneratorBenchmark
{
    private List<WS_Word>[] sets = [];
    private WS_Dictionary filler = null!;
    private GameRandom random = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var words = WordSets.FromDictionaries(Path.Combine(AppContext.BaseDirectory, "Resources"));
        sets = words.Select(s => s.Select(w => new WS_Word(w, "")).ToList()).ToArray();
        filler = WordSets.FillerDictionary(words);
        // A fixed seed starts the measurements from the same random sequence.
        random = WordSets.Seed(1);
    }

    [Benchmark]
    public WS_WordSearchGenerator MediumPuzzle()
    {
        var set = sets[next];
        // Rotates so that no single set decides the result: with 3 sets, next goes 0, 1, 2, 0.
        next = (next + 1) % sets.Length;
        return new WS_WordSearchGenerator(set, WS_Difficulty.MEDIUM, WS_WordDirections.For(WS_Difficulty.MEDIUM), 9, filler, random);
    }
}
