using System.Diagnostics;

namespace AssetGen;

/// <summary>
/// Regenerates the app's pictures and sounds into the resources folder given as the only
/// argument. Every input is fixed, so a rerun writes the same bytes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: dotnet run --project tools/AssetGen -- <resources folder>");
            return 2;
        }

        string root = Path.GetFullPath(args[0]);
        var jobs = Pictures.All().Concat(Sounds.All()).ToList();
        var clock = Stopwatch.StartNew();
        var results = new (string Path, byte[] Bytes)[jobs.Count];
        Parallel.For(0, jobs.Count, i => results[i] = (jobs[i].Path, jobs[i].Make()));

        foreach (var (rel, bytes) in results)
        {
            string path = Path.Combine(root, rel.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            Console.WriteLine($"{bytes.Length,9:N0}  {rel}");
        }

        Console.WriteLine($"{results.Length} files in {clock.Elapsed.TotalSeconds:F1} s");
        return 0;
    }
}
