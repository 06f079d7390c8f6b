using System.Diagnostics;

namespace AssetGen;

/// <summary>
/// Regenerates the app's pictures and sounds into the resources folder given as the only
/// argument; with --icons, writes the desktop icons of an install instead. Every input is fixed,
/// so a rerun writes the same bytes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool icons = args.Length == 3 && args[0] == "--icons";
        if (args.Length != 1 && !icons)
        {
            Console.Error.WriteLine("usage: dotnet run --project tools/AssetGen -- <resources folder>");
            Console.Error.WriteLine("       dotnet run --project tools/AssetGen -- --icons <folder> <icon name>");
            return 2;
        }

        string root = Path.GetFullPath(icons ? args[1] : args[0]);
        var jobs = icons ? AppIcons.All(args[2]).ToList() : Pictures.All().Concat(Sounds.All()).ToList();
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
