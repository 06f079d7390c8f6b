
namespace Vocarium;

/// <summary>The games; a game's scene bears the value's name.</summary>
public enum VocariumGames
{
    WordSearch = 0,
    Hangman = 1,
    Antonyms = 2,
    Definitions = 3,
    Synonyms = 4,
    Grammar = 5,
    Prepositions = 6,
    Sayings = 7,
    MessyWords = 8,
    PhrasalVerbs = 9,
    ComingSoon = 10,
    CrossPromotion = 11,
    /// <summary>Plays the missed items again, each on its own game's board.</summary>
    Review = 12,
}

/// <summary>A game of the list and the UI languages in which it is offered.</summary>
public sealed class VocariumGame
{
    public VocariumGames game_;
    public LanguageCode[] languages_ = [];

    public VocariumGame() { }

    public VocariumGame(VocariumGames game, params LanguageCode[] languages)
    {
        game_ = game;
        languages_ = languages;
    }
}

/// <summary>A language and the content resource for it.</summary>
public sealed class VOC_FileInfo
{
    public LanguageCode language_;
    public string? file_;

    public VOC_FileInfo() { }

    public VOC_FileInfo(LanguageCode language, string? file)
    {
        language_ = language;
        file_ = file;
    }
}
