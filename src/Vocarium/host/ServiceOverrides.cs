using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// What a caller hands the host in place of the real services (tests, headless runs, tools). What
/// is left null the host makes itself: the real ones (preference file, console log, system links,
/// desktop platform, local analytics). The host turns them into the <see cref="TreeServices"/>
/// every node reaches and the app's own <see cref="AppServices"/>.
/// </summary>
public sealed class ServiceOverrides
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
    public static ServiceOverrides ForHeadless()
    {
        var clock = new ManualClock();
        return new ServiceOverrides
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
