/*
 * Checks TextNormalisation.Compose and Decompose against rows of a table file, and checks that
 * both throw on text with unpaired surrogates. Each row holds tab-separated escaped fields: the
 * input, its decomposed form and its composed form, which Unescape turns back into strings.
 */
using System.Globalization;
using System.Text;
using Xunit;

namespace Vocarium.Tests;

public class TextNormalisationTests
{
    private static string Unescape(string s)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < s.Length;)
        {
            if (s[i + 1] == 'u') { sb.Append((char)int.Parse(s.AsSpan(i + 2, 4), NumberStyles.HexNumber)); i += 6; }
            else { sb.Append(char.ConvertFromUtf32(int.Parse(s.AsSpan(i + 2, 8), NumberStyles.HexNumber))); i += 10; }
        }
        return sb.ToString();
    }

    [Fact]
    public void Both_forms_agree_with_an_independent_normaliser_on_random_text()
    {
        // Worked out by another implementation: letters composed and bare, marks of several
        // classes in every order, Hangul, characters beyond the first plane.
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "TestData", "normalisation.txt"));
        int cases = 0;
        foreach (var line in lines.Where(l => !l.StartsWith('#')))
        {
            var f = line.Split('\t').Select(Unescape).ToArray();
            Assert.True(f[1] == TextNormalisation.Decompose(f[0]), $"form D of {line}");
            Assert.True(f[2] == TextNormalisation.Compose(f[0]), $"form C of {line}");
            Assert.True(f[2] == TextNormalisation.Compose(f[1]), $"form C of form D of {line}");
            cases++;
        }
        // Keeps a cut-down or empty table from passing with nothing compared.
        Assert.True(cases > 1000);
    }

    [Fact]
    public void Text_that_is_not_well_formed_is_refused_as_the_runtime_refuses_it()
    {
        // A high surrogate at the end, a low one at the start, and a pair in the wrong order.
        foreach (var text in new[] { "É\uD83D", "\uDE00É", "a\uDE00\uD83D" })
        {
            Assert.Throws<ArgumentException>(() => TextNormalisation.Compose(text));
            Assert.Throws<ArgumentException>(() => TextNormalisation.Decompose(text));
        }
    }
}
