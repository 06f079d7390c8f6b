using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>The app's one palette, type scale and shape sizes.</summary>
public static class Theme
{
    public static readonly Color Background = Color.Hex("#F5F3EE");
    public static readonly Color Panel = Color.Hex("#FFFFFF");
    public static readonly Color Ink = Color.Hex("#2B2D42");
    public static readonly Color Muted = Color.Hex("#6C7086");
    public static readonly Color Primary = Color.Hex("#3A86FF");
    public static readonly Color Right = Color.Hex("#2BB673");
    public static readonly Color Wrong = Color.Hex("#E63946");
    public static readonly Color Warning = Color.Hex("#FFB703");
    public static readonly Color Veil = new(43, 45, 66, 150);

    public const int Title = 48, Heading = 32, Body = 26, Caption = 18;
    public const float PanelRadius = 16, ButtonRadius = 12;

    /// <summary>A game's own colour, for its icon, title bar and time bar.</summary>
    public static Color Accent(VocariumGames game) => GameCatalogue.Find(game)?.Accent ?? Primary;
}
