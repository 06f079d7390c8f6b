/*
 * Checks how comma-separated text becomes questions, sayings and UI texts, from splitting one line
 * into fields up to the loaders and lookups. CSVReader.Read takes its keys from a header and types
 * numbers, while ReadQuestions and ReadSayings start at the first line and keep text. The loaders
 * return their records shuffled, so their tests compare sorted or matched content instead of
 * positions. The Texts tests cover fallbacks, language choice and table errors, and the last ones
 * hold the fast field split to a slower reference.
 */
using System.Globalization;

namespace Vocarium.Tests;

public sealed class ContentReaderTests
{
    /// <summary>
    /// Quotes protect commas, then quotes at the ends of a field and backslashes are removed. So
    /// the quotes inside say "hi, you" now survive, x\y becomes xy, and q,,, gives three empty
    /// fields after q.
    /// </summary>
    [Theory]
    [InlineData("a,\"b, c\",d", new[] { "a", "b, c", "d" })]
    [InlineData("\"\"x\"\",x\\y,\"q\"", new[] { "x", "xy", "q" })]
    [InlineData("a,say \"hi, you\" now,b", new[] { "a", "say \"hi, you\" now", "b" })]
    [InlineData("q,,,", new[] { "q", "", "", "" })]
    public void Fields_split_on_commas_outside_quotes_and_are_cleaned(string line, string[] expected)
    {
        // The added line break is needed: a single line without one gives no rows.
        var row = Assert.Single(CSVReader.ReadQuestions(line + "\n"));
        Assert.Equal(expected, row);
    }

