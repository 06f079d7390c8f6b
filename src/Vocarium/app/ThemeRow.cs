/*
 * Builds the settings row of theme options and keeps its marks in step with the run's theme. Build
 * makes one button per name in ThemeSetting.Names and records its parts in a ThemeChoice, which is
 * attached to the row after the loop. A press goes to ThemeChoice.Press, which stores the theme,
 * marks the options again and has the launcher rebuild the menu. The current theme is read from
 * the run each time, not kept here.
 */
using Vocarium.Engine;

namespace Vocarium;

/// <summary>The settings window's theme row: its label on the left, the light, dark and high-contrast options on the right.</summary>
public static class ThemeRow
{
    public const float Height = 72;
    private const float OptionWidth = 148, OptionHeight = 56, Spacing = 10, Width = 600;
    /// <summary>
    /// Caption codes matched by index to ThemeSetting.Names, so both lists must keep the same order
    /// and length.
    /// </summary>
    private static readonly string[] Codes = ["theme_light", "theme_dark", "theme_contrast"];

    public static Node Build(Node panel, float y, IResources res)
    {
        var row = Ui.Child(panel, "ThemeRow");
        row.Rect.TopCentre(0, y, Width, Height);
        var label = Ui.Child(row, "Label");
        // 3 * 148 + 2 * 10 = 464, which leaves the label 600 - 464 - 12 = 124.
        float optionsWidth = 3 * OptionWidth + 2 * Spacing;
        label.Rect.MiddleLeft(0, 0, Width - optionsWidth - 12, 48);
        var text = Ui.BestFitLabel(label, "", 18, Theme.Body, Theme.Ink).Localised("settings_theme");
        text.Align = TextAlign.Left;

        var options = Ui.Child(row, "Options");
        options.Rect.MiddleRight(0, 0, optionsWidth, OptionHeight);
        options.AddComponent(new RowLayout { Spacing = new(Spacing, 0) });
        var choice = new ThemeChoice();
        for (int i = 0; i < ThemeSetting.Names.Count; i++)
        {
            // A fresh local per pass, so each press handler keeps its own name; capturing i would
            // give them all its final value.
            string name = ThemeSetting.Names[i];
            var button = Ui.Button(options, "PressTheme_" + name, Theme.Soft, () => choice.Press(name));
            button.Rect.SetSize(OptionWidth, OptionHeight);
            var face = button.GetComponent<Image>()!;
            face.CornerRadius = OptionHeight / 2;
            face.Shadow = false;
            var tick = Ui.Child(button.Node, "Tick");
            tick.Rect.MiddleLeft(12, 0, 20, 20);
            tick.AddComponent(new Image { Sprite = res.LoadSprite("Pictures/Check"), Color = Color.White, PreserveAspect = true, RaycastTarget = false });
            tick.SetActive(false);
            var caption = Ui.Caption(button.Node, Codes[i], Theme.Ink, 12, 20, left: 34, right: 8);
            choice.options.Add(new ThemeChoice.Option(name, button, face, caption, tick));
        }
        // Added after the loop because OnEnable marks only the options already in the list.
        row.AddComponent(choice);
        return row;
    }
}

/// <summary>
/// The theme choice: the current theme's option filled and ticked (not told by colour alone) and
/// not pressable; a press stores the other and shows it on every screen from the next frames.
/// </summary>
public sealed class ThemeChoice : Component
{
    public readonly record struct Option(string Name, Button Button, Image Face, Text Caption, Node Tick);
    public readonly List<Option> options = [];

    protected override void OnEnable() => Show();

    public void Press(string name)
    {
        var launcher = VOC_GameManager.Instance!;
        // Ignores presses once the settings are closed, even while the closing animation still
        // shows the window, and presses for the theme already in use.
        if (!launcher.inSettings_ || ThemeSetting.Now(Tree) == name) return;
        AudioManager.Instance!.PlaySound(launcher.buttonClip_, 1);
        // Set comes first: Show and ApplyTheme both read the run's palette, which it replaces.
        ThemeSetting.Set(Tree, name);
        Show();
        launcher.ApplyTheme();
    }

    private void Show()
    {
        string now = ThemeSetting.Now(Tree);
        foreach (var o in options)
        {
            bool chosen = o.Name == now;
            o.Button.Interactable = !chosen;
            o.Face.Color = chosen ? Theme.Primary : Theme.Soft;
            o.Caption.Color = chosen ? Color.White : Theme.Ink;
            o.Tick.SetActive(chosen);
        }
    }
}
