namespace Vocarium.Engine;

/// <summary>A native window: draws the frame's list, reads the devices, takes screenshots.</summary>
public interface IWindow : IInputSource, IRenderer, IDisposable
{
    /// <summary>The user asked to close the window.</summary>
    bool ShouldClose { get; }
    void ToggleFullscreen();
    /// <summary>Writes the last drawn frame, at window resolution, as a PNG file.</summary>
    void Screenshot(string path);

    /// <summary>
    /// Whether the next frame must be drawn even when the scene's drawing has not changed: the
    /// first frame, a new size, the window back from being minimised or covered.
    /// </summary>
    bool NeedsRedraw => true;

    /// <summary>
    /// Keeps reading the devices, drawing nothing, for up to <paramref name="seconds"/>; returns
    /// as soon as there is input or <paramref name="wake"/> says so (work for the app). The next
    /// <see cref="IInputSource.Poll"/> reports what came meanwhile. Reads them once at least.
    /// </summary>
    void WaitForInput(double seconds, Func<bool>? wake) { }

    /// <summary>
    /// Frees what the last frame drawn did not use (pictures of the screens left behind); it is
    /// loaded again when it next shows. Called once a new scene has settled.
    /// </summary>
    void ReleaseUnused() { }

    /// <summary>
    /// Hands what the process's native heap holds free back to the system (after the managed
    /// heap's collection, which frees native memory too). Called with <see cref="ReleaseUnused"/>.
    /// </summary>
    void TrimNativeMemory() { }
}
