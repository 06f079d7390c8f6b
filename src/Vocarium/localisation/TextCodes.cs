namespace Vocarium;

/// <summary>Text codes that code asks for directly (scenes name theirs on their own texts).</summary>
public static class TextCodes
{
    public const string Record = "record";
    public const string GamePrefix = "game_";

    /// <summary>The end-message keys by score band, lowest band first.</summary>
    public static readonly string[][] EndMessages =
    [
        ["levelcompleted_a1", "levelcompleted_a2", "levelcompleted_a3"],
        ["levelcompleted_b1", "levelcompleted_b2", "levelcompleted_b3"],
        ["levelcompleted_c1", "levelcompleted_c2", "levelcompleted_c3"],
        ["levelcompleted_d1"],
    ];

    public static string GameName(VocariumGames game) => GamePrefix + game;

    /// <summary>The review's words chosen at run time: when the next item is due, and the offer before any round.</summary>
    public static readonly string[] ReviewNextDue = ["review_next_now", "review_next_tomorrow", "review_next_days", "review_next_none", "review_offer_first"];

    /// <summary>Every code that code (not a scene) may ask for, the built-in promotion's name among them.</summary>
    public static IEnumerable<string> AskedByCode(AppServices app)
    {
        yield return Record;
        yield return MistakesButton.CaptionCode;
        foreach (var band in EndMessages)
            foreach (var key in band) yield return key;
        foreach (var game in app.Games) yield return GameName(game.Game);
        foreach (var code in ReviewNextDue) yield return code;
        if (app.Settings.CrossPromoName.Length > 0) yield return app.Settings.CrossPromoName;
        yield return GDPR.NoticeCode;
        yield return GDPR.LinkCode;
        yield return GDPR.AcceptCode;
        foreach (var code in StatisticsScene.CodesAskedByCode) yield return code;
    }
}
