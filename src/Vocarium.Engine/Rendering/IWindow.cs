namespace Vocarium.Engine;

/// <summary>A native window: draws the frame's list, reads the devices, takes screenshots.</summary>
public interface IWindow : IInputSource, IRenderer, IDisposable
{
    /// <summary>The user asked to close the window.</summary>
    bool ShouldClose { get; }
    void ToggleFullscreen();
    /// <summary>Writes the last drawn frame, at window resolution, as a PNG file.</summary>
    void Screenshot(string path);
}
