using System.Collections;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The last button of the game list: promotes another app whose picture, names and store links
/// come from the remote settings once the service is ready. Missing or unusable remote values keep
/// the built-in promotion.
/// </summary>
public sealed class CrossPromotionChange : Component
{
    public const string NameKey = "cross_promo_name", PictureKey = "cross_promo_img",
        LinkAndroidKey = "cross_promo_link_android", LinkIosKey = "cross_promo_link_ios";

    public Image? img;
    public Text? txtNombre;
    /// <summary>Turns while the picture downloads.</summary>
    public Node? loadingSpinner_;
    private bool cargadoRemoteConfig;
    private string link_android = "";
    private string link_ios = "";
    private string sNombresIdiomas = "";
    public string nombresDefecto = "";
    private LanguageCode idiomaAct = LanguageCode.EN;

    /// <summary>A name longer than this does not fit the button (the longest built-in one is far shorter).</summary>
    public const int MaxNameLength = 60;
    /// <summary>Eleven languages' names at their longest fit well within this.</summary>
    public const int MaxNamesLength = 1024;

    internal string LinkAndroid => link_android;
    internal string LinkIos => link_ios;
    internal bool RemoteTaken => cargadoRemoteConfig;

    private static IAnalyticsClient? Remote => FirebaseManager.Instance?.Client;

    protected override void Awake()
    {
        // The built-in promotion's links until the remote ones are taken.
        var settings = Services.App().Settings;
        link_android = settings.CrossPromoLinkAndroid;
        link_ios = settings.CrossPromoLinkIos;
    }

    // Waits for the remote settings (posted to the tree, which wakes for them) and a new language (a press).
    protected override bool NeedsFrames => false;

    protected override void Update()
    {
        if (!cargadoRemoteConfig && FirebaseManager.Instance?.IsFireBaseReady() == true)
        {
            // No usable remote names: the built-in promotion's.
            sNombresIdiomas = UsableNames(Remote!.GetString(NameKey)) ?? nombresDefecto;
            ActualizarNombreConIdioma();
            StartRoutine(CargarRemoteConfigCross());
        }
        if (idiomaAct != VOC_GameManager.Instance!.language_) ActualizarNombreConIdioma();
    }

    public void ClickCrossPromotion() => Services.Links.Open(link_android);

    private void ActualizarNombreConIdioma()
    {
        idiomaAct = VOC_GameManager.Instance!.language_;
        if (txtNombre != null) txtNombre.Value = NameFor(sNombresIdiomas, idiomaAct);
    }

    /// <summary>The name for the language in a names text, else its English name, else "".</summary>
    private static string NameFor(string names, LanguageCode language)
    {
        string found = "", english = "";
        foreach (var entry in names.Split(';'))
        {
            var parts = entry.Split('|');
            if (parts.Length < 2) continue;
            if (parts[0] == language.ToString()) found = parts[1];
            if (parts[0] == nameof(LanguageCode.EN)) english = parts[1];
        }
        return found.Length > 0 ? found : english;
    }

