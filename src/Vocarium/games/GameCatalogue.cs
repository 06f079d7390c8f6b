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
    /// <summary>No content files: the game plays what it is handed (the review plays the progress database's queue).</summary>
    None,
}

/// <summary>Everything the app knows about one game, declared in one place.</summary>
public sealed class GameEntry
{
    public required VocariumGames Game { get; init; }
    public required LanguageCode[] Languages { get; init; }
    public required Func<SceneTree, IReadOnlyList<Node>> Build { get; init; }
    /// <summary>Makes the scene's manager component; the scene builder asks its kit for it.</summary>
    public required Func<GameLifecycle> NewManager { get; init; }
    public required Func<VOC_GameManager, string> LaunchedKey { get; init; }
    /// <summary>The stored best score's key; null for a game that keeps none.</summary>
    public Func<VOC_GameManager, string>? RecordKey { get; init; }
    public required GameContent Content { get; init; }
    /// <summary>The resource folder of the game's content; a language's file is the folder plus the language's name (empty without content).</summary>
    public string ContentFolder { get; init; } = "";
    /// <summary>Whether the game reads content files of its own.</summary>
    public bool HasContent => Content != GameContent.None;
    /// <summary>
    /// The game whose board plays a missed item of this game again in review: its own by default;
    /// null for a game whose items are never reviewed.
    /// </summary>
    public VocariumGames? ReviewBoard { get; init; }
    /// <summary>Whether <see cref="ReviewBoard"/> was left to its default (the game's own board).</summary>
    public bool OwnBoardInReview { get; init; } = true;
    /// <summary>Adds what the game shows on its menu card beyond its icon and name (the review's due count).</summary>
    public Action<Node>? DecorateCard { get; init; }

    /// <summary>The board a missed item of this game is played again on; null when its items are not reviewed.</summary>
    public VocariumGames? BoardInReview => ReviewBoard ?? (OwnBoardInReview ? Game : null);

    /// <summary>The extension of the game's content files: the tables are comma-separated, the dictionaries plain lines.</summary>
    public string ContentExtension => Content is GameContent.Questions or GameContent.Sayings ? ".csv" : ".txt";

    public string Icon => "GameIcons/" + Game;
    public string SceneName => Game.ToString();
    /// <summary>The resource of a language's content, as the game loads it (no extension).</summary>
    public string ContentFile(LanguageCode language) => ContentFolder + "/" + language;
    /// <summary>The file of a language's content, relative to the resources folder.</summary>
    public string ContentFileName(LanguageCode language) => ContentFile(language) + ContentExtension;

    /// <summary>One content file per offered language, the first offered language first (the fallback).</summary>
    public VOC_FileInfo[] DataFiles() => HasContent ? Languages.Select(l => new VOC_FileInfo(l, ContentFile(l))).ToArray() : [];
}

/// <summary>
/// The games of the list, in value order. The host hands this list to the app, where the menu,
/// the launcher and the scene registry read it; the scene kit and the content checker read it
/// here. Adding a game is one entry here plus its folder.
/// </summary>
public static class GameCatalogue
{
    private static readonly LanguageCode[] AllOffered = Texts.Offered;

    private static GameEntry Quiz(VocariumGames game, Func<QuizGameManager> manager, Func<VOC_GameManager, string> launched,
        Func<VOC_GameManager, string> record, params LanguageCode[] languages) => new()
    {
        Game = game,
        Languages = languages.Length > 0 ? languages : AllOffered,
        Build = t => QuizScene.Build(t, game),
        NewManager = manager,
        LaunchedKey = launched,
        RecordKey = record,
        Content = GameContent.Questions,
        ContentFolder = "Questions/" + game,
    };

    public static readonly IReadOnlyList<GameEntry> All =
    [
        new()
        {
            Game = VocariumGames.WordSearch, Languages = AllOffered,
            Build = WordSearchScene.Build, NewManager = () => new WS_GameManager(),
            LaunchedKey = l => l.PPE_WS_Launched,
            Content = GameContent.WordSearchDictionary, ContentFolder = "WordSearchDictionaries",
            // A missed word is rebuilt from its letters under its subject: a grid of one word would give it away.
            ReviewBoard = VocariumGames.MessyWords,
        },
        new()
        {
            Game = VocariumGames.Hangman, Languages = AllOffered,
            Build = HangmanScene.Build, NewManager = () => new HM_GameManager(),
            LaunchedKey = l => l.PPE_HM_Launched, RecordKey = l => l.PPE_HM_Record,
            Content = GameContent.HangmanDictionary, ContentFolder = "HangmanDictionaries",
        },
        Quiz(VocariumGames.Antonyms, () => new AN_GameManager(), l => l.PPE_AN_Launched, l => l.PPE_AN_Record),
        Quiz(VocariumGames.Definitions, () => new DE_GameManager(), l => l.PPE_DE_Launched, l => l.PPE_DE_Record),
        Quiz(VocariumGames.Synonyms, () => new SY_GameManager(), l => l.PPE_SY_Launched, l => l.PPE_SY_Record),
        Quiz(VocariumGames.Grammar, () => new GR_GameManager(), l => l.PPE_GR_Launched, l => l.PPE_GR_Record),
        Quiz(VocariumGames.Prepositions, () => new PR_GameManager(), l => l.PPE_PR_Launched, l => l.PPE_PR_Record),
        new()
        {
            Game = VocariumGames.Sayings, Languages = AllOffered,
            Build = SayingsScene.Build, NewManager = () => new SG_GameManager(),
            LaunchedKey = l => l.PPE_SG_Launched, RecordKey = l => l.PPE_SG_Record,
            Content = GameContent.Sayings, ContentFolder = "Sayings",
        },
        new()
        {
            Game = VocariumGames.MessyWords, Languages = AllOffered,
            Build = MessyWordsScene.Build, NewManager = () => new MW_GameManager(),
            LaunchedKey = l => l.PPE_MW_Launched, RecordKey = l => l.PPE_MW_Record,
            Content = GameContent.HangmanDictionary, ContentFolder = "HangmanDictionaries",
        },
        Quiz(VocariumGames.PhrasalVerbs, () => new PV_GameManager(), l => l.PPE_PV_Launched, l => l.PPE_PV_Record, LanguageCode.EN),
        new()
        {
            Game = VocariumGames.Review, Languages = AllOffered,
            Build = ReviewScene.Build, NewManager = () => new ReviewManager(),
            LaunchedKey = l => l.PPE_RV_Launched,
            Content = GameContent.None, OwnBoardInReview = false,
            DecorateCard = ReviewDueBadge.AddTo,
        },
    ];

    public static GameEntry? Find(VocariumGames game)
    {
        foreach (var entry in All)
            if (entry.Game == game) return entry;
        return null;
    }

    public static GameEntry Get(VocariumGames game) =>
        Find(game) ?? throw new ArgumentOutOfRangeException(nameof(game), game, "not a game of the list");
}
