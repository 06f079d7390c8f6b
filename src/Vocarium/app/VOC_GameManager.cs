using System.Globalization;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The launcher: the one object that lives for the whole run. Owns the language, the shared sound
/// clips, the preference keys, the fade between scenes, the rate prompt and the debug log, fills the
/// menu's game list and opens games.
/// </summary>
public sealed class VOC_GameManager : Component
{
    public static VOC_GameManager? Instance
    {
        get => Singleton<VOC_GameManager>.Instance;
        internal set => Singleton<VOC_GameManager>.Instance = value;
    }

    public LanguageCode language_ = LanguageCode.EN;

    // Shared sound clips.
    public SoundClip? buttonClip_, bgMusicClip_, timeClickClip_, OKClip_, failClip_, EndWinClip_, EndLoseClip_, successClip_, buzzerClip_;

    public string[][] endMessages_ = [];
    public string textsFile_ = "Texts/UITexts";
    public VocariumGame[] games_ = [];

    public Template? gameButtonTemplate_, crossPromoTemplate_;
    public CrossPromoButton[] cressPromoButtons_ = [];
    /// <summary>The larger promotion window, which a scene may open, and the entry it promotes (from 1).</summary>
    public Node? CrossWindow;
    public int bigCrossAdIndex_;
    public Node? gamesContainer_;

    public Node? Fades;
    public Node? ChangeSceneFade;
    public Node? Settings;
    public bool inSettings_;
    public Node? RateWindow;

    public bool activateDebugTexts;
    public Node? DebugObject;
    private Text? debugText_;
    private int debugLines_;

    // Links.
    public string rateAndroid = "", moreGamesAndroid = "", facebookLink = "", instagramLink = "";

    // Rate prompt.
    public int minutesToPlayToRate_ = 5;
    private int timeToRate_;
    private float startTime_;
    private bool isRateWindowSystemRunning_;
    public bool rateWindowReadyToShow_;
    public bool rateWindowAlreadyShown_;

    // Preference keys: part of the stored format, never change them.
    /// <summary>The keys of the first launch and of the sound setting, which the audio manager reads before the launcher exists.</summary>
    public const string GameLaunchedKey = "25DfYVk1FqZVT-%*=dOo", AudioOnOffKey = "02PvmopyWeRRqB4&@=TH";
    public string PPE_gameLaunched = GameLaunchedKey;
    public string PPE_audioOnOff = AudioOnOffKey;
    public string PPE_language = "2%jY07@8A!#t9oQ7&3ht";
    public string PPE_TimeToRate = "aGl$VGjM@|Tg31ilF@Py";
    public string PPE_RateShown = "Pct$px6GQUmdSqFJ@?C-";
    public string PPE_WS_Launched = "P@s?cbEGnG4v-cI$CPpY";
    public string PPE_HM_Launched = "US23W@xg?x_=DoJISM$p";
    public string PPE_HM_Record = "7q!7+Nraaz0d$TGMTIoW";
    public string PPE_AN_Launched = "&#T0d|rzd!KZt?njw4WE";
    public string PPE_AN_Record = "K3xt$s^WKZ4FiM8L&MV#";
    public string PPE_DE_Launched = "6dcyR|u6NSVPkyyz518f";
    public string PPE_DE_Record = "__wEoP6?bIOgH&D!ys_u";
    public string PPE_SY_Launched = "lkV5aKB8Xgmj4|A-CKgr";
    public string PPE_SY_Record = "^9Q!m6Kts53?1AasFC#B";
    public string PPE_GR_Launched = "2a|6y0r*EdwPjG@iL-Fu";
    public string PPE_GR_Record = "!-te9IGPK?62UyPB4=_y";
    public string PPE_PR_Launched = "P$MpWZ2X9E0K9EBz|Dsb";
    public string PPE_PR_Record = "^B^|IMg5R3IK5U0&Aw#a";
    public string PPE_SG_Launched = "Vrl%$v7_jAJxDGz_Rfja";
    public string PPE_SG_Record = "FZi73|PD#-!Tf*JNnu_I";
    public string PPE_MW_Launched = "7y6rAHVmiJ@c*uJXFdA&";
    public string PPE_MW_Record = "dccbvt-.KH6^@H2UwZh#";
    public string PPE_PV_Launched = "pOvCmD9*|rRtX2lDL9n&";
    public string PPE_PV_Record = "RQ&TXMl6GlL6^@H2UZh#";
    public string PPE_RV_Launched = "Rv8@kQ2|nW5%eX-7zLa#";

