using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>The app's one palette, type scale and shape sizes.</summary>
public static class Theme
{
    public static readonly Color Background = Color.Hex("#F5F3EE");
    public static readonly Color Panel = Color.Hex("#FFFFFF");
    public static readonly Color Ink = Color.Hex("#2B2D42");
    public static readonly Color Muted = Color.Hex("#60647A");
    /// <summary>Primary buttons, switches and selectors; deep enough for white captions.</summary>
    public static readonly Color Primary = Color.Hex("#2D6FE0");
    /// <summary>A right answer; deep enough for white text on it.</summary>
    public static readonly Color Right = Color.Hex("#1F8554");
    public static readonly Color Wrong = Color.Hex("#D62F3F");
    public static readonly Color Warning = Color.Hex("#FFB703");
    /// <summary>The light red behind a wrong answer (a used key, a wrong row).</summary>
    public static readonly Color WrongTint = Color.Hex("#FCE4E6");
    /// <summary>The time bar in the last quarter of the time, and in its last tenth.</summary>
    public static readonly Color TimeLow = Warning, TimeLast = Wrong;
    public static readonly Color Veil = new(43, 45, 66, 150);
    /// <summary>Quiet buttons and signs on a panel (home in the end window, the record).</summary>
    public static readonly Color Soft = Color.Hex("#EFECE6");
    /// <summary>The empty part of a bar (time, countdown, a switch that is off).</summary>
    public static readonly Color Track = Color.Hex("#E4E0D8");
    /// <summary>The track of a switch that is off: grey, and plain against a white panel.</summary>
    public static readonly Color SwitchOff = Color.Hex("#D3CEC4");
    /// <summary>Tooltips: light text on dark.</summary>
    public static readonly Color Tip = Color.Hex("#2B2D42");
    /// <summary>Hairlines: a rule across a panel, the edge of a light button. The track's grey.</summary>
    public static readonly Color Line = Track;
    /// <summary>The rule between the settings' rows.</summary>
    public static readonly Color Divider = Color.Hex("#ECE9E2");
    /// <summary>The quiet choice beside a primary button: "later" in the rate window, "decline" in the consent window.</summary>
    public static readonly Color LaterButton = Color.Hex("#E9E6DF"), DeclineButton = Color.Hex("#EDEAE3");

    /// <summary>The word search's own colours.</summary>
    public static class WordSearch
    {
        /// <summary>The lines' colours, light enough for the letters over them to keep their contrast.</summary>
        public static readonly Color[] Lines =
        [
            Color.Hex("#A0C4FF"), Color.Hex("#FFADAD"), Color.Hex("#B9FBC0"), Color.Hex("#FFD6A5"), Color.Hex("#BDB2FF"),
            Color.Hex("#9BF6FF"), Color.Hex("#FFE066"), Color.Hex("#FFC6FF"), Color.Hex("#CAFFBF"),
        ];
        public static readonly Color Tile = Color.Hex("#F3F0E9");
        /// <summary>A selection under way (a line that has found no word yet), and a line let go on no word as it flashes out.</summary>
        public static readonly Color Selection = Color.Hex("#CBD9F2"), Miss = Color.Hex("#F07A85");
        /// <summary>The letters that fly off a finished board.</summary>
        public static readonly Color[] Confetti = [Right, Color.Hex("#FF006E"), Color.Hex("#8338EC"), Warning];
    }

    /// <summary>The hangman's own colours.</summary>
    public static class Hangman
    {
        public static readonly Color Wood = Color.Hex("#8D6E63");
        public static readonly Color Rope = Color.Hex("#C8A165");
        /// <summary>The marks on a used key: right, wrong.</summary>
        public static readonly Color RightTint = Color.Hex("#E3F5EA"), WrongTint = Theme.WrongTint;
        public static readonly Color Underline = Color.Hex("#B7B3C4");
        /// <summary>The faint picture of what a miss will add.</summary>
        public static readonly Color Ghost = Color.Hex("#EEECF2");
        /// <summary>The letters a lost word never uncovered.</summary>
        public static readonly Color FailedLetter = new(255, 0, 0);
    }

    /// <summary>The sayings' own colours.</summary>
    public static class Sayings
    {
        public static readonly Color PlacedTint = Color.Hex("#E6EFE0");
        public static readonly Color QuoteTint = Color.Hex("#EEF4EA");
        /// <summary>Solved and failed words, dark enough for white text (the palette's green and red are not).</summary>
        public static readonly Color Solved = Color.Hex("#1F7A4A"), Failed = Color.Hex("#C62833");
    }

    /// <summary>The messy words' own colours.</summary>
    public static class MessyWords
    {
        /// <summary>The game's accent darkened so white letters on tiles keep 4.5:1.</summary>
        public static readonly Color Tile = Color.Hex("#D93A40");
        public static readonly Color EmptySlot = Color.Hex("#F1EEE8");
        public static readonly Color SlotEdge = Color.Hex("#D9D3C7");
    }

    public const int Title = 48, Heading = 32, Body = 26, Caption = 18;
    public const float PanelRadius = 16, ButtonRadius = 12;

    /// <summary>Text this large or larger is a title: it needs <see cref="LargeTextContrast"/>, the rest <see cref="TextContrast"/>.</summary>
    public const int LargeText = 32;
    public const double TextContrast = 4.5, LargeTextContrast = 3.0;

    /// <summary>A game's own colour, for its icon, title bar and time bar.</summary>
    public static Color Accent(VocariumGames game) => GameCatalogue.Find(game)?.Accent ?? Primary;

    /// <summary>A game's colour under large white text (its title bar, the end window's header) and as large text on white.</summary>
    public static Color AccentSurface(VocariumGames game) => Readable(Accent(game), Color.White, LargeTextContrast);

    /// <summary>A game's colour under small white text, or as small text on white.</summary>
    public static Color AccentText(VocariumGames game) => Readable(Accent(game), Color.White, TextContrast);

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
        yield return new("ink on the warning sign", Ink, Warning, false);
        yield return new("white on a primary button", Color.White, Primary, false);
        yield return new("white on a right answer", Color.White, Right, false);
        yield return new("white on a wrong answer", Color.White, Wrong, false);
        yield return new("white on a tooltip", Color.White, Tip, false);
        yield return new("primary text on a panel", Primary, Panel, false);
        foreach (var entry in GameCatalogue.All)
        {
            string name = entry.Game.ToString();
            yield return new(name + ": white title on its bar", Color.White, AccentSurface(entry.Game), true);
            yield return new(name + ": large accent text on a panel", AccentSurface(entry.Game), Panel, true);
            yield return new(name + ": small white text on its colour", Color.White, AccentText(entry.Game), false);
            yield return new(name + ": small accent text on a panel", AccentText(entry.Game), Panel, false);
        }
    }
}
