using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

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

    /// <summary>Shows the text table's text for <paramref name="code"/> on this label, in the current language.</summary>
    public static Text Localised(this Text text, string code)
    {
        text.Node.AddComponent(new SetText { textCode = code });
        return text;
    }

    /// <summary>The label of a button, fitted inside it; with a code, from the text table.</summary>
    public static Text Caption(Node button, string? code, Color color, int min = 16, int max = Theme.Body, float left = 12, float right = 12)
    {
        var label = Child(button, "Caption");
        label.Rect.Stretch(left, 6, right, 6);
        var text = BestFitLabel(label, "", min, max, color);
        return code == null ? text : text.Localised(code);
    }

    /// <summary>
    /// A window over the screen: a veil that takes every touch and a centred panel named "Panel"
    /// (which the opening clips move). Returns the window; the panel is its first child.
    /// </summary>
    public static Node Modal(Node parent, string name, float width, float height, out Node panel)
    {
        var window = Child(parent, name);
        window.Rect.Stretch();
        window.AddComponent(new Image { Color = Theme.Veil });
        window.AddComponent(new ModalWindow());
        panel = Child(window, "Panel");
        panel.Rect.Centre(0, 0, width, height);
        Panel(panel, Theme.Panel);
        return window;
    }

    /// <summary>A rounded sign with a fitted text in it (its child "Text").</summary>
    public static Text Pill(Node parent, string name, Color color, Color textColor, int min, int max, string textName = "Text")
    {
        var pill = Child(parent, name);
        Panel(pill, color, 30, false);
        var label = Child(pill, textName);
        label.Rect.Stretch(16, 4, 16, 4);
        return BestFitLabel(label, "", min, max, textColor);
    }

    /// <summary>A window appearing: its veil fades in while its panel pops up.</summary>
    public static AnimationClip PopClip(string name) =>
        new AnimationClip(name, 0.3f)
            .Track("", Props.GroupAlpha, Curve.EaseInOut(0, 0, 0.18f, 1))
            .Track("Panel", Props.Scale, new Curve(new Keyframe(0, 0.85f), new Keyframe(0.2f, 1.03f), new Keyframe(0.3f, 1f)));

    /// <summary>A round coloured badge with a white pictogram in its middle.</summary>
    public static Node Badge(Node parent, string name, Color color, float size, Sprite? icon, float iconSize, bool shadow = false)
    {
        var badge = Child(parent, name);
        badge.AddComponent(new Image { Color = color, CornerRadius = size / 2, Shadow = shadow, RaycastTarget = false });
        var pictogram = Child(badge, "Icon");
        pictogram.Rect.Centre(0, 0, iconSize, iconSize);
        pictogram.AddComponent(new Image { Sprite = icon, PreserveAspect = true, RaycastTarget = false });
        return badge;
    }

    /// <summary>
    /// The clip of a fade that covers the screen, calls <paramref name="covered"/> once it is covered,
    /// uncovers it and calls <paramref name="done"/> at its end.
    /// </summary>
    public static AnimationClip CoverClip(string covered, string done) =>
        new AnimationClip("Fade", 0.7f)
            .Track("", Props.GraphicAlpha, new Curve(new Keyframe(0, 0), new Keyframe(0.3f, 1), new Keyframe(0.4f, 1), new Keyframe(0.7f, 0)))
            .Event(0.32f, covered)
            .Event(0.7f, done);

    /// <summary>A card of the game list: white panel, picture at the top, name at the bottom.</summary>
    public static (Node Card, Image Face, Image Picture, Text Name) ListCard(string name, string pictureName, string nameName)
    {
        var n = new Node(name);
        n.Rect.SetSize(200, 208);
        var face = Panel(n, Theme.Panel);
        var icon = Child(n, pictureName);
        icon.Rect.TopCentre(0, 16, 116, 116);
        var picture = icon.AddComponent(new Image { RaycastTarget = false, PreserveAspect = true });
        // Room for a name of two lines under the picture, clear of it.
        var label = Child(n, nameName);
        label.Rect.BottomCentre(0, -8, 184, 60);
        var text = BestFitLabel(label, "", 14, 24);
        return (n, face, picture, text);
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
            i.Rect.Centre(0, 0, s, s);
            // Pictograms are white: dark ink on light buttons, white on coloured ones.
            i.AddComponent(new Image { Sprite = icon, RaycastTarget = false, PreserveAspect = true, Color = iconTint ?? (IsLight(color) ? Theme.Ink : Color.White) });
        }
        return button;
    }

    /// <summary>A game's title bar: its accent colour, a home button on the left, the game's name.</summary>
    public static Node TitleBar(Node root, VocariumGames game, Action pressHome, IResources res, float height = 88)
    {
        // The game's colour, deepened where white would not stand out on it.
        var accent = Theme.AccentSurface(game);
        var bar = Child(root, "TitleBar");
        bar.Rect.TopCentre(0, 24, 1232, height);
        Panel(bar, accent);
        // The house on the panel-coloured button: on a dark panel the accent is lightened to stand out as a mark.
        var house = Theme.Current.LightSurfaces ? accent : Theme.AccentInk(game, large: true);
        var home = Button(bar, "PressHomeButton", Theme.Panel, pressHome, res.LoadSprite("Pictures/Home"), 34, house).Tip("tip_home");
        home.Rect.MiddleLeft(14, 0, 60, 60);
        // Escape in a game goes home, as this button does.
        home.Node.AddComponent(new Focusable { Back = true });
        var title = Child(bar, "GameTitle");
        title.Rect.Centre(0, 0, 800, 60);
        Label(title, "", 40, Color.White).Localised(TextCodes.GameName(game));
        return bar;
    }

    /// <summary>
    /// A small key cap naming the key that presses a button (a quiz answer's 1 to 4): a light
    /// rounded square with the key's name, at the button's left.
    /// </summary>
    public static Node KeyLabel(Node parent, string key, float size = 34, float left = 16)
    {
        var cap = Child(parent, "KeyLabel");
        cap.Rect.MiddleLeft(left, 0, size, size);
        cap.AddComponent(new Image { Color = Theme.Soft, CornerRadius = 8, Outline = Theme.Line, OutlineWidth = 1.5f, RaycastTarget = false });
        var text = Child(cap, "Text");
        text.Rect.Stretch();
        Label(text, key, Theme.Caption, Theme.Ink);
        return cap;
    }

    /// <summary>Names what a button without a word on it does, in a tooltip (the text table's <paramref name="code"/>).</summary>
    public static T Tip<T>(this T button, string code) where T : Component
    {
        button.Node.AddComponent(new Tooltip { textCode = code });
        return button;
    }

    public static bool IsLight(Color c) => c.R * 0.299f + c.G * 0.587f + c.B * 0.114f > 186;
}
