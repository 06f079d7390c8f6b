using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vocarium.Raylib;

/// <summary>
/// On Linux the ALSA library writes its own complaints to standard error, a few dozen lines when a
/// machine has no sound card at all. The backend reports that case in one line of its own, so
/// ALSA's messages are dropped.
/// </summary>
internal static unsafe class AlsaErrors
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The real handler is variadic; its fixed arguments arrive the same way and the rest are ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA here, so nothing to silence.
        }
    }
}
