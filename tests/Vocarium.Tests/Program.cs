namespace Vocarium.Tests;

/// <summary>
/// The test assembly's own entry point, so a test can run it as a child process (the test runner
/// does not go through it): <c>dotnet Vocarium.Tests.dll progress-writer DIR FIRST</c>.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 5 && args[0] == ProgressWriter.Command)
        {
            static int Number(string s) => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
            return ProgressWriter.Run(args[1], Number(args[2]), Number(args[3]), Number(args[4]));
        }
        Console.Error.WriteLine($"usage: Vocarium.Tests {ProgressWriter.Command} DIR FIRST AFTER SPINS");
        return 2;
    }
}