    private IPreferenceStore Prefs => Services.Prefs;
    private float Now => (float)Clock.Time;

    /// <summary>Every game's Launched key, then every Record key (the word search keeps none).</summary>
    internal IEnumerable<string> LaunchedKeys => Services.App().Games.Select(g => g.LaunchedKey(this));

    internal IEnumerable<string> RecordKeys => Services.App().Games.Where(g => g.RecordKey != null).Select(g => g.RecordKey!(this));

    internal bool RateTimerRunning => isRateWindowSystemRunning_;
    internal int TimeToRate => timeToRate_;
    internal int DebugLines => debugLines_;

    protected override void Awake()
    {
        if (Instance != null)
        {
            // Later visits to the menu bring a copy; the first launcher stays.
            Node.Destroy();
            return;
        }
        Instance = this;
        Node.SurvivesSceneLoad = true;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        // Also for threads that have not chosen one (the app may be built on a worker thread).
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        Services.Platform.ScreenMaySleep = true;
        debugText_ = DebugObject?.Find("Text")?.GetComponent<Text>();
        Node.AddComponent<AudioManager>();
        Node.AddComponent<GameTextsContainer>();
        if (Prefs.GetInt(PPE_gameLaunched) == 0) ResetSavedPreferences();
        LoadSavedPreferences();
        SetLinks();
        endMessages_ = TextCodes.EndMessages.Select(band => band.ToArray()).ToArray();
        RateWindow?.SetActive(false);
    }

    protected override void Update() => UpdateRateWindowSystem();

    // The rate prompt's clock is bookkeeping: nothing shows until a game ends.
    protected override bool NeedsFrames => false;

    // ---- menu ------------------------------------------------------------------------------

    /// <summary>Builds the menu; the menu scene's <see cref="Menu"/> calls it at every start.</summary>
    public void Initialize()
    {
        // Back on the menu, a review round under way is over: the games play their own content again.
        Services.App().Review.End();
        Settings?.SetActive(false);
        PopulateGames();
        gamesContainer_?.GetComponent<Engine.Animation>()?.Play("MenuStart");
        AudioManager.Instance!.PlayMusic(bgMusicClip_, 1);
    }

    private void PopulateGames()
    {
        if (gamesContainer_ == null) return;
        foreach (var child in gamesContainer_.Children.ToArray()) child.Destroy();
        foreach (var g in games_)
        {
            if (!g.languages_.Contains(language_)) continue;
            var button = gameButtonTemplate_!.Instantiate(gamesContainer_);
            button.Name = g.game_.ToString();
            button.GetComponent<VOC_GameButtonScript>()!.Initialize(g.game_);
            Services.App().Games.FirstOrDefault(e => e.Game == g.game_)?.DecorateCard?.Invoke(button);
        }
        if (cressPromoButtons_.Length > 0 && crossPromoTemplate_ != null)
            crossPromoTemplate_.Instantiate(gamesContainer_);
    }

    public void PressGameButton(VocariumGames game, string? crossPromoURL)
    {
        switch (game)
        {
            case VocariumGames.ComingSoon:
                return;
            case VocariumGames.CrossPromotion:
                if (crossPromoURL != null) Services.Links.Open(crossPromoURL);
                return;
        }
        AudioManager.Instance!.PlaySound(buttonClip_, 1);
        Services.Platform.ScreenMaySleep = false;
        OpenGame(game);
        FirebaseManager.Instance?.FirebaseEvent(game.ToString());
    }

    public void OpenGame(VocariumGames game)
    {
        InitRateWindowSystem();
        FadeTo(game.ToString());
    }

    public void PressHomeButton() => FadeTo("Menu");

    /// <summary>Opens a scene of the launcher's own (the statistics) behind the fade, as a game opens.</summary>
    public void OpenScene(string scene) => FadeTo(scene);

