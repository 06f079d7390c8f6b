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

    protected override void Update()
    {
        if (!cargadoRemoteConfig && FirebaseManager.Instance?.IsFireBaseReady() == true)
        {
            sNombresIdiomas = Remote!.GetString(NameKey);
            // No remote names: the built-in promotion's.
            if (sNombresIdiomas.Length == 0) sNombresIdiomas = nombresDefecto;
            ActualizarNombreConIdioma();
            StartRoutine(CargarRemoteConfigCross());
        }
        if (idiomaAct != VOC_GameManager.Instance!.language_) ActualizarNombreConIdioma();
    }

    public void ClickCrossPromotion() => Services.Links.Open(link_android);

    private void ActualizarNombreConIdioma()
    {
        idiomaAct = VOC_GameManager.Instance!.language_;
        string found = "", english = "";
        foreach (var entry in sNombresIdiomas.Split(';'))
        {
            var parts = entry.Split('|');
            if (parts.Length < 2) continue;
            if (parts[0] == idiomaAct.ToString()) found = parts[1];
            if (parts[0] == nameof(LanguageCode.EN)) english = parts[1];
        }
        if (txtNombre != null) txtNombre.Value = found.Length > 0 ? found : english;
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
        var download = PromoPictures.Get(picture, Services.App().CacheDir, Services.Log);
        loadingSpinner_?.SetActive(true);
        while (!download.IsCompleted) yield return null;
        loadingSpinner_?.SetActive(false);
        if (download.IsCompletedSuccessfully && download.Result is { } sprite && img != null) img.Sprite = sprite;
    }

    /// <summary>The remote link when it is a web address; otherwise the one we have, with a log line.</summary>
    private string UsableLink(string remote, string current)
    {
        if (remote.Length == 0) return current;
        if (Links.IsWebAddress(remote)) return remote;
        Services.Log.Warning($"cross promotion: remote link '{remote}' is not an http or https address; keeping {current}");
        return current;
    }
}
