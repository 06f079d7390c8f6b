using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The text size setting: normal or large, kept in the preferences under a key of our own and
/// applied to every scene through the tree's text scale (each text grows as far as its box holds it).
/// </summary>
public static class TextSize
{
    /// <summary>The preference key; its values are "normal" and "large".</summary>
    public const string PreferenceKey = "VOC_TextSize";
    public const string Normal = "normal", Large = "large";
    /// <summary>How much larger the large setting draws texts, where their boxes allow.</summary>
    public const float LargeScale = 1.25f;

    /// <summary>Whether the stored setting is large; anything else stored is normal, with one log line.</summary>
    public static bool IsLarge(TreeServices services)
    {
        string stored = services.Prefs.GetString(PreferenceKey, Normal);
        if (stored == Large) return true;
        if (stored != Normal) services.Log.Warning($"stored text size '{stored}' is neither '{Normal}' nor '{Large}'; using {Normal}");
        return false;
    }

    /// <summary>Whether the tree is laid out at the large size now.</summary>
    public static bool IsLargeNow(SceneTree tree) => tree.TextScale > 1;

    /// <summary>Gives the tree the stored setting's scale (at start-up, before the first scene).</summary>
    public static void Apply(SceneTree tree) => tree.TextScale = IsLarge(tree.Services) ? LargeScale : 1;

    /// <summary>Stores a new setting at once and applies it: every text is laid out again on the next frame.</summary>
    public static void Set(SceneTree tree, bool large)
    {
        var prefs = tree.Services.Prefs;
        prefs.SetString(PreferenceKey, large ? Large : Normal);
        prefs.Save();
        tree.TextScale = large ? LargeScale : 1;
    }
}

/// <summary>
/// The settings window's text size choice: two options side by side, the chosen one filled and
/// ticked (not told by colour alone) and not pressable; a press stores and applies the other.
/// </summary>
public sealed class TextSizeChoice : Component
{
    public Button? normalButton, largeButton;
    public Image? normalFace, largeFace;
    public Text? normalText, largeText;
    public Node? normalTick, largeTick;
    private bool? shown;

    protected override void OnEnable() => Show(atOnce: true);

    public void PressTextSizeNormal() => Press(false);

    public void PressTextSizeLarge() => Press(true);

    private void Press(bool large)
    {
        if (!VOC_GameManager.Instance!.inSettings_ || TextSize.IsLargeNow(Tree) == large) return;
        AudioManager.Instance!.PlaySound(VOC_GameManager.Instance.buttonClip_, 1);
        TextSize.Set(Tree, large);
        Show(atOnce: false);
    }

    private void Show(bool atOnce)
    {
        bool large = TextSize.IsLargeNow(Tree);
        if (shown == large) return;
        shown = large;
        Mark(normalButton, normalFace, normalText, normalTick, !large, atOnce);
        Mark(largeButton, largeFace, largeText, largeTick, large, atOnce);
    }

    private static void Mark(Button? button, Image? face, Text? text, Node? tick, bool chosen, bool atOnce)
    {
        if (button != null) button.Interactable = !chosen;
        if (face != null) face.Color = chosen ? Theme.Primary : Theme.Soft;
        if (text != null) text.Color = chosen ? Color.White : Theme.Ink;
        if (tick == null) return;
        tick.SetActive(chosen);
        if (chosen && !atOnce) tick.GetComponent<Engine.Animation>()?.Play("Pop");
    }
}
