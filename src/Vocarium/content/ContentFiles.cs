namespace Vocarium;

/// <summary>Resource paths that the app, its start-up and the content checker all read.</summary>
public static class ContentFiles
{
    /// <summary>The one font every text is drawn in.</summary>
    public const string Font = "Fonts/Main.ttf";
}
