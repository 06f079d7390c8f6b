using System.Reflection;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>The platform facts of a desktop run, read from the user's locale settings.</summary>
public sealed class DesktopPlatform : IPlatform
{
    public const string Package = "com.vocarium.wordgames";

    public DesktopPlatform(string? deviceLanguage, string? deviceCountry)
    {
        var locale = LocaleName();
        DeviceLanguageName = deviceLanguage ?? LanguageName(locale);
        Country = deviceCountry ?? CountryOf(locale);
        // The project's <Version>, without the build's source revision after a '+'.
        var assembly = typeof(DesktopPlatform).Assembly;
        Version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
            ?? assembly.GetName().Version?.ToString(3) ?? "";
    }

    public string DeviceLanguageName { get; }
    public string Country { get; }
    public string Version { get; }
    public string PackageIdentifier => Package;
    public bool ScreenMaySleep { get; set; } = true;

    /// <summary>The first locale setting of LC_ALL, LC_MESSAGES and LANG, such as "es_ES.UTF-8".</summary>
    internal static string LocaleName()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        // Nothing set: the C locale, which names no language.
        return "C";
    }

    /// <summary>The language of a locale named in English ("Italian" for it_IT.UTF-8), "English" when unknown.</summary>
    internal static string LanguageName(string locale)
    {
        string code = locale.Split('.', '@')[0].Split('_', '-')[0].ToLowerInvariant();
        return LanguageNames.GetValueOrDefault(code, "English");
    }

    // The game runs without the system's culture data, so the names come from this table: the
    // device languages a platform names, under their two- and three-letter codes.
    private static readonly Dictionary<string, string> LanguageNames = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian",
        ["bg"] = "Bulgarian", ["ca"] = "Catalan", ["zh"] = "Chinese", ["cs"] = "Czech",
        ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English", ["et"] = "Estonian",
        ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese",
        ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["nb"] = "Norwegian",
        ["nn"] = "Norwegian", ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese",
        ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian",
        ["sh"] = "SerboCroatian", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish",
        ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish", ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese", ["gl"] = "Galician",
        ["spa"] = "Spanish", ["ita"] = "Italian", ["por"] = "Portuguese", ["fra"] = "French",
        ["fre"] = "French", ["eng"] = "English", ["deu"] = "German", ["ger"] = "German",
    };

    /// <summary>The region of a locale ("ES" for es_ES.UTF-8), empty when it names none.</summary>
    internal static string CountryOf(string locale)
    {
        var parts = locale.Split('.', '@')[0].Split('_', '-');
        return parts.Length >= 2 && parts[1].Length == 2 && parts[1].All(char.IsAsciiLetter) ? parts[1].ToUpperInvariant() : "";
    }
}
