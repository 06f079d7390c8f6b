namespace Vocarium;

/// <summary>A quiz manager of its own class: that class's <c>Instance</c> is the scene's manager.</summary>
public abstract class QuizGameManager<TSelf> : QuizGameManager where TSelf : QuizGameManager<TSelf>
{
    public static TSelf? Instance { get; internal set; }

    protected override void SetInstance() => Instance = (TSelf)this;
}

/// <summary>Passes the fade's events to the quiz manager of the given class.</summary>
public abstract class QuizFadeFunctions<TManager> : GameFadeFunctions where TManager : QuizGameManager<TManager>
{
    protected override GameLifecycle? Manager => QuizGameManager<TManager>.Instance;
}

// The six quizzes: one design, each with its own label, keys, phase names and fade receiver.

public enum AN_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class AN_GameManager : QuizGameManager<AN_GameManager>
{
    public AN_InGameStatus inGameStatus_ => (AN_InGameStatus)phase_;
    protected override string DataLabel => "ANTONYMS";
    protected override string LaunchedKey => Launcher.PPE_AN_Launched;
    protected override string RecordKey => Launcher.PPE_AN_Record;
}

public sealed class AN_FadeFunctions : QuizFadeFunctions<AN_GameManager>;

public enum DE_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class DE_GameManager : QuizGameManager<DE_GameManager>
{
    public DE_InGameStatus inGameStatus_ => (DE_InGameStatus)phase_;
    protected override string DataLabel => "DEFINITIONS";
    protected override string LaunchedKey => Launcher.PPE_DE_Launched;
    protected override string RecordKey => Launcher.PPE_DE_Record;
}

public sealed class DE_FadeFunctions : QuizFadeFunctions<DE_GameManager>;

public enum SY_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class SY_GameManager : QuizGameManager<SY_GameManager>
{
    public SY_InGameStatus inGameStatus_ => (SY_InGameStatus)phase_;
    protected override string DataLabel => "SYNONYMS";
    protected override string LaunchedKey => Launcher.PPE_SY_Launched;
    protected override string RecordKey => Launcher.PPE_SY_Record;
}

public sealed class SY_FadeFunctions : QuizFadeFunctions<SY_GameManager>;

public enum GR_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class GR_GameManager : QuizGameManager<GR_GameManager>
{
    public GR_InGameStatus inGameStatus_ => (GR_InGameStatus)phase_;
    protected override string DataLabel => "GRAMMAR";
    protected override string LaunchedKey => Launcher.PPE_GR_Launched;
    protected override string RecordKey => Launcher.PPE_GR_Record;
}

public sealed class GR_FadeFunctions : QuizFadeFunctions<GR_GameManager>;

public enum PR_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class PR_GameManager : QuizGameManager<PR_GameManager>
{
    public PR_InGameStatus inGameStatus_ => (PR_InGameStatus)phase_;
    protected override string DataLabel => "PREPOSITIONS";
    protected override string LaunchedKey => Launcher.PPE_PR_Launched;
    protected override string RecordKey => Launcher.PPE_PR_Record;
}

public sealed class PR_FadeFunctions : QuizFadeFunctions<PR_GameManager>;

public enum PV_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class PV_GameManager : QuizGameManager<PV_GameManager>
{
    public PV_InGameStatus inGameStatus_ => (PV_InGameStatus)phase_;
    protected override string DataLabel => "PHRASAL VERBS";
    protected override string LaunchedKey => Launcher.PPE_PV_Launched;
    protected override string RecordKey => Launcher.PPE_PV_Record;
}

public sealed class PV_FadeFunctions : QuizFadeFunctions<PV_GameManager>;
