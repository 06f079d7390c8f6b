using System.Text.Json;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The app's shipped settings: every outgoing address lives here, not in code.
/// </summary>
public sealed record AppSettings
{
    public const string ResourcePath = "Settings/AppSettings";

    public string StoreAppDetails { get; init; } = "";
    public string DeveloperPage { get; init; } = "";
    public string FacebookPage { get; init; } = "";
    public string InstagramPage { get; init; } = "";
    public string PrivacyPolicy { get; init; } = "";
    public string CrossPromoName { get; init; } = "";
    public string CrossPromoPicture { get; init; } = "";
    public string CrossPromoLinkAndroid { get; init; } = "";
    public string CrossPromoLinkIos { get; init; } = "";

    /// <summary>The settings of the running app; the host loads them before the first scene.</summary>
    public static AppSettings Current { get; internal set; } = new();


    /// <summary>Reads the shipped file; a missing or broken file gives empty links and one log line.</summary>
    public static AppSettings Load(IResources resources, ILog log)
    {
        var text = resources.LoadText(ResourcePath);
        if (text == null)
        {
            log.Warning($"app settings '{ResourcePath}' not found; links are empty");
            return new AppSettings();
        }
        try
        {
            return JsonSerializer.Deserialize(text, AppSettingsJson.Default.AppSettings) ?? new AppSettings();
        }
        catch (JsonException e)
        {
            log.Warning($"app settings '{ResourcePath}' are not valid JSON ({e.Message}); links are empty");
            return new AppSettings();
        }
    }
}

/// <summary>The settings' reader, generated at build time: no reflection at start-up.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip)]
[System.Text.Json.Serialization.JsonSerializable(typeof(AppSettings))]
internal sealed partial class AppSettingsJson : System.Text.Json.Serialization.JsonSerializerContext;
