using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vocarium.Raylib;

/// <summary>
/// The library reports on standard output, which the game keeps for its own lines. Its errors
/// still show; everything the game needs to know it checks and logs itself. Setting
/// VOCARIUM_RAYLIB_TRACE=1 brings the full chatter back when chasing a driver problem.
/// </summary>
internal static class RaylibTrace
{
    public static void Quiet() =>
        RL.SetTraceLogLevel(Environment.GetEnvironmentVariable("VOCARIUM_RAYLIB_TRACE") == "1" ? TraceLogLevel.All : TraceLogLevel.Error);
}
