using Vocarium.Engine;

namespace Vocarium;

// The six quizzes: one design, each with its own label, keys, phase names and fade receiver.

public enum AN_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class AN_GameManager : QuizGameManager
{
    public static AN_GameManager? Instance { get; internal set; }

    public AN_InGameStatus inGameStatus_ => (AN_InGameStatus)phase_;
    protected override string DataLabel => "ANTONYMS";
    protected override string LaunchedKey => Launcher.PPE_AN_Launched;
    protected override string RecordKey => Launcher.PPE_AN_Record;
    protected override void SetInstance() => Instance = this;
}

public sealed class AN_FadeFunctions : GameFadeFunctions
{
    protected override GameLifecycle? Manager => AN_GameManager.Instance;
}

public enum DE_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class DE_GameManager : QuizGameManager
{
    public static DE_GameManager? Instance { get; internal set; }

    public DE_InGameStatus inGameStatus_ => (DE_InGameStatus)phase_;
    protected override string DataLabel => "DEFINITIONS";
    protected override string LaunchedKey => Launcher.PPE_DE_Launched;
    protected override string RecordKey => Launcher.PPE_DE_Record;
    protected override void SetInstance() => Instance = this;
}

public sealed class DE_FadeFunctions : GameFadeFunctions
{
    protected override GameLifecycle? Manager => DE_GameManager.Instance;
}

public enum SY_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class SY_GameManager : QuizGameManager
{
    public static SY_GameManager? Instance { get; internal set; }

    public SY_InGameStatus inGameStatus_ => (SY_InGameStatus)phase_;
    protected override string DataLabel => "SYNONYMS";
    protected override string LaunchedKey => Launcher.PPE_SY_Launched;
    protected override string RecordKey => Launcher.PPE_SY_Record;
    protected override void SetInstance() => Instance = this;
}

public sealed class SY_FadeFunctions : GameFadeFunctions
{
    protected override GameLifecycle? Manager => SY_GameManager.Instance;
}

public enum GR_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class GR_GameManager : QuizGameManager
{
    public static GR_GameManager? Instance { get; internal set; }

    public GR_InGameStatus inGameStatus_ => (GR_InGameStatus)phase_;
    protected override string DataLabel => "GRAMMAR";
    protected override string LaunchedKey => Launcher.PPE_GR_Launched;
    protected override string RecordKey => Launcher.PPE_GR_Record;
    protected override void SetInstance() => Instance = this;
}

public sealed class GR_FadeFunctions : GameFadeFunctions
{
    protected override GameLifecycle? Manager => GR_GameManager.Instance;
}

public enum PR_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class PR_GameManager : QuizGameManager
{
    public static PR_GameManager? Instance { get; internal set; }

    public PR_InGameStatus inGameStatus_ => (PR_InGameStatus)phase_;
    protected override string DataLabel => "PREPOSITIONS";
    protected override string LaunchedKey => Launcher.PPE_PR_Launched;
    protected override string RecordKey => Launcher.PPE_PR_Record;
    protected override void SetInstance() => Instance = this;
}

public sealed class PR_FadeFunctions : GameFadeFunctions
{
    protected override GameLifecycle? Manager => PR_GameManager.Instance;
}

public enum PV_InGameStatus
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

public sealed class PV_GameManager : QuizGameManager
{
    public static PV_GameManager? Instance { get; internal set; }

    public PV_InGameStatus inGameStatus_ => (PV_InGameStatus)phase_;
    protected override string DataLabel => "PHRASAL VERBS";
    protected override string LaunchedKey => Launcher.PPE_PV_Launched;
    protected override string RecordKey => Launcher.PPE_PV_Record;
    protected override void SetInstance() => Instance = this;
}

public sealed class PV_FadeFunctions : GameFadeFunctions
{
    protected override GameLifecycle? Manager => PV_GameManager.Instance;
}