    [Fact]
    public void Read_keeps_column_order_and_types_numbers_whatever_the_locale()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A comma-decimal locale must not change what the files mean.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // Under de-DE rules the dot groups digits, so 1.5 would read as 15 if the reader used
            // the current culture.
            var rows = CSVReader.Read("Code,EN,X\nhello,Hello,12\nb,1.5,\"1,000.5\"\n,skipped,1\nc\n");
            // Four lines follow the header, but the one with an empty first field is dropped, so
            // the line c becomes rows[2].
            Assert.Equal(3, rows.Count);
            Assert.Equal(["Code", "EN", "X"], rows[0].Keys);
            Assert.Equal("Hello", rows[0]["EN"]);
            Assert.Equal(12, rows[0]["X"]);
            Assert.Equal(1.5f, rows[1]["EN"]);
            Assert.Equal(1000.5f, rows[1]["X"]);
            // A short line stores only its own fields; a long line drops the extra ones.
            Assert.Equal(["Code"], rows[2].Keys);
            Assert.Equal(3, CSVReader.Read("A,B,C\n1,2,3,4,5\n")[0].Count);
        }
        finally
        {
            // Restored even when an assertion fails, so later tests on this thread do not inherit
            // the German culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A line break must be present before anything counts, hence 0 and then 1 for the same words.
    /// The first line is data, not a header; a lone \r also ends a line, and a row with an empty
    /// first field is skipped.
    /// </summary>
    [Theory]
    [InlineData("only one line", 0)]
    [InlineData("only one line\n", 1)]
    [InlineData("q1,a,b\nq2,a,b", 2)]
    [InlineData("q1,a,b\r\nq2,a,b\r\n", 2)]
    [InlineData("q1,a,b\rq2,a,b\n\r,skipped,x\n", 2)]
    public void Question_rows_start_at_line_zero_and_need_two_lines(string data, int rows)
    {
        Assert.Equal(rows, CSVReader.ReadQuestions(data).Count);
        Assert.Equal(CSVReader.ReadQuestions(data.Replace("\r\n", "\n")), CSVReader.ReadQuestions(data));
    }

    [Fact]
    public void Question_fields_stay_text_even_when_they_read_as_numbers()
    {
        // Read would turn 10 and 12 into numbers; here the answers must stay strings.
        Assert.Equal(["5 + 5", "10", "12"], CSVReader.ReadQuestions("5 + 5,10,12\n")[0]);
    }

    /// <summary>
    /// Entry 0 is the whole line without its outer quotes and the rest are its words. Commas do not
    /// split fields here, and an apostrophe ends a word, so Don't gives Don and t.
    /// </summary>
    [Theory]
    [InlineData("Don't count your chickens, before they hatch.", new[] { "Don", "t", "count", "your", "chickens", "before", "they", "hatch" })]
    [InlineData("L'eau dort, l'été s'en va", new[] { "L", "eau", "dort", "l", "été", "s", "en", "va" })]
    [InlineData("\"A ñandú's egg\"", new[] { "A", "ñandú", "s", "egg" })]
    public void Sayings_keep_the_line_and_split_words_on_non_word_characters(string line, string[] words)
    {
        // The added blank line and the line of dots hold no words, and Assert.Single shows that
        // they give no entry.
        var entry = Assert.Single(CSVReader.ReadSayings(line + "\n\n...\n"));
        Assert.Equal(line.Trim('"'), entry[0]);
        Assert.Equal(words, entry.Skip(1));
    }

    /// <summary>
    /// The number of non-empty answers sets how many are taken from the left. In q,A,,C there are
    /// two, so the result is A and the empty field, and C is not reached.
    /// </summary>
    [Theory]
    [InlineData("q", new string[0])]
    [InlineData("q,A,B,,", new[] { "A", "B" })]
    [InlineData("q,A,,C", new[] { "A", "" })]
    [InlineData("q,A,B,C,D", new[] { "A", "B", "C", "D" })]
    public void The_loader_takes_as_many_answers_as_there_are_non_empty_fields(string row, string[] answers)
    {
        QADataLoader.LoadData(row + "\n", out var list);
        var qa = Assert.Single(list);
        Assert.Equal("q", qa.question_);
        Assert.Equal(answers, qa.answers_);
    }

    [Fact]
    public void Loads_shuffle_independently_and_keep_every_record()
    {
        string data = string.Join("\n", Enumerable.Range(0, 40).Select(i => $"q{i},right{i},wrong{i}")) + "\n";
        QADataLoader.LoadData(data, out var a);
        QADataLoader.LoadData(data, out var b);
        Assert.Equal(a.Select(q => q.question_).Order(), b.Select(q => q.question_).Order());
        // Shuffling moves whole records: the first answer stays at index 0 and keeps the number of
        // its question.
        Assert.All(a, q => Assert.Equal("right" + q.question_[1..], q.answers_[0]));
        // With 40 records, two equal orders from a fair shuffle are too unlikely to make this fail
        // by chance.
        Assert.NotEqual(a.Select(q => q.question_), b.Select(q => q.question_));

        OrderWordsDataLoader.LoadData("Slow and steady wins\nBetter late than never\n", out var sayings);
        Assert.Equal(2, sayings.Count);
        Assert.Contains(sayings, s => s.saying_ == "Better late than never" && s.words_.SequenceEqual(["Better", "late", "than", "never"]));
    }

    [Fact]
    public void Shuffle_leaves_short_lists_alone_and_puts_two_elements_in_either_order()
    {
        var empty = new List<int>();
        empty.Shuffle();
        Assert.Empty(empty);
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal([7], one);
        var orders = new HashSet<string>();
        // With even odds, 200 tries practically cannot miss one of the two orders.
        for (int i = 0; i < 200; i++)
        {
            var two = new List<int> { 1, 2 };
            two.Shuffle();
            orders.Add(string.Join(",", two));
        }
        Assert.Equal(["1,2", "2,1"], orders.Order());
    }
}

public sealed class TextTableTests
{
    /// <summary>
    /// Holds a blank ES cell, a &lt;br&gt; and no DE column, each of which a lookup below relies
    /// on.
    /// </summary>
    private const string Table = "Code,EN,ES,IT,FR,PT\nhello,Hello,Hola,Ciao,Bonjour,Olá\nempty,Text,,x,x,x\nbreak,one<br>two,a,a,a,a\n";

    [Fact]
    public void Lookups_fall_back_to_visible_markers()
    {
        var t = new Texts(Table);
        Assert.Equal("Hola", t.GetText(LanguageCode.ES, "hello"));
        Assert.Equal("nothing Key Not Found", t.GetText(LanguageCode.IT, "nothing"));
        // The key exists, but a language without a column gives the same marker as a missing key;
        // an empty cell has its own marker.
        Assert.Equal("hello Key Not Found", t.GetText(LanguageCode.DE, "hello"));
        Assert.Equal("NoTextFound", t.GetText(LanguageCode.ES, "empty"));
        Assert.Equal("Text", t.GetText(LanguageCode.EN, "empty"));
        Assert.Equal("one\r\ntwo", t.GetText(LanguageCode.EN, "break"));
    }

