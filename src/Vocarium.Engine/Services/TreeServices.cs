namespace Vocarium.Engine;

/// <summary>
/// The engine-level services every node of a tree reaches through <c>Services</c>: clock,
/// preferences, resources, audio, links, platform, log, text metrics, the game's random draws.
/// The app's own services ride along in <see cref="AppData"/>.
/// </summary>
public sealed class TreeServices
{
    public required IFrameClock Clock { get; init; }
    public required IPreferenceStore Prefs { get; init; }
    public required IResources Resources { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required ILinkOpener Links { get; init; }
    public required IPlatform Platform { get; init; }
    public required ILog Log { get; init; }
    public required ITextMeasurer TextMeasurer { get; init; }
    public GameRandom Random { get; init; } = new();

    /// <summary>
    /// The app's own services, carried for it: the engine never looks inside, so it knows no app
    /// type. The app reads them back through an accessor of its own.
    /// </summary>
    public object? AppData { get; init; }
}
