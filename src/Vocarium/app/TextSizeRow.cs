/*
 * Builds the settings row that switches between normal and large text. Build lays out a label and
 * two option buttons, hands the parts of both to one TextSizeChoice, and attaches that component
 * to the row last. From then on the component marks the current option and handles the presses.
 */
using Vocarium.Engine;

namespace Vocarium;

/// <summary>The settings window's text size row: its label on the left, the normal and large options on the right.</summary>
public static class TextSizeRow
{
    public const float Height = 72;
    private const float OptionWidth = 164, OptionHeight = 56, Spacing = 12;

    public static Node Build(Node panel, float y, IResources res)
    {
        var row = Ui.Child(panel, "TextSizeRow");
        row.Rect.TopCentre(0, y, 600, Height);
        var label = Ui.Child(row, "Label");
        // 2 * 164 + 12 = 340, which leaves the label 600 - 340 - 16 = 244.
        float optionsWidth = 2 * OptionWidth + Spacing;
        label.Rect.MiddleLeft(0, 0, 600 - optionsWidth - 16, 48);
        var text = Ui.BestFitLabel(label, "", 18, Theme.Body, Theme.Ink).Localised("settings_textsize");
        text.Align = TextAlign.Left;

        var options = Ui.Child(row, "Options");
        options.Rect.MiddleRight(0, 0, optionsWidth, OptionHeight);
        options.AddComponent(new RowLayout { Spacing = new(Spacing, 0) });
        var choice = new TextSizeChoice();
        (choice.normalButton, choice.normalFace, choice.normalText, choice.normalTick) =
            Option(options, nameof(TextSizeChoice.PressTextSizeNormal), "textsize_normal", 20, choice.PressTextSizeNormal, res);
        (choice.largeButton, choice.largeFace, choice.largeText, choice.largeTick) =
            Option(options, nameof(TextSizeChoice.PressTextSizeLarge), "textsize_large", 26, choice.PressTextSizeLarge, res);
        // Attached only once its fields are filled: its OnEnable marks the options through them
        // and remembers the size shown, so a run on null fields would mark nothing and later calls
        // for that size would return early.
        row.AddComponent(choice);
        return row;
    }

    /// <summary>One option: a rounded button with its caption (the large one in a larger type) and, when chosen, a tick.</summary>
    private static (Button, Image, Text, Node) Option(Node parent, string name, string code, int size, Action press, IResources res)
    {
        var button = Ui.Button(parent, name, Theme.Soft, press);
        button.Rect.SetSize(OptionWidth, OptionHeight);
        var face = button.GetComponent<Image>()!;
        face.CornerRadius = OptionHeight / 2;
        face.Shadow = false;
        var tick = Ui.Child(button.Node, "Tick");
        tick.Rect.MiddleLeft(16, 0, 24, 24);
        tick.AddComponent(new Image { Sprite = res.LoadSprite("Pictures/Check"), Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        // Enabling alone must not play this, because the choice also activates the tick when the
        // row first shows; it plays Pop itself after a press.
        tick.AddComponent(new Engine.Animation { PlayOnEnable = false }.Add(new AnimationClip("Pop", 0.3f)
            .Track("", Props.Scale, new Curve(new Keyframe(0, 0.4f), new Keyframe(0.2f, 1.15f), new Keyframe(0.3f, 1)))));
        tick.SetActive(false);
        // The tick ends at 16 + 24 = 40, so the caption starts just past it.
        var caption = Ui.Caption(button.Node, code, Theme.Ink, 14, size, left: 44, right: 20);
        return (button, face, caption, tick);
    }
}
