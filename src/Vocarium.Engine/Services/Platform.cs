namespace Vocarium.Engine;

/// <summary>Facts about the device and the app that the platform reports.</summary>
public interface IPlatform
{
    /// <summary>The device's language named in English, such as "Italian".</summary>
    string DeviceLanguageName { get; }
    /// <summary>Two-letter country of the user's locale, or empty.</summary>
    string Country { get; }
    string Version { get; }
    string PackageIdentifier { get; }
    /// <summary>False keeps the screen awake; true lets it sleep as the system setting says.</summary>
    bool ScreenMaySleep { get; set; }
}

public sealed class StaticPlatform : IPlatform
{
    public string DeviceLanguageName { get; set; } = "English";
    public string Country { get; set; } = "";
    public string Version { get; set; } = "1.0.0";
    public string PackageIdentifier { get; set; } = "";
    public bool ScreenMaySleep { get; set; } = true;
}
