using Vocarium.Engine;

namespace Vocarium;

/// <summary>Wires each fresh load of the menu scene into the launcher.</summary>
public sealed class Menu : Component
{
    public Node? Settings;
    public Node? gamesContainer_;
    public Node? androidButtons_;
    public Node? iOSButtons_;

    protected override void Start()
    {
        androidButtons_?.SetActive(true);
        iOSButtons_?.SetActive(false);
        var launcher = VOC_GameManager.Instance!;
        launcher.SetFadesCameras();
        launcher.Settings = Settings;
        launcher.gamesContainer_ = gamesContainer_;
        launcher.Initialize();
        if (launcher.reopenSettings_)
        {
            // Back from a change of theme: the window the change was made in is open again.
            launcher.reopenSettings_ = false;
            launcher.inSettings_ = false;
            launcher.OpenSettings();
        }
    }

    public void PressRateButton() => VOC_GameManager.Instance!.PressRateButton();

    public void PressMoreGamesButton() => VOC_GameManager.Instance!.PressMoreGamesButton();

    public void PressSettingsButton() => VOC_GameManager.Instance!.PressSettingsButton();

    public void PressStatisticsButton()
    {
        var launcher = VOC_GameManager.Instance!;
        if (launcher.inSettings_) return;
        AudioManager.Instance!.PlaySound(launcher.buttonClip_, 1);
        launcher.OpenScene(StatisticsScene.Name);
    }
}
