using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The theme setting: light, dark or high contrast, kept in the preferences under a key of our own
/// and held by the run (<see cref="AppRun.Palette"/>), which every colour of <see cref="Theme"/> reads.
/// </summary>
/// <remarks>
/// A change is applied by building the menu again behind the launcher's fade, the settings window
/// reopened on it: every screen takes its colours when it is built, so nothing has to follow a
/// change colour by colour, and components added later need nothing to keep up.
/// </remarks>
public static class ThemeSetting
{
    /// <summary>The preference key; its values are "light", "dark" and "contrast".</summary>
    public const string PreferenceKey = "VOC_Theme";
    public const string Light = "light", Dark = "dark", Contrast = "contrast";
    public static readonly IReadOnlyList<string> Names = [Light, Dark, Contrast];

    /// <summary>The stored theme; anything else stored is light, with one log line.</summary>
    public static string Stored(TreeServices services)
    {
        string stored = services.Prefs.GetString(PreferenceKey, Light);
        if (Names.Contains(stored)) return stored;
        services.Log.Warning($"stored theme '{stored}' is not '{Light}', '{Dark}' or '{Contrast}'; using {Light}");
        return Light;
    }

    /// <summary>The theme the tree's run is in now.</summary>
    public static string Now(SceneTree tree) => tree.Services.App().Run.Palette.Name;

    /// <summary>Gives the run the stored theme (at start-up, before the first scene).</summary>
    public static void Apply(SceneTree tree) => Use(tree, Stored(tree.Services));

    /// <summary>Stores a new theme at once and makes it the run's; screens built from now on wear it.</summary>
    public static void Set(SceneTree tree, string name)
    {
        var prefs = tree.Services.Prefs;
        prefs.SetString(PreferenceKey, name);
        prefs.Save();
        Use(tree, name);
    }

    private static void Use(SceneTree tree, string name)
    {
        tree.Services.App().Run.Palette = Palette.Named(name);
        tree.ClearColor = Theme.Background;
    }
}
