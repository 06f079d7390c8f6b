namespace Vocarium;

/// <summary>
/// Numbers, shares and dates as each interface language writes them. Spelled out here rather than
/// taken from the system's cultures, so every computer shows the same and no character turns up
/// that the font lacks (the narrow no-break space some cultures put before "%").
/// </summary>
public static class StatisticsFormat
{
    /// <summary>A count with its thousands grouped: 1,234 in English, 1.234 in Spanish, Italian and Portuguese, 1 234 in French.</summary>
    public static string Count(LanguageCode language, int n)
    {
        string digits = Math.Abs(n).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string separator = language switch
        {
            LanguageCode.EN => ",",
            LanguageCode.FR => " ",
            _ => ".",
        };
        var sb = new System.Text.StringBuilder(digits.Length + digits.Length / 3 + 1);
        if (n < 0) sb.Append('-');
        for (int i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0) sb.Append(separator);
            sb.Append(digits[i]);
        }
        return sb.ToString();
    }

    /// <summary>A share as a whole percentage: 85% (French and Spanish put a space before the sign).</summary>
    public static string Percent(LanguageCode language, double share)
    {
        int p = (int)Math.Round(Math.Clamp(share, 0, 1) * 100, MidpointRounding.AwayFromZero);
        return language is LanguageCode.FR or LanguageCode.ES ? p + " %" : p + "%";
    }

    /// <summary>A day without its year: 3/10 in English (month first), 10/3 in Spanish and Italian, 10/03 in French and Portuguese.</summary>
    public static string Day(LanguageCode language, DateOnly day) => language switch
    {
        LanguageCode.EN => $"{day.Month}/{day.Day}",
        LanguageCode.FR or LanguageCode.PT => $"{day.Day:00}/{day.Month:00}",
        _ => $"{day.Day}/{day.Month}",
    };
}
