/*
 * Times the word-search generator without BenchmarkDotNet and prints a single JSON line that sums
 * up the whole run. Run parses the options, loads the word sets, warms the generator up on lists
 * of their own, then builds each set once per repeat. It returns 2 for an unknown option or
 * nothing to build, and 0 after a finished run.
 */
using System.Diagnostics;
using System.Globalization;
using WS_Dictionaries;

namespace Vocarium.Bench;

/// <summary>
/// generator [--words FILE] [--repeat N] [--seed S]: one medium puzzle with at most nine words per
/// set and repeat; prints one JSON line of timings, crossings and allocation per puzzle.
/// </summary>
public static class GeneratorCommand
{
    public static int Run(string[] args)
    {
        string? wordsFile = null;
        int repeat = 20, seed = 1;
        // Starts at 1 because args[0] is the command's name; each known option also skips its
        // value.
        for (int i = 1; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--words": wordsFile = value; i++; break;
                case "--repeat": repeat = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                default:
                    Console.Error.WriteLine($"generator: unknown option '{args[i]}' (--words FILE, --repeat N, --seed S)");
                    return 2;
            }
        }
        var words = wordsFile != null ? WordSets.Read(wordsFile) : WordSets.FromDictionaries(Path.Combine(AppContext.BaseDirectory, "Resources"));
        if (words.Count == 0 || repeat < 1)
        {
            Console.Error.WriteLine("generator: no word set to build");
            return 2;
        }
        // Fresh lists for the timed run: the attempts reorder a set in place.
        List<WS_Word>[] Sets() => words.Select(s => s.Select(w => new WS_Word(w, "")).ToList()).ToArray();
        var sets = Sets();
        var filler = WordSets.FillerDictionary(words);
        var directions = WS_WordDirections.For(WS_Difficulty.MEDIUM);

        // Compiled and warmed before anything is timed.
        var warm = WordSets.Seed(seed + 1);
        for (int i = 0; i < 30; i++) _ = new WS_WordSearchGenerator(sets[i % sets.Length], WS_Difficulty.MEDIUM, directions, 9, filler, warm);

        sets = Sets();
        // Seeded again after the warm-up, which drew from the shared random source too, so the
        // timed puzzles depend on the seed alone.
        var random = WordSets.Seed(seed);
        // Sized in full now: Add runs between the two allocation readings, and a growing list
        // would be charged to the puzzles.
        var times = new List<double>(sets.Length * repeat);
        long crossings = 0, bytes = 0;
        for (int r = 0; r < repeat; r++)
            foreach (var set in sets)
            {
                // Read before the clock starts, and again after it is read, to keep the counter
                // out of the time.
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                var puzzle = new WS_WordSearchGenerator(set, WS_Difficulty.MEDIUM, directions, 9, filler, random);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                crossings += puzzle.Crossings;
            }
        times.Sort();
        // Nearest rank, which needs the sorted list: of 50 times, q = 0.95 gives 47.5, rounded up
        // to 48, so index 47.
        double Quantile(double q) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(q * times.Count) - 1)];
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv,
            "{{\"puzzles\":{0},\"sets\":{1},\"median_ms\":{2:0.000},\"p95_ms\":{3:0.000},\"mean_crossings\":{4:0.00},\"bytes_per_puzzle\":{5}}}",
            times.Count, sets.Length, Quantile(0.5), Quantile(0.95), (double)crossings / times.Count, bytes / times.Count));
        return 0;
    }
}
