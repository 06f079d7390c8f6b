using Vocarium.Engine;

namespace Vocarium;

/// <summary>The settings window of the menu: covers the menu and takes every touch while open.</summary>
public static class SettingsWindow
{
    public const string OpenClip = "SettingsOpen";
    public const string CloseClip = "SettingsClose";
    private const float OpenTime = 0.32f, CloseTime = 0.18f;

    public static Node Build(Node parent, IResources res)
    {
        // The veil is a touch target over the whole screen: nothing under the window can be pressed.
        // The text size and theme rows add their heights (and a gap) to the window: the rows below them move down by it.
        const float textRow = TextSizeRow.Height + 16 + ThemeRow.Height;
        // The progress row, under the languages, moves the divider and the bottom row down by its height.
        const float progressRow = 72;
        var window = Ui.Modal(parent, "Settings", 680, 480 + textRow + progressRow, out var panel);
        var settings = new Settings
        {
            audioOn = res.LoadSprite("Pictures/SoundOn"),
            audioOff = res.LoadSprite("Pictures/SoundOff"),
        };

        var gear = Ui.Child(panel, "Gear");
        gear.Rect.CentredAt(Anchor.TopLeft, 64, 60, 48, 48);
        gear.AddComponent(new Image { Sprite = res.LoadSprite("Pictures/Settings"), Color = Theme.PrimaryText, PreserveAspect = true, RaycastTarget = false });
        gear.AddComponent(new RotacionConstante { velRot = 24 });
        var title = Ui.Child(panel, "Title");
        title.Rect.TopLeft(102, 28, 440, 48);
        Ui.Label(title, "", Theme.Heading, Theme.Ink, TextAlign.Left).Localised("settings_title");
        var close = Ui.Button(panel, "PressCloseSettingButton", Theme.Soft, settings.PressCloseSettingButton, res.LoadSprite("Pictures/Close"), 26).Tip("tip_close");
        close.Rect.TopRight(-24, 22, 64, 64);
        close.Node.AddComponent(new Focusable { Back = true });
        close.GetComponent<Image>()!.CornerRadius = 32;
        close.GetComponent<Image>()!.Shadow = false;

        // Sound: a label and the switch.
        var soundRow = Row(panel, "SoundRow", 112, 80);
        RowLabel(soundRow, "settings_sound");
        settings.soundSwitch = SoundSwitch(soundRow, settings);
        settings.soundButton = settings.soundSwitch.icon;

        // Text size: normal or large.
        TextSizeRow.Build(panel, 200, res);

        // Theme: light, dark or high contrast.
        ThemeRow.Build(panel, 200 + TextSizeRow.Height, res);

        // Language: one flag per UI language, the current one framed by its selector.
        var languageRow = Row(panel, "LanguageRow", 208 + textRow, 112);
        var languageLabel = RowLabel(languageRow, "settings_language");
        languageLabel.Rect.TopLeft(0, 0, 240, 40);
        var flags = Ui.Child(languageRow, "Flags");
        flags.Rect.BottomLeft(0, 0, 600, 64);
        flags.AddComponent(new RowLayout { Spacing = new(30, 0) });
        foreach (var language in Texts.Offered) Flag(flags, language.ToString(), res, settings);
        settings.flags = flags;

        // Progress: a button that asks before it empties the progress file.
        var progress = Row(panel, "ProgressRow", 344 + textRow, 64);
        RowLabel(progress, "settings_progress");
        var reset = Ui.Button(progress, nameof(Settings.PressResetProgressButton), Theme.Soft, settings.PressResetProgressButton);
        reset.Rect.MiddleRight(0, 0, 200, 56);
        // A pill, as the text size's options above it.
        reset.GetComponent<Image>()!.CornerRadius = 28;
        reset.GetComponent<Image>()!.Shadow = false;
        Ui.Caption(reset.Node, "reset_progress", Theme.Ink);

        var divider = Ui.Child(panel, "Divider");
        divider.Rect.TopCentre(0, 352 + textRow + progressRow, 600, 2);
        divider.AddComponent(new Image { Color = Theme.Divider, RaycastTarget = false });

        // The maker's pages on the left, the version on the right.
        var bottom = Row(panel, "BottomRow", 376 + textRow + progressRow, 72);
        var social = Ui.Child(bottom, "Social");
        social.Rect.MiddleLeft(0, 0, 64 * 2 + 20, 64);
        social.AddComponent(new RowLayout { Spacing = new(20, 0) });
        SocialButton(social, "PressFacebookButton", res.LoadSprite("Pictures/Facebook"), settings.PressFacebookButton, "tip_facebook");
        SocialButton(social, "PressInstagramButton", res.LoadSprite("Pictures/Instagram"), settings.PressInstagramButton, "tip_instagram");
        var versionLabel = Ui.Child(bottom, "VersionLabel");
        versionLabel.Rect.MiddleRight(0, -14, 300, 28);
        Ui.Label(versionLabel, "", Theme.Caption, Theme.Muted, TextAlign.Right).Localised("settings_version");
        var version = Ui.Child(bottom, "versionText");
        version.Rect.MiddleRight(0, 14, 300, 28);
        settings.versionText = Ui.Label(version, "", Theme.Caption, Theme.Ink, TextAlign.Right);

        // Over the settings, last so it draws on top of them.
        settings.resetWindow = ResetProgressWindow.Build(window);
        window.AddComponent(settings);
        window.AddComponent(new Engine.Animation()).Add(Open()).Add(Close());
        window.SetActive(false);
        return window;
    }

