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

    public static Color Accent(VocariumGames game) => game switch
    {
        VocariumGames.WordSearch => Color.Hex("#3A86FF"),
        VocariumGames.Hangman => Color.Hex("#8338EC"),
        VocariumGames.Antonyms => Color.Hex("#FF006E"),
        VocariumGames.Definitions => Color.Hex("#FB5607"),
        VocariumGames.Synonyms => Color.Hex("#06A77D"),
        VocariumGames.Grammar => Color.Hex("#118AB2"),
        VocariumGames.Prepositions => Color.Hex("#E09F00"),
        VocariumGames.Sayings => Color.Hex("#6A994E"),
        VocariumGames.MessyWords => Color.Hex("#FF595E"),
        VocariumGames.PhrasalVerbs => Color.Hex("#6A4C93"),
        _ => Primary,
    };
}

/// <summary>Small builders for the scene layouts: what an editor would have placed by hand.</summary>
public static class Ui
{
    public static Node Child(Node parent, string name)
    {
        var n = new Node(name);
        n.SetParent(parent);
        return n;
    }

    /// <summary>A UI root drawn over the scene's camera, in a given drawing order.</summary>
    public static Node CanvasRoot(string name, int sortOrder)
    {
        var n = new Node(name);
        n.Rect.Stretch();
        n.AddComponent(new Canvas { SortOrder = sortOrder });
        return n;
    }

    public static Image Panel(Node n, Color color, float radius = Theme.PanelRadius, bool shadow = true)
    {
        return n.AddComponent(new Image { Color = color, CornerRadius = radius, Shadow = shadow });
    }

    public static Text Label(Node n, string value, int size = Theme.Body, Color? color = null, TextAlign align = TextAlign.Center)
    {
        return n.AddComponent(new Text { Value = value, FontSize = size, Color = color ?? Theme.Ink, Align = align });
    }

    public static Text BestFitLabel(Node n, string value, int min, int max, Color? color = null)
    {
        return n.AddComponent(new Text { Value = value, BestFit = true, MinSize = min, MaxSize = max, Color = color ?? Theme.Ink });
    }

    /// <summary>A rounded button named after the operation it calls.</summary>
    public static Button Button(Node parent, string name, Color color, Action onClick, Sprite? icon = null, float iconSize = 0, Color? iconTint = null)
    {
        var n = Child(parent, name);
        var image = Panel(n, color, Theme.ButtonRadius);
        var button = n.AddComponent(new Button { OnClick = onClick, Target = image });
        if (icon != null)
        {
            var i = Child(n, "Icon");
            float s = iconSize > 0 ? iconSize : 40;
            i.Rect.Place(0.5f, 0.5f, 0, 0, s, s);
            // Pictograms are white: dark ink on light buttons, white on coloured ones.
            i.AddComponent(new Image { Sprite = icon, RaycastTarget = false, PreserveAspect = true, Color = iconTint ?? (IsLight(color) ? Theme.Ink : Color.White) });
        }
        return button;
    }

    /// <summary>A game's title bar: its accent colour, a home button on the left, the game's name.</summary>
    public static Node TitleBar(Node root, VocariumGames game, Action pressHome, IResources res, float height = 88)
    {
        var accent = Theme.Accent(game);
        var bar = Child(root, "TitleBar");
        bar.Rect.Place(0.5f, 0, 0, 24, 1232, height, 0.5f, 0);
        Panel(bar, accent);
        var home = Button(bar, "PressHomeButton", Theme.Panel, pressHome, res.LoadSprite("Pictures/Home"), 34, accent);
        home.Rect.Place(0, 0.5f, 14, 0, 60, 60, 0, 0.5f);
        var title = Child(bar, "GameTitle");
        title.Rect.Place(0.5f, 0.5f, 0, 0, 800, 60);
        Label(title, "", 40, Color.White);
        title.AddComponent(new SetText { textCode = TextCodes.GameName(game) });
        return bar;
    }

    public static bool IsLight(Color c) => c.R * 0.299f + c.G * 0.587f + c.B * 0.114f > 186;
}
