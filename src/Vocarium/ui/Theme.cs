using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>The app's colours (those of the current theme, see <see cref="Palette"/>), type scale and shape sizes.</summary>
public static class Theme
{
    /// <summary>The palette of the run current here (the light one outside any app).</summary>
    public static Palette Current => AppRun.Current?.Palette ?? Palette.Light;

    public static Color Background => Current.Background;
    public static Color Panel => Current.Panel;
    public static Color Ink => Current.Ink;
    public static Color Muted => Current.Muted;
    /// <summary>Primary buttons, switches and selectors; deep enough for white captions.</summary>
    public static Color Primary => Current.Primary;
    /// <summary>The primary colour as text or a mark on a panel (lighter than the buttons' on dark panels).</summary>
    public static Color PrimaryText => Current.PrimaryText;
    /// <summary>A right answer; deep enough for white text on it.</summary>
    public static Color Right => Current.Right;
    public static Color Wrong => Current.Wrong;
    public static Color Warning => Current.Warning;
    /// <summary>Text on the warning colour, dark in every theme.</summary>
    public static Color OnWarning => Current.OnWarning;
    /// <summary>The tint behind a wrong answer (a used key, a wrong row).</summary>
    public static Color WrongTint => Current.WrongTint;
    /// <summary>The time bar in the last quarter of the time, and in its last tenth.</summary>
    public static Color TimeLow => Current.Warning;
    public static Color TimeLast => Current.Wrong;
    public static Color Veil => Current.Veil;
    /// <summary>Quiet buttons and signs on a panel (home in the end window, the record).</summary>
    public static Color Soft => Current.Soft;
    /// <summary>The empty part of a bar (time, countdown, a switch that is off).</summary>
    public static Color Track => Current.Track;
    /// <summary>The track of a switch that is off: grey, and plain against a panel.</summary>
    public static Color SwitchOff => Current.SwitchOff;
    /// <summary>Tooltips: light text on dark.</summary>
    public static Color Tip => Current.Tip;
    /// <summary>Hairlines: a rule across a panel, the edge of a light button. The track's grey.</summary>
    public static Color Line => Current.Track;
    /// <summary>The rule between the settings' rows.</summary>
    public static Color Divider => Current.Divider;
    /// <summary>The quiet choice beside a primary button: "later" in the rate window, "decline" in the consent window.</summary>
    public static Color LaterButton => Current.LaterButton;
    public static Color DeclineButton => Current.DeclineButton;

    /// <summary>The word search's own colours.</summary>
    public static class WordSearch
    {
        /// <summary>The lines' colours, chosen so the letters over them keep their contrast.</summary>
        public static Color[] Lines => Current.WordSearchLines;
        public static Color Tile => Current.WordSearchTile;
        /// <summary>A selection under way (a line that has found no word yet), and a line let go on no word as it flashes out.</summary>
        public static Color Selection => Current.WordSearchSelection;
        public static Color Miss => Current.WordSearchMiss;
        /// <summary>The letters that fly off a finished board.</summary>
        public static Color[] Confetti => Current.WordSearchConfetti;
    }

    /// <summary>The hangman's own colours.</summary>
    public static class Hangman
    {
        public static Color Wood => Current.HangmanWood;
        public static Color Rope => Current.HangmanRope;
        /// <summary>The marks on a used key: right, wrong.</summary>
        public static Color RightTint => Current.HangmanRightTint;
        public static Color WrongTint => Current.WrongTint;
        public static Color Underline => Current.HangmanUnderline;
        /// <summary>The faint picture of what a miss will add.</summary>
        public static Color Ghost => Current.HangmanGhost;
        /// <summary>The letters a lost word never uncovered.</summary>
        public static Color FailedLetter => Current.HangmanFailedLetter;
    }

    /// <summary>The sayings' own colours.</summary>
    public static class Sayings
    {
        public static Color PlacedTint => Current.SayingsPlacedTint;
        public static Color QuoteTint => Current.SayingsQuoteTint;
        /// <summary>Solved and failed words, dark enough for white text (the palette's green and red are not).</summary>
        public static Color Solved => Current.SayingsSolved;
        public static Color Failed => Current.SayingsFailed;
    }

    /// <summary>The messy words' own colours.</summary>
    public static class MessyWords
    {
        /// <summary>The game's accent darkened so white letters on tiles keep their contrast.</summary>
        public static Color Tile => Current.MessyTile;
        public static Color EmptySlot => Current.MessyEmptySlot;
        public static Color SlotEdge => Current.MessySlotEdge;
    }

    public const int Title = 48, Heading = 32, Body = 26, Caption = 18;
    public const float PanelRadius = 16, ButtonRadius = 12;

