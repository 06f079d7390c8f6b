namespace Vocarium;

/// <summary>
/// Each game's accent, by the name of its <c>VocariumGames</c> value. Kept free of every other
/// type so the picture generator compiles this very file in: the icons and the screens share one
/// colour per game.
/// </summary>
public static class GameAccents
{
    public static readonly IReadOnlyDictionary<string, string> ByGame = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["WordSearch"] = "#3A86FF",
        ["Hangman"] = "#8338EC",
        ["Antonyms"] = "#FF006E",
        ["Definitions"] = "#FB5607",
        ["Synonyms"] = "#0A9396",
        ["Grammar"] = "#118AB2",
        ["Prepositions"] = "#E09F00",
        ["Sayings"] = "#6A994E",
        ["MessyWords"] = "#FF595E",
        ["PhrasalVerbs"] = "#6A4C93",
        ["Review"] = "#B5179E",
    };

    /// <summary>The accent of a game as "#RRGGBB".</summary>
    /// <exception cref="KeyNotFoundException">The game has no accent here.</exception>
    public static string Of(string game) =>
        ByGame.TryGetValue(game, out var hex) ? hex : throw new KeyNotFoundException($"the game '{game}' has no accent");
}
