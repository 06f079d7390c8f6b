using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>
/// The word search's line colours stay apart for red-green colour vision: each palette is seen as
/// a protanope and a deuteranope would (Viénot, Brettel and Mollon's 1999 projection, in linear
/// RGB) and the simulated colours are compared by their CIE76 distance in CIE Lab (D65).
/// </summary>
public sealed class ColourVisionTests
{
    private static readonly double[,] Protanopia = { { 0.11238, 0.88762, 0 }, { 0.11238, 0.88762, 0 }, { 0.00401, -0.00401, 1 } };
    private static readonly double[,] Deuteranopia = { { 0.29275, 0.70725, 0 }, { 0.29275, 0.70725, 0 }, { -0.02234, 0.02234, 1 } };

    private static double Linear(byte v)
    {
        double s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    /// <summary>The colour as seen through <paramref name="vision"/> (null: ordinary sight), in Lab.</summary>
    internal static (double L, double A, double B) Seen(Color c, double[,]? vision)
    {
        double[] rgb = [Linear(c.R), Linear(c.G), Linear(c.B)];
        if (vision != null)
        {
            var s = new double[3];
            for (int i = 0; i < 3; i++) s[i] = Math.Clamp(vision[i, 0] * rgb[0] + vision[i, 1] * rgb[1] + vision[i, 2] * rgb[2], 0, 1);
            rgb = s;
        }
        double x = 0.4124 * rgb[0] + 0.3576 * rgb[1] + 0.1805 * rgb[2];
        double y = 0.2126 * rgb[0] + 0.7152 * rgb[1] + 0.0722 * rgb[2];
        double z = 0.0193 * rgb[0] + 0.1192 * rgb[1] + 0.9505 * rgb[2];
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    internal static double Distance(Color a, Color b, double[,]? vision)
    {
        var (l1, a1, b1) = Seen(a, vision);
        var (l2, a2, b2) = Seen(b, vision);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    public static TheoryData<string, string> Visions()
    {
        var data = new TheoryData<string, string>();
        foreach (var theme in ThemeSetting.Names)
            foreach (var vision in new[] { "ordinary", "protanopia", "deuteranopia" }) data.Add(theme, vision);
        return data;
    }

    /// <summary>Every theme's lines are apart pair by pair: any two found words may cross.</summary>
    [Theory]
    [MemberData(nameof(Visions))]
    public void Word_search_lines_stay_apart_for_red_green_colour_vision(string theme, string vision)
    {
        var matrix = vision switch { "protanopia" => Protanopia, "deuteranopia" => Deuteranopia, _ => null };
        var lines = Palette.Named(theme).WordSearchLines;
        var pairs = from i in Enumerable.Range(0, lines.Length) from j in Enumerable.Range(i + 1, lines.Length - i - 1) select (i, j);
        const double least = 12;
        foreach (var (i, j) in pairs)
        {
            double d = Distance(lines[i], lines[j], matrix);
            Assert.True(d >= least, $"{theme}, {vision}: {lines[i]} and {lines[j]} are {d:0.0} apart, at least {least} needed");
        }
    }

    [Theory]
    // Red and green (the answers' two among them) come far closer; blue and yellow stay as they were.
    [InlineData("#FF0000", "#00FF00", true)]
    [InlineData("#D62F3F", "#1F8554", true)]
    [InlineData("#0000FF", "#FFFF00", false)]
    public void The_simulation_draws_red_and_green_together_and_leaves_blue_and_yellow(string a, string b, bool merged)
    {
        double ordinary = Distance(Color.Hex(a), Color.Hex(b), null);
        foreach (var matrix in new[] { Protanopia, Deuteranopia })
        {
            double d = Distance(Color.Hex(a), Color.Hex(b), matrix);
            Assert.True(merged ? d < ordinary / 2 : d > ordinary * 0.95, $"{a}/{b}: {d:0.0} against {ordinary:0.0}");
        }
    }

    /// <summary>Letters over a found word's line keep the theme's contrast.</summary>
    [Theory]
    [MemberData(nameof(ContrastTests.Themes), MemberType = typeof(ContrastTests))]
    public void Letters_over_every_line_keep_their_contrast(string theme)
    {
        var palette = Palette.Named(theme);
        foreach (var line in palette.WordSearchLines)
            Assert.True(Theme.Contrast(palette.Ink, line) >= palette.TextContrast, $"{theme}: ink on {line}: {Theme.Contrast(palette.Ink, line):0.00}");
    }
}
