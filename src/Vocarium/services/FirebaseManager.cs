/*
 * Passes analytics events to one client, starts the fetch of remote settings and hooks up the
 * push-message handlers. Start asks the client to check its dependencies, and the answer is posted
 * back to the tree, where OnDependencies acts on it once. Until isFirebaseReady_ is true, the
 * event methods store what they are given in eventList; a good answer sets the flag and replays
 * that list through the same methods. The push handlers reach the client and the log through
 * FirebaseManager.Instance, so Awake must have set it before InitFirebaseNotif runs.
 */
using Vocarium.Engine;

namespace Vocarium;

/// <summary>An analytics event waiting for the service to be ready.</summary>
public sealed class FirebaseEvent(bool isSelectContent, string str1, string str2)
{
    /// <summary>
    /// Chooses the overload at replay: true sends both strings, false sends str1_ alone and str2_
    /// is ignored.
    /// </summary>
    private readonly bool isSelectContent_ = isSelectContent;
    private readonly string str1_ = str1;
    private readonly string str2_ = str2;

    public bool isSelectContent() => isSelectContent_;
    public string GetStr1() => str1_;
    public string GetStr2() => str2_;
}

/// <summary>
/// The app's single entry to analytics, remote settings and push messages. Events sent before the
/// service is ready wait in a queue and go out, in order, once it is.
/// </summary>
public sealed class FirebaseManager : Component
{
    public static FirebaseManager? Instance
    {
        get => Singleton<FirebaseManager>.Instance;
        internal set => Singleton<FirebaseManager>.Instance = value;
    }

    private bool isFirebaseReady_;
    public bool USE_SELECT_CONTENT_EVENTS = true;
    private readonly List<Vocarium.FirebaseEvent> eventList = new();
    /// <summary>
    /// True after any answer, good or bad, whereas isFirebaseReady_ turns true only for Available.
    /// </summary>
    private bool readinessHandled_;

    private IAnalyticsClient? client;

    /// <summary>The service: the app's, unless one was given.</summary>
    public IAnalyticsClient Client
    {
        // Resolved at the first read, so a client meant to answer the dependency check must be
        // assigned before Start.
        get => client ??= Services.App().Analytics;
        set => client = value;
    }

    internal IReadOnlyList<Vocarium.FirebaseEvent> Queue => eventList;
    internal bool ReadinessHandled => readinessHandled_;
    // Set on the worker once the answer is posted: the next frame takes it in (tests wait on it).
    private volatile bool statusPosted_;
    internal bool ReadinessPosted => statusPosted_;

    private static void Debug(string text) => VOC_GameManager.Instance?.DebugPrint(text);