    /// <summary>
    /// A region suffix does not stop the match, as Portuguese (Brazil) shows. Languages without a
    /// UI translation, and an empty name, fall back to English.
    /// </summary>
    [Theory]
    [InlineData("Spanish", LanguageCode.ES)]
    [InlineData("Italian", LanguageCode.IT)]
    [InlineData("Portuguese (Brazil)", LanguageCode.PT)]
    [InlineData("French", LanguageCode.FR)]
    [InlineData("German", LanguageCode.EN)]
    [InlineData("Japanese", LanguageCode.EN)]
    [InlineData("ChineseSimplified", LanguageCode.EN)]
    [InlineData("", LanguageCode.EN)]
    public void The_device_language_maps_to_a_UI_language(string device, LanguageCode expected)
    {
        Assert.Equal(expected, Texts.GetSystemLanguage(device));
    }

    /// <summary>
    /// The country is the part after the underscore, without the encoding: it_IT.UTF-8 gives IT.
    /// Without an underscore it is empty.
    /// </summary>
    [Theory]
    [InlineData("it_IT.UTF-8", "Italian", "IT")]
    [InlineData("es_ES.UTF-8", "Spanish", "ES")]
    [InlineData("pt_BR", "Portuguese", "BR")]
    [InlineData("C", "English", "")]
    [InlineData("fr", "French", "")]
    public void The_desktop_locale_names_a_language_and_a_country(string locale, string language, string country)
    {
        // Only the start is compared, so a name that adds a region still passes.
        Assert.StartsWith(language, DesktopPlatform.LanguageName(locale));
        Assert.Equal(country, DesktopPlatform.CountryOf(locale));
    }

    [Theory]
    [InlineData("Code,EN,ES,IT,FR,PT\n", 0, "the table has no rows")]
    [InlineData("Code,EN,ES,IT,FR,PT", 0, "needs a header line and at least one row")]
    [InlineData("Key,EN,ES,IT,FR,PT\na,1x,b,c,d,e\n", 1, "must be named Code")]
    [InlineData("Code,EN,ES,IT,FR\na,x,b,c,d\n", 1, "the column PT is missing")]
    [InlineData("Code,EN,ES,IT,FR,PT,EN\na,x,b,c,d,e,f\n", 1, "occurs twice")]
    [InlineData("Code,EN,ES,IT,FR,PT,English\na,x,b,c,d,e,f\n", 1, "not a language name")]
    [InlineData("Code,EN,ES,IT,FR,PT\na,x,b,c,d,e\nb,x,y\n", 3, "the row has 3 cells")]
    [InlineData("Code,EN,ES,IT,FR,PT\na,x,b,c,d,e\na,x,b,c,d,e\n", 3, "already defined on line 2")]
    [InlineData("Code,EN,ES,IT,FR,PT\na,x,12,c,d,e\n", 2, "is a bare number")]
    public void A_broken_table_names_its_line_and_fault(string data, int line, string fault)
    {
        var e = Assert.Throws<TextTableException>(() => new Texts(data, "Texts/Broken"));
        Assert.Equal(line, e.Line);
        Assert.Contains(fault, e.Fault);
        Assert.Contains("Texts/Broken", e.Message);
    }

    /// <summary>The one-pass split gives exactly what the field expression gives, on lines of commas, quotes and text.</summary>
    [Fact]
    public void The_field_split_matches_the_expression_on_generated_lines()
    {
        // Mostly commas and quotes, so generated lines often hold nested, doubled or unclosed
        // quotes.
        var pieces = FsCheck.Fluent.Gen.Elements(",", "\"", "a", " ", "\\", "b,\"c\"", "\"\"", "é");
        var lines = FsCheck.Fluent.Gen.Select(FsCheck.Fluent.Gen.ListOf(pieces), p => string.Concat(p));
        var property = FsCheck.Fluent.Prop.ForAll(FsCheck.Fluent.Arb.From(lines), line =>
            CSVReader.SplitFields(line).SequenceEqual(CSVReader.SplitFieldsByExpression(line)));
        // The throwing configuration matters: it turns a counterexample into an exception, which
        // fails the test.
        FsCheck.Check.One(FsCheck.Config.QuickThrowOnFailure.WithMaxTest(3000), property);
    }

    [Fact]
    public void A_line_of_very_many_commas_splits_into_its_fields()
    {
        // There is one more field than commas, so 350,000 commas give 350,001 fields. Splitting
        // work that grew with the square of the length would show here as a very slow test.
        string line = "q" + new string(',', 350_000);
        Assert.Equal(350_001, CSVReader.SplitFields(line).Length);
        Assert.Single(CSVReader.ReadQuestions(line + "\n"));
    }
}