    /// <summary>The veil fades in while the panel rises and settles; the switch answers once it is in place.</summary>
    private static AnimationClip Open() =>
        new AnimationClip(OpenClip, OpenTime)
            .Track("", Props.GroupAlpha, Curve.EaseInOut(0, 0, 0.2f, 1))
            .Track("Panel", Props.Scale, new Curve(new Keyframe(0, 0.9f), new Keyframe(0.22f, 1.02f), new Keyframe(OpenTime, 1f)))
            .Track("Panel", Props.AnchoredY, Curve.EaseInOut(0, 28, 0.24f, 0))
            .Event(OpenTime, nameof(Settings.SetInteractable));

    private static AnimationClip Close() =>
        new AnimationClip(CloseClip, CloseTime)
            .Track("", Props.GroupAlpha, Curve.EaseInOut(0, 1, CloseTime, 0))
            .Track("Panel", Props.Scale, Curve.EaseInOut(0, 1, CloseTime, 0.95f))
            .Event(CloseTime, nameof(Settings.HideWindow));

    /// <summary>The sound switch: a pill track and a knob that carries the sound picture, on the right when on.</summary>
    private static SwitchLook SoundSwitch(Node row, Settings settings)
    {
        var sound = Ui.Button(row, "PressSoundButton", Theme.Primary, settings.PressSoundButton).Tip("tip_sound");
        sound.Rect.MiddleRight(0, 0, 112, 60);
        var track = sound.GetComponent<Image>()!;
        track.CornerRadius = 30;
        track.Shadow = false;
        var knob = Ui.Child(sound.Node, "Knob");
        knob.Rect.MiddleLeft(58, 0, 48, 48);
        knob.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 24, Shadow = true, ShadowBlur = 6, ShadowOffset = new(0, 2), RaycastTarget = false });
        // The picture rides on the knob.
        var icon = Ui.Child(sound.Node, "Icon");
        icon.Rect.MiddleLeft(58 + 10, 0, 28, 28);
        var picture = icon.AddComponent(new Image { Sprite = settings.audioOn, Color = Theme.PrimaryText, PreserveAspect = true, RaycastTarget = false });
        return sound.Node.AddComponent(new SwitchLook { track = track, icon = picture, knob = knob });
    }

    private static Node Row(Node panel, string name, float y, float height)
    {
        var row = Ui.Child(panel, name);
        row.Rect.TopCentre(0, y, 600, height);
        return row;
    }

    private static Node RowLabel(Node row, string code)
    {
        var label = Ui.Child(row, "Label");
        label.Rect.MiddleLeft(0, 0, 360, 40);
        Ui.Label(label, "", Theme.Body, Theme.Ink, TextAlign.Left).Localised(code);
        return label;
    }

    /// <summary>A flag button named by its language code; its one child "Selector" marks the current language.</summary>
    private static void Flag(Node flags, string code, IResources res, Settings settings)
    {
        var flag = Ui.Child(flags, code);
        flag.Rect.SetSize(92, 64);
        var image = flag.AddComponent(new Image { Sprite = res.LoadSprite("Pictures/Flags/" + code), Shadow = true, CornerRadius = 10, ShadowBlur = 6, ShadowOffset = new(0, 2) });
        flag.AddComponent(new Button { Target = image, OnClick = () => settings.PressLanguageButton(flag) }).Tip("language_" + code);
        // The chosen language: a tick on the flag's corner and a line under it, so the keyboard's
        // ring (an outline round the flag) never looks like the choice.
        var selector = Ui.Child(flag, "Selector");
        selector.Rect.Stretch();
        var underline = Ui.Child(selector, "Underline");
        underline.Rect.BottomCentre(0, 12, 56, 5);
        underline.AddComponent(new Image { Color = Theme.PrimaryText, CornerRadius = 2.5f, RaycastTarget = false });
        var tick = Ui.Badge(selector, "Tick", Theme.Primary, 30, res.LoadSprite("Pictures/Check"), 18);
        tick.Rect.Place(Anchor.TopRight, -2, 2, 30, 30, Anchor.Centre);
        tick.GetComponent<Image>()!.Outline = Color.White;
        tick.GetComponent<Image>()!.OutlineWidth = 2;
        selector.SetActive(false);
    }

    private static void SocialButton(Node parent, string name, Sprite? picture, Action onClick, string tip)
    {
        var n = Ui.Child(parent, name);
        n.Rect.SetSize(64, 64);
        var image = n.AddComponent(new Image { Sprite = picture, PreserveAspect = true });
        n.AddComponent(new Button { Target = image, OnClick = onClick }).Tip(tip);
        // Round pictures: a press in a transparent corner is not a press.
        n.AddComponent(new InteractableThreshold { interactableAlphaThreshold_ = 0.5f });
    }
}
