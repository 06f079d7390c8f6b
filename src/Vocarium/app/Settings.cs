using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The settings window: sound switch, one flag per UI language, the version and the social pages.
/// Its open and closed state lives in the launcher, so that every button can consult it.
/// </summary>
public sealed class Settings : Component
{
    public Sprite? audioOn, audioOff;
    public Image? soundButton;
    /// <summary>The switch's track and knob, which show on and off as well as the picture.</summary>
    public SwitchLook? soundSwitch;
    public Node? flags;
    public Text? versionText;
    /// <summary>The question asked before the progress is emptied.</summary>
    public ResetProgressWindow? resetWindow;
    private bool interactable_;

    private static VOC_GameManager Launcher => VOC_GameManager.Instance!;
    private static bool IsOpen => Launcher.inSettings_;

    protected override void Awake()
    {
        MarkLanguages();
        if (soundButton != null) soundButton.Sprite = AudioManager.Instance!.GetVolume() ? audioOn : audioOff;
        soundSwitch?.Show(AudioManager.Instance!.GetVolume(), atOnce: true);
        if (versionText != null) versionText.Value = Services.Platform.Version;
    }

    // Answers Escape only.
    protected override bool NeedsFrames => false;

    protected override void Update()
    {
        // With the reset question up, Escape is its Cancel (the focus presses it), not a close.
        if (IsOpen && resetWindow is not { Node.ActiveSelf: true } && Tree.Input.Take(Key.Escape)) PressCloseSettingButton();
    }

    public void PressCloseSettingButton()
    {
        if (IsOpen) Launcher.CloseSettings();
    }

    public void PressSoundButton()
    {
        if (!IsOpen || !interactable_) return;
        var audio = AudioManager.Instance!;
        audio.ToggleVolume();
        if (soundButton != null) soundButton.Sprite = audio.GetVolume() ? audioOn : audioOff;
        soundSwitch?.Show(audio.GetVolume());
        // After the toggle: the click is heard when the sound comes on, not when it goes off.
        audio.PlaySound(Launcher.buttonClip_, 1);
    }

    public void PressLanguageButton(Node buttonObject)
    {
        if (!IsOpen) return;
        AudioManager.Instance!.PlaySound(Launcher.buttonClip_, 1);
        if (!Texts.TryParseLanguage(buttonObject.Name, out var language)) return;
        Launcher.SetLanguage(language);
        MarkLanguages();
    }

    /// <summary>Called by the opening animation once the window is in place.</summary>
    public void SetInteractable() => interactable_ = true;

    /// <summary>Called by the closing animation at its end.</summary>
    public void HideWindow()
    {
        if (!IsOpen) Node.SetActive(false);
    }

    public void PressResetProgressButton()
    {
        if (!IsOpen) return;
        AudioManager.Instance!.PlaySound(Launcher.buttonClip_, 1);
        resetWindow?.Open();
    }

    public void PressFacebookButton()
    {
        if (IsOpen) Launcher.OpenFacebookLink();
    }

    public void PressInstagramButton()
    {
        if (IsOpen) Launcher.OpenInstagramLink();
    }

    /// <summary>The current language's flag shows its selector and cannot be pressed; the others can.</summary>
    private void MarkLanguages()
    {
        if (flags != null) Mark(flags, Launcher.language_.ToString());
    }

    private static void Mark(Node n, string current)
    {
        if (!n.ActiveSelf) return;
        if (n.Name != "Selector" && n.Name != "Flags")
        {
            bool chosen = n.Name == current;
            if (n.GetComponent<Button>() is { } button) button.Interactable = !chosen;
            n.Find("Selector")?.SetActive(chosen);
        }
        foreach (var child in n.Children) Mark(child, current);
    }
}
