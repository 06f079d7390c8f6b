using System.Text.Json;
using Vocarium.Engine;
using WS_Dictionaries;

namespace Vocarium.Bench;

/// <summary>Candidate word sets for the word-search generator, as a puzzle would get them.</summary>
public static class WordSets
{
    /// <summary>The fixture used when no word-search dictionary ships.</summary>
    public const string FixtureFile = "word-sets.json";

    /// <summary>A JSON list of lists of words.</summary>
    public static List<List<string>> Read(string path) =>
        JsonSerializer.Deserialize<List<List<string>>>(File.ReadAllText(path))
        ?? throw new InvalidDataException($"{path}: not a list of lists of words");

    /// <summary>
    /// From each subject of the shipped dictionaries that a medium puzzle can take, up to
    /// <paramref name="sets"/> sets of 12 to 18 of its words that fit the grid; the fixture
    /// when none ships.
    /// </summary>
    public static List<List<string>> FromDictionaries(string resourcesDir, int sets = 2, int seed = 7)
    {
        var rng = new Random(seed);
        var result = new List<List<string>>();
        var entry = GameCatalogue.Get(VocariumGames.WordSearch);
        var dir = Path.Combine(resourcesDir, entry.ContentFolder);
        var files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*" + entry.ContentExtension).Order(StringComparer.Ordinal) : Enumerable.Empty<string>();
        foreach (var file in files)
        {
            WS_Dictionary dictionary;
            try
            {
                dictionary = new WS_Dictionary(File.ReadAllText(file), 5, 12);
            }
            catch (DictionaryFormatException)
            {
                continue;
            }
            foreach (var subject in dictionary.subjectList_)
            {
                var words = subject.indexes_.Select(i => dictionary.wordList_[i].word_).Where(w => w.Length < (int)WS_Difficulty.MEDIUM).ToList();
                if (words.Count < WS_Dictionary.MinimumPuzzleWords) continue;
                for (int s = 0; s < sets; s++)
                {
                    var pick = words.OrderBy(_ => rng.Next()).Take(Math.Min(words.Count, rng.Next(12, 19))).ToList();
                    result.Add(pick);
                }
            }
        }
        return result.Count > 0 ? result : Read(Path.Combine(AppContext.BaseDirectory, FixtureFile));
    }

    /// <summary>A dictionary whose alphabet holds A to Z and every letter of the sets: the filler letters.</summary>
    public static WS_Dictionary FillerDictionary(IEnumerable<IEnumerable<string>> sets)
    {
        var letters = new SortedSet<char>("ABCDEFGHIJKLMNOPQRSTUVWXYZ");
        foreach (var set in sets)
            foreach (var word in set) letters.UnionWith(word);
        return new WS_Dictionary("EN\n" + string.Concat(letters) + "\n", 5, 12);
    }

    /// <summary>Seeds both random sources the generator draws from.</summary>
    public static GameRandom Seed(int seed)
    {
        ThreadSafeRandom.Seed(seed);
        return new GameRandom(seed);
    }
}