    protected override void Awake()
    {
        if (Instance != null)
        {
            Destroy();
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        // Read here, before the continuation, so the worker thread uses a local and not the
        // component.
        var tree = Tree;
        // The completion arrives on a worker thread; everything it touches belongs to the main thread.
        Client.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            // Result would throw for a failed or cancelled check and nothing would be posted, so
            // those count as UnavailableOther.
            var status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            tree.Post(() => OnDependencies(status));
            statusPosted_ = true;
        }, TaskScheduler.Default);
    }

    private void OnDependencies(DependencyStatus status)
    {
        if (readinessHandled_) return;
        readinessHandled_ = true;
        if (status != DependencyStatus.Available)
        {
            Services.Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            Debug("Could not resolve all Firebase dependencies: " + status);
            isFirebaseReady_ = false;
            return;
        }
        // Only starts the fetch: IsFireBaseReady can be true while remote values are still on
        // their way, and FetchHandled tells when the answer is in.
        IniciarRemoteConfig();
        // Must come before the replay below, or each pending event would go straight back into
        // eventList.
        isFirebaseReady_ = true;
        Debug("Firebase correctly initialized: " + status);
        FirebaseNotifController.InitFirebaseNotif();
        if (eventList.Count > 0)
        {
            // The loop runs over a copy, because clearing the list while enumerating it would
            // throw.
            var pending = eventList.ToArray();
            eventList.Clear();
            foreach (var e in pending) FirebaseEvent(e);
        }
    }

    public bool IsFireBaseReady() => isFirebaseReady_;

    public void FirebaseEvent(string eventName)
    {
        Debug("Enviando Evento Firebase: '" + eventName + "'");
        if (isFirebaseReady_)
        {
            Client.LogEvent(eventName);
            Debug("FIREBASE EVENT: ENVIADO");
        }
        else
        {
            NotSent();
            eventList.Add(new Vocarium.FirebaseEvent(false, eventName, ""));
        }
    }

    public void FirebaseEvent(string eventName, string eventValue)
    {
        Debug("Enviando Evento Firebase: '" + eventName + ", " + eventValue + "'");
        if (isFirebaseReady_)
        {
            // The flag is read when the event goes out, not when it is queued. With it off, "GDPR"
            // and "Mostrar" become the single event "GDPR_Mostrar".
            if (USE_SELECT_CONTENT_EVENTS) Client.LogSelectContent(eventName, eventValue);
            else Client.LogEvent(eventName + "_" + eventValue);
            Debug("FIREBASE EVENT: ENVIADO");
        }
        else
        {
            NotSent();
            eventList.Add(new Vocarium.FirebaseEvent(true, eventName, eventValue));
        }
    }

    public void FirebaseEvent(Vocarium.FirebaseEvent eventFB)
    {
        if (eventFB.isSelectContent()) FirebaseEvent(eventFB.GetStr1(), eventFB.GetStr2());
        else FirebaseEvent(eventFB.GetStr1());
    }

    private static void NotSent()
    {
        Debug("FIREBASE EVENT: NO ENVIADO (FIREBASE NO INICIALIZADO)");
        Debug("FIREBASE: Guardando evento para enviar después");
    }

    /// <summary>Set once the answer to this run's fetch has been looked at (and logged).</summary>
    public bool FetchHandled { get => fetchHandled; private set => fetchHandled = value; }
    /// <summary>
    /// Written on a worker thread and read from others, hence volatile.
    /// </summary>
    private volatile bool fetchHandled;

    public void IniciarRemoteConfig()
    {
        var client = Client;
        var log = Services.Log;
        // The continuation runs even if the fetch task failed; it ignores the task and takes the
        // outcome from client.Info.
        client.FetchAsync(TimeSpan.Zero).ContinueWith(_ =>
        {
            var info = client.Info;
            switch (info.LastFetchStatus)
            {
                case LastFetchStatus.Success:
                    client.Activate();
                    break;
                case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                    log.Info("Fetch throttled until " + info.ThrottledEndTime);
                    break;
                // A client that said what went wrong needs no vaguer line after it.
                case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error && !info.ReasonGiven:
                    log.Info("Fetch failed for unknown reason");
                    break;
            }
            // Reached for every status, including those that match no case and log nothing, so
            // true does not mean the fetch succeeded.
            FetchHandled = true;
        }, TaskScheduler.Default);
    }
}

/// <summary>The push-message handlers.</summary>
public static class FirebaseNotifController
{
    public static void InitFirebaseNotif()
    {
        var client = FirebaseManager.Instance!.Client;
        // Removing a handler that is not attached does nothing, so a repeated call still leaves
        // one subscription and one log line per message.
        client.TokenReceived -= OnTokenRecieved;
        client.MessageReceived -= OnMessageReceived;
        client.TokenReceived += OnTokenRecieved;
        client.MessageReceived += OnMessageReceived;
    }

    /// <summary>
    /// Looked up again for each message; if the manager or its tree is missing, the line is
    /// dropped.
    /// </summary>
    private static ILog? Log => FirebaseManager.Instance?.Node.Tree?.Services.Log;

    public static void OnTokenRecieved(object? sender, TokenReceivedEventArgs token) =>
        Log?.Info("Recieved registration Token");

    public static void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        Log?.Info("From: " + e.From);
        Log?.Info("Message ID: " + e.MessageId);
    }
}
