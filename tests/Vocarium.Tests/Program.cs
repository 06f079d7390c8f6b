namespace Vocarium.Tests;

/// <summary>
/// The test assembly's own entry point, so a test can run it as a child process (the test runner
/// does not go through it): <c>dotnet Vocarium.Tests.dll progress-writer DIR FIRST</c>.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == ProgressWriter.Command)
            return ProgressWriter.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        Console.Error.WriteLine($"usage: Vocarium.Tests {ProgressWriter.Command} DIR FIRST");
        return 2;
    }
}