    private void FadeTo(string scene)
    {
        if (ChangeSceneFade == null) return;
        ChangeSceneFade.GetComponent<AnimationFunctions>()!.sceneToGo = scene;
        // Restart the fade even if a previous one is still running.
        if (ChangeSceneFade.ActiveSelf) ChangeSceneFade.GetComponent<Engine.Animation>()?.Play("Fade");
        else ChangeSceneFade.SetActive(true);
    }

    public void SetFadesCameras()
    {
        if (Fades?.GetComponent<Canvas>() is { } canvas) canvas.WorldCamera = Camera.Main(Tree);
    }

    public void SetLanguage(LanguageCode language)
    {
        language_ = language;
        Prefs.SetString(PPE_language, language.ToString());
        Prefs.Save();
        PopulateGames();
    }

    /// <summary>Sets the container's horizontal position off screen, keeping its height.</summary>
    public void KeepButtonsOutOfScreen()
    {
        if (gamesContainer_ != null) gamesContainer_.Rect.AnchoredX = 1000;
    }

    // ---- settings window ---------------------------------------------------------------------

    public void PressSettingsButton()
    {
        if (inSettings_) return;
        AudioManager.Instance!.PlaySound(buttonClip_, 1);
        OpenSettings();
    }

    public void OpenSettings()
    {
        if (inSettings_) return;
        inSettings_ = true;
        if (Settings == null) return;
        // Still on screen while its closing animation runs: open it again from the start.
        if (Settings.ActiveSelf) Settings.GetComponent<Engine.Animation>()?.Play(SettingsWindow.OpenClip);
        else Settings.SetActive(true);
    }

    /// <summary>Set while the menu is built again in a new theme: its settings window comes back open.</summary>
    internal bool reopenSettings_;

    /// <summary>
    /// Shows the run's new theme: what the launcher keeps across scenes takes its colours again,
    /// and the menu is built anew behind the fade (in the new background), its settings window open.
    /// </summary>
    public void ApplyTheme()
    {
        if (ChangeSceneFade?.GetComponent<Image>() is { } fade) fade.Color = Theme.Background;
        if (RateWindow is { Parent: { } holder } old)
        {
            int at = holder.Children.ToList().IndexOf(old);
            old.Destroy();
            RateWindow = MenuScene.BuildRateWindow(holder, Services.Resources);
            RateWindow.SetParent(holder, at);
        }
        if (debugText_ != null) debugText_.Color = Theme.Muted;
        TooltipLayer.Find(Tree)?.Recolour();
        reopenSettings_ = true;
        FadeTo(MenuScene.Name);
    }

    public void CloseSettings()
    {
        if (!inSettings_) return;
        AudioManager.Instance!.PlaySound(buttonClip_, 1);
        inSettings_ = false;
        // The closing animation hides the window at its end; without one it goes at once.
        if (Settings?.GetComponent<Engine.Animation>() is { } anim && anim.GetClip(SettingsWindow.CloseClip) != null) anim.Play(SettingsWindow.CloseClip);
        else Settings?.SetActive(false);
    }

    // ---- debug log ---------------------------------------------------------------------------

    public void DebugPrint(string text)
    {
        if (!activateDebugTexts) return;
        Services.Log.Info(text);
        if (debugText_ == null) return;
        if (debugLines_ == 30)
        {
            debugText_.Value = "";
            debugLines_ = 0;
        }
        debugText_.Value += text + "\n";
        debugLines_++;
    }

    // ---- saved preferences -------------------------------------------------------------------

    private void ResetSavedPreferences()
    {
        Prefs.SetInt(PPE_gameLaunched, 1);
        Prefs.SetInt(PPE_audioOnOff, 1);
        Prefs.SetString(PPE_language, Texts.GetSystemLanguage(Services.Platform.DeviceLanguageName).ToString());
        foreach (var key in LaunchedKeys) Prefs.SetInt(key, 0);
        foreach (var key in RecordKeys) Prefs.SetInt(key, 0);
        Prefs.Save();
    }

    private void LoadSavedPreferences()
    {
        AudioManager.Instance!.SetVolume(AudioManager.StoredSetting(Prefs));
        string stored = Prefs.GetString(PPE_language);
        bool parsed = Texts.TryParseLanguage(stored, out var language);
        language_ = language;
        // A language we do not offer, or a text that is no language name at all, falls back to English.
        if (!parsed || (int)language_ > (int)LanguageCode.PT)
        {
            if (!parsed) Services.Log.Warning($"stored language '{LogText.Cut(stored)}' is not a language name; using EN");
            language_ = LanguageCode.EN;
            Prefs.SetString(PPE_language, "EN");
            Prefs.Save();
        }
    }

