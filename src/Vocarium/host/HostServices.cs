using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The services a host runs the app on. What is left null the host makes itself: the real ones
/// (preference file, console log, system links, desktop platform, local analytics).
/// </summary>
public sealed class HostServices
{
    public IPreferenceStore? Prefs { get; set; }
    public IAudioBackend? Audio { get; set; }
    public ILinkOpener? Links { get; set; }
    public IPlatform? Platform { get; set; }
    public ILog? Log { get; set; }
    public IFrameClock? Clock { get; set; }
    public IAnalyticsClient? Analytics { get; set; }
    /// <summary>The wall clock and time zone the progress store dates answers and rounds by (the system's when null).</summary>
    public TimeProvider? Time { get; set; }

    /// <summary>
    /// A run that touches nothing outside its data folder: a fake clock, in-memory preferences,
    /// silent audio, recorded links, a fixed platform and a memory log.
    /// </summary>
    public static HostServices ForHeadless()
    {
        var clock = new ManualClock();
        return new HostServices
        {
            Prefs = new MemoryPreferenceStore(),
            Clock = clock,
            Audio = new SilentAudioBackend(clock),
            Links = new RecordingLinkOpener(),
            Platform = new StaticPlatform { PackageIdentifier = DesktopPlatform.Package },
            Log = new MemoryLog(),
        };
    }
}
