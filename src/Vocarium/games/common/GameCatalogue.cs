using Vocarium.Engine;

namespace Vocarium;

/// <summary>What kind of content a game plays from, so the checker knows how to read its folder.</summary>
public enum GameContent
{
    /// <summary>A question file per language: question, then the answers, the right one first.</summary>
    Questions,
    /// <summary>A sayings file per language: one saying per line.</summary>
    Sayings,
    /// <summary>The hangman dictionary of each language (also the messy words' word source).</summary>
    HangmanDictionary,
    /// <summary>The word-search dictionary of each language.</summary>
    WordSearchDictionary,
}

/// <summary>Everything the app knows about one game, declared in one place.</summary>
public sealed class GameEntry
{
    public required VocariumGames Game { get; init; }
    /// <summary>The game's colour for its icon, title bar and time bar.</summary>
    public required Color Accent { get; init; }
    public required LanguageCode[] Languages { get; init; }
    public required Func<SceneTree, IReadOnlyList<Node>> Build { get; init; }
    public required Func<VOC_GameManager, string> LaunchedKey { get; init; }
    /// <summary>The stored best score's key; null for a game that keeps none.</summary>
    public Func<VOC_GameManager, string>? RecordKey { get; init; }
    public required GameContent Content { get; init; }
    /// <summary>The resource folder of the game's content; a language's file is the folder plus the language's name.</summary>
    public required string ContentFolder { get; init; }

    public string Icon => "GameIcons/" + Game;
    public string SceneName => Game.ToString();
    public string ContentFile(LanguageCode language) => ContentFolder + "/" + language;

    /// <summary>One content file per offered language, the first offered language first (the fallback).</summary>
    public VOC_FileInfo[] DataFiles() => Languages.Select(l => new VOC_FileInfo(l, ContentFile(l))).ToArray();
}

/// <summary>
/// The games of the list, in value order. The menu, the scene registry and the content checker
/// all read this list: adding a game is one entry here plus its folder.
/// </summary>
public static class GameCatalogue
{
    private static readonly LanguageCode[] AllOffered = Texts.Offered;

    private static GameEntry Quiz(VocariumGames game, string accent, Func<VOC_GameManager, string> launched,
        Func<VOC_GameManager, string> record, params LanguageCode[] languages) => new()
    {
        Game = game,
        Accent = Color.Hex(accent),
        Languages = languages.Length > 0 ? languages : AllOffered,
        Build = t => QuizScene.Build(t, game),
        LaunchedKey = launched,
        RecordKey = record,
        Content = GameContent.Questions,
        ContentFolder = "Questions/" + game,
    };

    public static readonly IReadOnlyList<GameEntry> All =
    [
        new()
        {
            Game = VocariumGames.WordSearch, Accent = Color.Hex("#3A86FF"), Languages = AllOffered,
            Build = WordSearchScene.Build,
            LaunchedKey = l => l.PPE_WS_Launched,
            Content = GameContent.WordSearchDictionary, ContentFolder = "WordSearchDictionaries",
        },
        new()
        {
            Game = VocariumGames.Hangman, Accent = Color.Hex("#8338EC"), Languages = AllOffered,
            Build = HangmanScene.Build,
            LaunchedKey = l => l.PPE_HM_Launched, RecordKey = l => l.PPE_HM_Record,
            Content = GameContent.HangmanDictionary, ContentFolder = "HangmanDictionaries",
        },
        Quiz(VocariumGames.Antonyms, "#FF006E", l => l.PPE_AN_Launched, l => l.PPE_AN_Record),
        Quiz(VocariumGames.Definitions, "#FB5607", l => l.PPE_DE_Launched, l => l.PPE_DE_Record),
        Quiz(VocariumGames.Synonyms, "#0A9396", l => l.PPE_SY_Launched, l => l.PPE_SY_Record),
        Quiz(VocariumGames.Grammar, "#118AB2", l => l.PPE_GR_Launched, l => l.PPE_GR_Record),
        Quiz(VocariumGames.Prepositions, "#E09F00", l => l.PPE_PR_Launched, l => l.PPE_PR_Record),
        new()
        {
            Game = VocariumGames.Sayings, Accent = Color.Hex("#6A994E"), Languages = AllOffered,
            Build = SayingsScene.Build,
            LaunchedKey = l => l.PPE_SG_Launched, RecordKey = l => l.PPE_SG_Record,
            Content = GameContent.Sayings, ContentFolder = "Sayings",
        },
        new()
        {
            Game = VocariumGames.MessyWords, Accent = Color.Hex("#FF595E"), Languages = AllOffered,
            Build = MessyWordsScene.Build,
            LaunchedKey = l => l.PPE_MW_Launched, RecordKey = l => l.PPE_MW_Record,
            Content = GameContent.HangmanDictionary, ContentFolder = "HangmanDictionaries",
        },
        Quiz(VocariumGames.PhrasalVerbs, "#6A4C93", l => l.PPE_PV_Launched, l => l.PPE_PV_Record, LanguageCode.EN),
    ];

    public static GameEntry? Find(VocariumGames game)
    {
        foreach (var entry in All)
            if (entry.Game == game) return entry;
        return null;
    }

    public static GameEntry Get(VocariumGames game) =>
        Find(game) ?? throw new ArgumentOutOfRangeException(nameof(game), game, "not a game of the list");

    /// <summary>The games of the list as the launcher offers them: each with its languages.</summary>
    public static VocariumGame[] Offered() => All.Select(e => new VocariumGame(e.Game, e.Languages)).ToArray();
}
