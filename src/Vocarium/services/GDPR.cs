using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Asks players in the listed European countries, once, to accept the data-use policy. The answer
/// (or not being asked at all) is stored for good under "GDPR_SHOWN".
/// </summary>
public sealed class GDPR : Component
{
    public const string ShownKey = "GDPR_SHOWN";

    /// <summary>The countries whose players are asked, compared exactly.</summary>
    public static readonly string[] AskingCountries =
    [
        "AT", "BE", "BG", "HR", "CY", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL",
        "PL", "PT", "RO", "SK", "SI", "ES", "SE", "GB",
    ];

    public const string NoticeCode = "gdpr_notice", LinkCode = "gdpr_link", AcceptCode = "gdpr_accept";

    public Node? blackCurtain;
    public Node? GDPRWindow;
    public Text? acceptButtonText;
    public RichText? GDPRText;
    private string localeCountry = "";

    private IPreferenceStore Prefs => Services.Prefs;
    private static void Debug(string text) => VOC_GameManager.Instance?.DebugPrint(text);

    protected override void Awake()
    {
        if (Prefs.GetInt(ShownKey) != 0)
        {
            EnableGDPRWindow(false);
            return;
        }
        if (IsUserInEurope())
        {
            Debug("USER IS IN EUROPE");
            EnableGDPRWindow(true);
        }
        else
        {
            Debug("USER IS NOT IN EUROPE");
            EnableGDPRWindow(false);
            Settle();
        }
    }

    public void AcceptGDPR()
    {
        Click();
        Settle();
        EnableGDPRWindow(false);
        FirebaseManager.Instance?.FirebaseEvent("GDPR", "Aceptar");
    }

    public void CancelGDPR()
    {
        Click();
        Settle();
        EnableGDPRWindow(false);
    }

    private static void Click()
    {
        if (VOC_GameManager.Instance is { } launcher) AudioManager.Instance?.PlaySound(launcher.buttonClip_, 1);
    }

    public void OpenPrivacyPolicy() => Services.Links.Open(Services.App().Settings.PrivacyPolicy);

    private void Settle()
    {
        Prefs.SetInt(ShownKey, 1);
        Prefs.Save();
    }

    private bool IsUserInEurope()
    {
        localeCountry = GetLocaleCode(Services.Platform);
        // An empty code, or one in lower case, matches none.
        return isEu(localeCountry);
    }

    private static bool isEu(string i) => AskingCountries.Contains(i, StringComparer.Ordinal);

    /// <summary>The country of the user's locale; our platform layer always has a locale, perhaps without a country.</summary>
    private static string GetLocaleCode(IPlatform platform)
    {
        Debug("GETTING_LOCALE_INFO");
        string code = platform.Country;
        Debug("COUNTRY IN LOCALE: " + code);
        Debug("LOCALE COUNTRY: " + code);
        return code;
    }

    private void EnableGDPRWindow(bool enable)
    {
        if (enable)
        {
            SetGDPRTexts();
            FirebaseManager.Instance?.FirebaseEvent("GDPR", "Mostrar");
        }
        blackCurtain?.SetActive(enable);
        GDPRWindow?.SetActive(enable);
    }

    private void SetGDPRTexts()
    {
        var language = VOC_GameManager.Instance!.language_;
        Debug("SETTING GDPR WINDOWS TEXTS TO: " + language);
        // The notice exists in the offered languages; any other language reads the English one.
        if (!Texts.Offered.Contains(language)) language = LanguageCode.EN;
        var texts = GameTextsContainer.Instance!.texts_;
        string policy = Services.App().Settings.PrivacyPolicy;
        if (GDPRText != null)
            GDPRText.Value = texts.GetText(language, NoticeCode) + " <color=blue><link=" + policy + ">" + texts.GetText(language, LinkCode) + "</link></color>";
        if (acceptButtonText != null) acceptButtonText.Value = texts.GetText(language, AcceptCode);
    }
}