    /// <summary>Text this large or larger is a title: it needs <see cref="LargeTextContrast"/>, the rest <see cref="TextContrast"/>.</summary>
    public const int LargeText = 32;
    /// <summary>What the current theme asks of text: 4.5:1 and 3:1, or 7:1 and 4.5:1 in high contrast.</summary>
    public static double TextContrast => Current.TextContrast;
    public static double LargeTextContrast => Current.LargeTextContrast;

    /// <summary>A game's own colour, for its icon, title bar and time bar.</summary>
    public static Color Accent(VocariumGames game) =>
        GameAccents.ByGame.TryGetValue(game.ToString(), out var hex) ? Color.Hex(hex) : Primary;

    /// <summary>A game's colour under large white text (its title bar, the end window's header) and as large text on white.</summary>
    public static Color AccentSurface(VocariumGames game) => Readable(Accent(game), Color.White, LargeTextContrast);

    /// <summary>A game's colour under small white text, or as small text on white.</summary>
    public static Color AccentText(VocariumGames game) => Readable(Accent(game), Color.White, TextContrast);

    /// <summary>
    /// A game's colour as text on a panel: large or small as <paramref name="large"/> says. On light
    /// panels the deepened accent (as on its bar); on dark ones the accent lightened as far as it needs.
    /// </summary>
    public static Color AccentInk(VocariumGames game, bool large)
    {
        if (Current.LightSurfaces) return large ? AccentSurface(game) : AccentText(game);
        return Lightened(Accent(game), Panel, large ? LargeTextContrast : TextContrast);
    }

    /// <summary>A colour as a mark or a chart's bar on a panel: itself on light panels, lightened on dark ones as far as marks need.</summary>
    public static Color Mark(Color color) => Current.LightSurfaces ? color : Lightened(color, Panel, LargeTextContrast);

    /// <summary>The colour mixed toward white just enough to stand <paramref name="ratio"/> against a dark colour.</summary>
    public static Color Lightened(Color color, Color against, double ratio)
    {
        for (float k = 0f; k <= 1f; k += 0.01f)
        {
            byte Mix(byte v) => (byte)MathF.Round(v + (255 - v) * k);
            var c = new Color(Mix(color.R), Mix(color.G), Mix(color.B), color.A);
            if (Contrast(c, against) >= ratio) return c;
        }
        return new Color(255, 255, 255, color.A);
    }

    /// <summary>
    /// The colour darkened, keeping its hue, just enough to stand <paramref name="ratio"/> against
    /// <paramref name="against"/> (a light colour); the colour itself when it already does.
    /// </summary>
    public static Color Readable(Color color, Color against, double ratio)
    {
        for (float k = 1f; k > 0; k -= 0.01f)
        {
            var c = new Color((byte)MathF.Round(color.R * k), (byte)MathF.Round(color.G * k), (byte)MathF.Round(color.B * k), color.A);
            if (Contrast(c, against) >= ratio) return c;
        }
        return new Color(0, 0, 0, color.A);
    }

    /// <summary>The contrast ratio of two opaque colours, 1 to 21, from their relative luminance.</summary>
    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(Color c)
    {
        static double Channel(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>One text colour over one surface colour, as the screens use them.</summary>
    public readonly record struct TextPair(string Use, Color Text, Color Surface, bool Large)
    {
        public double Ratio => Contrast(Text, Surface);
        public double Needed => Large ? LargeTextContrast : TextContrast;
    }

    /// <summary>Every pairing of a text colour with the surface it sits on that the screens use.</summary>
    public static IEnumerable<TextPair> TextPairs()
    {
        yield return new("ink on the background", Ink, Background, false);
        yield return new("ink on a panel", Ink, Panel, false);
        yield return new("muted on the background", Muted, Background, false);
        yield return new("muted on a panel", Muted, Panel, false);
        yield return new("muted on a soft sign", Muted, Soft, false);
        yield return new("ink on a soft button", Ink, Soft, false);
        yield return new("dark text on the warning sign", OnWarning, Warning, false);
        yield return new("white on a primary button", Color.White, Primary, false);
        yield return new("white on a right answer", Color.White, Right, false);
        yield return new("white on a wrong answer", Color.White, Wrong, false);
        yield return new("white on a tooltip", Color.White, Tip, false);
        yield return new("primary text on a panel", PrimaryText, Panel, false);
        // Marks and a chart's bars weigh as large text does.
        yield return new("right mark on a panel", Mark(Right), Panel, true);
        yield return new("wrong mark on a panel", Mark(Wrong), Panel, true);
        foreach (var name in GameAccents.ByGame.Keys)
        {
            var game = Enum.Parse<VocariumGames>(name);
            yield return new(name + ": white title on its bar", Color.White, AccentSurface(game), true);
            yield return new(name + ": large accent text on a panel", AccentInk(game, large: true), Panel, true);
            yield return new(name + ": small white text on its colour", Color.White, AccentText(game), false);
            yield return new(name + ": small accent text on a panel", AccentInk(game, large: false), Panel, false);
        }
    }
}
