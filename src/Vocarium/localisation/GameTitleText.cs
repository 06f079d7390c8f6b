using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// A title for a scene shown before the launcher exists: reads its own table and picks the
/// language itself, once.
/// </summary>
public sealed class GameTitleText : Component
{
    public string textFileName = "";
    public string textCode = "";

    protected override void Awake()
    {
        var text = Node.GetComponent<Text>();
        var data = Services.Resources.LoadText(textFileName);
        if (text == null || data == null)
        {
            Services.Log.Warning($"title text on {Node.Path}: table '{textFileName}' not found");
            return;
        }
        var table = new Texts(data, textFileName);
        var prefs = Services.Prefs;
        var language = Texts.GetSystemLanguage(Services.Platform.DeviceLanguageName);
        // The stored language counts only when it names one; otherwise the device decides.
        if (prefs.GetInt("Launched") != 0 && Texts.TryParseLanguage(prefs.GetString("Language"), out var stored))
            language = stored;
        text.Value = table.GetText(language, textCode);
    }
}
