/*
 * Gives the shared quiz base six closed forms, so that each quiz has a manager type and a fade
 * receiver type of its own. A manager passes itself and its receiver as type arguments, and the
 * receiver names that manager back, so a pair must be renamed or replaced together. Play itself is
 * inherited: a manager adds a status worked out from phase_ and a label, and holds no state of its
 * own.
 */
namespace Vocarium;

// The six quizzes: one design, each with its own label, status names and fade receiver (its keys
// are its catalogue entry's).
// Each maps the shared phase to its own status explicitly.

public enum AN_InGameStatus
{
    /// <summary>
    /// The numbers are written out, so reordering the names leaves their values alone.
    /// </summary>
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class AN_GameManager : QuizGameManager<AN_GameManager, AN_FadeFunctions>
{
    /// <summary>
    /// Worked out from phase_ on each read, so there is no second copy to keep in step. The three
    /// arguments share one type: swapping two would still compile and report the wrong status.
    /// </summary>
    public AN_InGameStatus inGameStatus_ => GamePhases.Map(phase_, AN_InGameStatus.Countdown, AN_InGameStatus.Playing, AN_InGameStatus.EndAnimation);
    protected override string DataLabel => "ANTONYMS";
}

/// <summary>
/// Needs no body, but must exist as a type because AN_GameManager names it as its second argument.
/// </summary>
public sealed class AN_FadeFunctions : GameFadeFunctions<AN_GameManager>;

public enum DE_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class DE_GameManager : QuizGameManager<DE_GameManager, DE_FadeFunctions>
{
    public DE_InGameStatus inGameStatus_ => GamePhases.Map(phase_, DE_InGameStatus.Countdown, DE_InGameStatus.Playing, DE_InGameStatus.EndAnimation);
    protected override string DataLabel => "DEFINITIONS";
}

public sealed class DE_FadeFunctions : GameFadeFunctions<DE_GameManager>;

public enum SY_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class SY_GameManager : QuizGameManager<SY_GameManager, SY_FadeFunctions>
{
    public SY_InGameStatus inGameStatus_ => GamePhases.Map(phase_, SY_InGameStatus.Countdown, SY_InGameStatus.Playing, SY_InGameStatus.EndAnimation);
    protected override string DataLabel => "SYNONYMS";
}

public sealed class SY_FadeFunctions : GameFadeFunctions<SY_GameManager>;

public enum GR_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class GR_GameManager : QuizGameManager<GR_GameManager, GR_FadeFunctions>
{
    public GR_InGameStatus inGameStatus_ => GamePhases.Map(phase_, GR_InGameStatus.Countdown, GR_InGameStatus.Playing, GR_InGameStatus.EndAnimation);
    protected override string DataLabel => "GRAMMAR";
}

public sealed class GR_FadeFunctions : GameFadeFunctions<GR_GameManager>;

public enum PR_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class PR_GameManager : QuizGameManager<PR_GameManager, PR_FadeFunctions>
{
    public PR_InGameStatus inGameStatus_ => GamePhases.Map(phase_, PR_InGameStatus.Countdown, PR_InGameStatus.Playing, PR_InGameStatus.EndAnimation);
    protected override string DataLabel => "PREPOSITIONS";
}

public sealed class PR_FadeFunctions : GameFadeFunctions<PR_GameManager>;

public enum PV_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class PV_GameManager : QuizGameManager<PV_GameManager, PV_FadeFunctions>
{
    public PV_InGameStatus inGameStatus_ => GamePhases.Map(phase_, PV_InGameStatus.Countdown, PV_InGameStatus.Playing, PV_InGameStatus.EndAnimation);
    /// <summary>
    /// This label contains a space, unlike the other five, so it cannot be handled as a single
    /// word.
    /// </summary>
    protected override string DataLabel => "PHRASAL VERBS";
}

public sealed class PV_FadeFunctions : GameFadeFunctions<PV_GameManager>;
