using Vocarium.Engine;

namespace Vocarium;

/// <summary>One row of an end window's band table: the lowest score of the band and what it shows.</summary>
public readonly record struct EndBand(int MinScore, int MessageBand, bool WinSound, bool WinPicture);

/// <summary>
/// The end window of a scored game: the score, the stored record (or the new-record sign), the win
/// or lose sound and picture, and a message drawn from the band the score falls in. The scene's
/// objects stay the manager's fields (<see cref="GameLifecycle.endObjectWin"/>,
/// <see cref="GameLifecycle.scoreText"/>, <see cref="GameLifecycle.messageText"/> and the record signs).
/// </summary>
public sealed class EndWindow
{
    private readonly GameLifecycle game_;
    private readonly EndBand[] bands_;

    /// <summary>The bands of most games: 21 or more, 11 to 20, 6 to 10, and 5 or less (the lose sound).</summary>
    public static readonly EndBand[] DefaultBands =
    [
        new(21, 3, true, true),
        new(11, 2, true, true),
        new(6, 1, true, true),
        new(int.MinValue, 0, false, false),
    ];

    /// <param name="bands">Which band of messages, which sound and which picture a score earns; highest band first.</param>
    internal EndWindow(GameLifecycle game, EndBand[] bands)
    {
        game_ = game;
        bands_ = bands;
    }

    /// <summary>
    /// Fills the window for the score (storing a new record under the key, when there is one) and
    /// shows it; true when the score's band is a win (it plays the win sound).
    /// </summary>
    public bool Open(int score, string? recordKey)
    {
        var g = game_;
        if (recordKey != null)
        {
            var prefs = g.Services.Prefs;
            int record = prefs.GetInt(recordKey);
            if (record < score)
            {
                g.newRecordObj?.SetActive(true);
                g.oldRecordObj?.SetActive(false);
                prefs.SetInt(recordKey, score);
                prefs.Save();
            }
            else
            {
                g.newRecordObj?.SetActive(false);
                if (g.oldRecordText != null) g.oldRecordText.Value = g.LocalText(TextCodes.Record) + " " + record;
                g.oldRecordObj?.SetActive(true);
            }
        }
        if (g.scoreText != null) g.scoreText.Value = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var band = BandOf(score);
        g.Audio.PlaySound(band.WinSound ? g.Launcher.EndWinClip_ : g.Launcher.EndLoseClip_, 1);
        g.winObj?.SetActive(band.WinPicture);
        g.loseObj?.SetActive(!band.WinPicture);
        var keys = g.Launcher.endMessages_[band.MessageBand];
        var key = keys[g.Services.Random.Range(0, keys.Length)];
        if (g.messageText != null) g.messageText.Value = g.LocalText(key);
        g.endObjectWin?.SetActive(true);
        return band.WinSound;
    }

    private EndBand BandOf(int score)
    {
        foreach (var band in bands_)
            if (score >= band.MinScore) return band;
        return bands_[^1];
    }
}