    /// <summary>
    /// The name without what must never reach the card: control characters (a line break, NUL),
    /// format characters (direction overrides, zero-width marks), line and paragraph separators
    /// and halves of pairs.
    /// </summary>
    internal static string Shown(string name)
    {
        var kept = new System.Text.StringBuilder(name.Length);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                kept.Append(c).Append(name[++i]);
                continue;
            }
            if (char.IsSurrogate(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator) continue;
            kept.Append(c);
        }
        return kept.Length == name.Length ? name : kept.ToString();
    }

    private IEnumerator CargarRemoteConfigCross()
    {
        cargadoRemoteConfig = true;
        var remote = Remote!;
        string link = remote.GetString(LinkAndroidKey);
        string self = Services.Platform.PackageIdentifier;
        if (self.Length > 0 && link.ToLowerInvariant().Contains(self, StringComparison.Ordinal))
        {
            // The remote promotion is this very app: show the built-in one instead.
            sNombresIdiomas = nombresDefecto;
            ActualizarNombreConIdioma();
            yield break;
        }
        link_android = UsableLink(link, link_android);
        link_ios = UsableLink(remote.GetString(LinkIosKey), link_ios);

        string picture = remote.GetString(PictureKey);
        if (picture.Length == 0) yield break;
        var app = Services.App();
        var download = app.Run.Pictures.Get(picture, app.CacheDir, Services.Log, mayWrite: app.OwnsDataDir);
        loadingSpinner_?.SetActive(true);
        while (!download.IsCompleted) yield return null;
        loadingSpinner_?.SetActive(false);
        if (download.IsCompletedSuccessfully && download.Result is { } sprite && img != null) img.Sprite = sprite;
    }

    /// <summary>The remote link when it is a web address; otherwise the one we have, with a log line.</summary>
    private string UsableLink(string remote, string current)
    {
        if (remote.Length == 0) return current;
        if (remote.Length > PromoPictures.MaxAddressLength)
        {
            Warn($"cross promotion: remote link '{LogText.Cut(remote)}' is {remote.Length} characters long, at most {PromoPictures.MaxAddressLength} are taken; keeping {current}");
            return current;
        }
        if (Links.IsWebAddress(remote)) return remote;
        Warn($"cross promotion: remote link '{LogText.Cut(remote)}' is not an http or https address; keeping {current}");
        return current;
    }

    /// <summary>
    /// The remote names reduced to their usable entries (a language's name, a "|" and a name of
    /// one to <see cref="MaxNameLength"/> characters), in their order; null, with one line unless
    /// the text is empty, when none is left.
    /// </summary>
    private string? UsableNames(string remote)
    {
        if (remote.Length == 0) return null;
        if (remote.Length > MaxNamesLength)
        {
            Warn($"cross promotion: the remote names are {remote.Length} characters long, at most {MaxNamesLength} are taken; the built-in names stay");
            return null;
        }
        var usable = new List<string>();
        var tooLong = new List<string>();
        var cleaned = new List<string>();
        var refused = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in remote.Split(';'))
        {
            var parts = entry.Split('|');
            if (parts.Length < 2 || !Enum.GetNames<LanguageCode>().Contains(parts[0])) continue;
            string name = Shown(parts[1]);
            if (name.Length != parts[1].Length) cleaned.Add(parts[0]);
            if (name.Trim().Length == 0)
            {
                if (name.Length != parts[1].Length) refused.Add(parts[0]);
                continue;
            }
            if (name.Length > MaxNameLength)
            {
                tooLong.Add(parts[0]);
                refused.Add(parts[0]);
            }
            else usable.Add(parts[0] + "|" + name);
        }
        // A refused English name is the one every other language falls back to: the built-in
        // English name takes its place, so the card never shows an empty name.
        string en = nameof(LanguageCode.EN);
        if (usable.Count > 0 && refused.Contains(en) && !usable.Any(u => u.StartsWith(en + "|", StringComparison.Ordinal))
            && NameFor(nombresDefecto, LanguageCode.EN) is { Length: > 0 } builtIn)
            usable.Add(en + "|" + builtIn);
        if (cleaned.Count > 0)
            Warn($"cross promotion: the remote name for {string.Join(", ", cleaned)} held control, direction or other unseen characters; they are removed");
        if (tooLong.Count > 0)
            Warn($"cross promotion: the remote name for {string.Join(", ", tooLong)} is longer than {MaxNameLength} characters and is left out");
        if (usable.Count > 0) return string.Join(";", usable);
        if (tooLong.Count == 0)
            Warn($"cross promotion: the remote names '{LogText.Cut(remote)}' hold no usable name (a language such as EN, '|', the name); the built-in names stay");
        return null;
    }

    // Each new button of the list takes the remote values again: a fault in them is said once a run.
    private void Warn(string line)
    {
        if (!Services.App().Run.FirstSaying(line)) return;
        Services.Log.Warning(line);
    }
}
