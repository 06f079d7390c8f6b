using System.Runtime.InteropServices;

namespace Vocarium.Raylib;

/// <summary>
/// Whether the window's back buffer still holds the frame last shown when the next one begins, so
/// that presenting a frame needs only its changed areas copied into it. A software renderer pays
/// for every pixel it copies: the whole kept frame each time costs it more than clearing the
/// window does. Known only on Linux under GLX: from the drawable's buffer age where the driver
/// reports it (1 is the frame just shown), or, where it does not, for Mesa's software renderers,
/// whose swap copies the back buffer to the window and leaves it as it was. Anywhere else, or in
/// doubt, false: the whole frame is copied, as before.
/// </summary>
internal sealed class BackBuffer
{
    private const uint GlRenderer = 0x1F01;
    private const int BackBufferAge = 0x20F4;

    private readonly IntPtr display, drawable;
    private readonly bool hasAge, copiesOnSwap;

    private BackBuffer(IntPtr display, IntPtr drawable, bool hasAge, bool copiesOnSwap) =>
        (this.display, this.drawable, this.hasAge, this.copiesOnSwap) = (display, drawable, hasAge, copiesOnSwap);

    /// <summary>Looks at the window's context, which must be current; null when nothing can be known.</summary>
    public static BackBuffer? ForCurrentContext()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            IntPtr display = GlXGetCurrentDisplay(), drawable = GlXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero) return null;
            string extensions = Marshal.PtrToStringAnsi(GlXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            bool hasAge = extensions.Split(' ').Contains("GLX_EXT_buffer_age");
            string renderer = Marshal.PtrToStringAnsi(GlGetString(GlRenderer)) ?? "";
            bool copies = !hasAge && (renderer.Contains("llvmpipe", StringComparison.Ordinal) || renderer.Contains("softpipe", StringComparison.Ordinal));
            return hasAge || copies ? new BackBuffer(display, drawable, hasAge, copies) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not GLX (another window system): the whole frame is copied.
            return null;
        }
    }

    /// <summary>Whether the back buffer holds the frame shown last, now.</summary>
    public bool HoldsLastFrame()
    {
        if (copiesOnSwap) return true;
        if (!hasAge) return false;
        GlXQueryDrawable(display, drawable, BackBufferAge, out uint age);
        return age == 1;
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static extern IntPtr GlXGetCurrentDisplay();

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static extern IntPtr GlXGetCurrentDrawable();

    [DllImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static extern IntPtr GlXQueryExtensionsString(IntPtr display, int screen);

    [DllImport("libGL.so.1", EntryPoint = "glXQueryDrawable")]
    private static extern void GlXQueryDrawable(IntPtr display, IntPtr drawable, int attribute, out uint value);

    [DllImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static extern int XDefaultScreen(IntPtr display);
}
