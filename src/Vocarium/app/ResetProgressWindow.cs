using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The settings' question before the progress is emptied: Reset or Cancel, Cancel first for the
/// keyboard and for Escape, so a stray Enter keeps everything.
/// </summary>
public sealed class ResetProgressWindow : Component
{
    /// <summary>The store's answer to the last reset asked here (tests wait on it).</summary>
    internal Task<bool>? LastReset { get; private set; }

    public static ResetProgressWindow Build(Node parent)
    {
        var window = Ui.Modal(parent, "ResetProgressWindow", 560, 340, out var panel);
        var title = Ui.Child(panel, "Title");
        title.Rect.TopCentre(0, 32, 500, 56);
        Ui.BestFitLabel(title, "", 22, Theme.Heading, Theme.Ink).Localised("reset_title");
        var body = Ui.Child(panel, "Body");
        body.Rect.TopCentre(0, 96, 480, 112);
        Ui.BestFitLabel(body, "", 16, Theme.Body, Theme.Muted).Localised("reset_text");

        var component = window.AddComponent(new ResetProgressWindow());
        var buttons = Ui.Child(panel, "Buttons");
        buttons.Rect.BottomCentre(0, -32, 500, 64);
        buttons.AddComponent(new RowLayout { Spacing = new(24, 0) });
        var cancel = Ui.Button(buttons, nameof(PressCancelResetButton), Theme.LaterButton, component.PressCancelResetButton);
        cancel.Rect.SetSize(220, 64);
        cancel.Node.AddComponent(new Focusable { Back = true, Default = true });
        Ui.Caption(cancel.Node, "reset_cancel", Theme.Ink);
        var reset = Ui.Button(buttons, nameof(PressConfirmResetButton), Theme.Wrong, component.PressConfirmResetButton);
        reset.Rect.SetSize(220, 64);
        Ui.Caption(reset.Node, "reset_confirm", Color.White);
        window.AddComponent(new Engine.Animation()).Add(Ui.PopClip("ResetProgressOpen"));
        window.SetActive(false);
        return component;
    }

    public void Open() => Node.SetActive(true);

    public void PressCancelResetButton()
    {
        if (!Node.ActiveSelf) return;
        PlayButton();
        Node.SetActive(false);
    }

    public void PressConfirmResetButton()
    {
        if (!Node.ActiveSelf) return;
        PlayButton();
        // On the store's thread, after every record asked before it; nothing here waits for it.
        LastReset = Services.App().Progress.Reset();
        Node.SetActive(false);
    }

    private static void PlayButton()
    {
        if (VOC_GameManager.Instance is { } launcher) AudioManager.Instance?.PlaySound(launcher.buttonClip_, 1);
    }
}
