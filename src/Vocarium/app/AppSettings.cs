using System.Text.Json;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The app's shipped settings: every outgoing address lives here, not in code. The host loads them
/// once per run into the app's services (<see cref="AppServices.Settings"/>).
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
            return Parse(text);
        }
        catch (JsonException e)
        {
            log.Warning($"app settings '{ResourcePath}' are not valid JSON ({e.Message}); links are empty");
            return new AppSettings();
        }
    }

    // One flat object of texts, read with the plain reader: the serializer's first use costs
    // tens of milliseconds of start-up for nine strings.
    private static AppSettings Parse(string json)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json),
            new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the top level is not an object");
        var s = new AppSettings();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            reader.Read();
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                reader.Skip();
                continue;
            }
            string? value = reader.TokenType switch
            {
                JsonTokenType.String => reader.GetString(),
                JsonTokenType.Null => null,
                _ => throw new JsonException($"'{name}' is not a text"),
            };
            if (value == null) continue;
            s = name.ToLowerInvariant() switch
            {
                "storeappdetails" => s with { StoreAppDetails = value },
                "developerpage" => s with { DeveloperPage = value },
                "facebookpage" => s with { FacebookPage = value },
                "instagrampage" => s with { InstagramPage = value },
                "privacypolicy" => s with { PrivacyPolicy = value },
                "crosspromoname" => s with { CrossPromoName = value },
                "crosspromopicture" => s with { CrossPromoPicture = value },
                "crosspromolinkandroid" => s with { CrossPromoLinkAndroid = value },
                "crosspromolinkios" => s with { CrossPromoLinkIos = value },
                _ => s,
            };
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the object is not closed");
        return s;
    }
}