    public void DeleteSavedPreferences()
    {
        Prefs.DeleteAll();
        Prefs.Save();
    }

    // ---- links and the rate prompt -----------------------------------------------------------

    private void SetLinks()
    {
        var s = Services.App().Settings;
        rateAndroid = s.StoreAppDetails + Services.Platform.PackageIdentifier;
        moreGamesAndroid = s.DeveloperPage;
        facebookLink = s.FacebookPage;
        instagramLink = s.InstagramPage;
    }

    private void InitRateWindowSystem()
    {
        if (Prefs.GetInt(PPE_RateShown) != 0)
        {
            rateWindowAlreadyShown_ = true;
            isRateWindowSystemRunning_ = false;
            rateWindowReadyToShow_ = false;
            return;
        }
        rateWindowAlreadyShown_ = false;
        isRateWindowSystemRunning_ = true;
        rateWindowReadyToShow_ = false;
        startTime_ = Now;
        timeToRate_ = Prefs.GetInt(PPE_TimeToRate, minutesToPlayToRate_ * 60);
    }

    private void UpdateRateWindowSystem()
    {
        if (!isRateWindowSystemRunning_) return;
        int elapsed = (int)(Now - startTime_);
        if (elapsed < 10) return;
        timeToRate_ -= elapsed;
        if (timeToRate_ <= 0)
        {
            isRateWindowSystemRunning_ = false;
            rateWindowReadyToShow_ = true;
            Prefs.SetInt(PPE_TimeToRate, 0);
        }
        else Prefs.SetInt(PPE_TimeToRate, timeToRate_);
        Prefs.Save();
        startTime_ = Now;
    }

    public void OpenRateWindow()
    {
        FirebaseManager.Instance?.FirebaseEvent("RateWindow_OPEN");
        RateWindow?.SetActive(true);
        rateWindowReadyToShow_ = false;
        rateWindowAlreadyShown_ = true;
        Prefs.SetInt(PPE_RateShown, 1);
        Prefs.Save();
    }

    public void PressYesRateWindow()
    {
        FirebaseManager.Instance?.FirebaseEvent("RateWindow_OK");
        AudioManager.Instance!.PlaySound(buttonClip_, 1);
        PressCloseRateWindow();
        if (!inSettings_) Services.Links.Open(rateAndroid);
    }

    public void PressCloseRateWindow()
    {
        AudioManager.Instance!.PlaySound(buttonClip_, 1);
        RateWindow?.SetActive(false);
    }

    public void PressRateButton()
    {
        if (!inSettings_) Services.Links.Open(rateAndroid);
    }

    public void PressMoreGamesButton()
    {
        if (!inSettings_) Services.Links.Open(moreGamesAndroid);
    }

    public void PressCrossWindow()
    {
        FirebaseManager.Instance?.FirebaseEvent("CrossWindow_Clicked");
        AudioManager.Instance!.PlaySound(buttonClip_, 1);
        if (cressPromoButtons_.Length > 0)
        {
            // Below the first entry, and past the last, the last entry serves.
            int i = bigCrossAdIndex_ - 1;
            if (i < 0 || i >= cressPromoButtons_.Length) i = cressPromoButtons_.Length - 1;
            Services.Links.Open(cressPromoButtons_[i].URL_android);
        }
        PressCloseCrossWindow();
    }

    public void PressCloseCrossWindow()
    {
        AudioManager.Instance!.PlaySound(buttonClip_, 1);
        CrossWindow?.SetActive(false);
    }

    public void OpenFacebookLink() => Services.Links.Open(facebookLink);

    public void OpenInstagramLink() => Services.Links.Open(instagramLink);
}

/// <summary>A promotion entry of the menu: its name's text code, pictures and store links.</summary>
public sealed class CrossPromoButton
{
    public string gameNameTextCode_ = "";
    public Sprite? buttonImage_, bigPromoImage_;
    public string URL_android = "", URL_iOS = "";
}
