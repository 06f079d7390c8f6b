/*
 * Holds a colour as four bytes, and converts to it from hex text and fractional alpha. Operations
 * return new values, rounding and clamping before casting to bytes.
 */
using System.Globalization;
using System.Numerics;

namespace Vocarium.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        string s = hex.TrimStart('#');
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Fewer than six digits throws; a lone seventh is ignored and alpha stays 255.
        return new Color(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255);
    }

    public Color WithAlpha(float a) => this with { A = (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255) };
    public float Alpha => A / 255f;

    /// <summary>
    /// Scales the present alpha, where WithAlpha replaces it: 200 times 0.5 gives 100.
    /// </summary>
    public Color MultiplyAlpha(float a) => this with { A = (byte)Math.Clamp(MathF.Round(A * a), 0, 255) };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps each blended channel within 0 to 255, so the byte cast cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        static byte L(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * t);
        return new Color(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
    }
}
