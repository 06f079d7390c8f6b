using System.Runtime.InteropServices;

namespace Vocarium.Raylib;

/// <summary>
/// The C library's heap, on Linux with glibc. By default it gives each thread that allocates its
/// own arena, and keeps what is freed for later: after start-up, with a worker per picture and
/// a software renderer's threads, that is megabytes held for nothing. Elsewhere these do nothing.
/// </summary>
public static class NativeMemory
{
    private const int ArenaMax = -8;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int option, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Keeps the heap to one arena for every thread started from now on: call it first thing.</summary>
    public static void ShareArenas() => Try(() => MallOpt(ArenaMax, 1));

    /// <summary>Hands the heap's free pages back to the system (a few milliseconds): when the app rests after loading.</summary>
    public static void Trim() => Try(() => MallocTrim(0));

    private static void Try(Func<int> call)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has neither call): its heap keeps its own ways.
        }
    }
}
