using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Shows the UI text of <see cref="textCode"/> in the current language and follows language changes
/// on the next frame. The per-frame cost is one comparison.
/// </summary>
public sealed class SetText : Component
{
    public string textCode = "";
    private bool textChanged;
    private string text_ = "";
    private LanguageCode language_;
    private Text? textComponent;

    public string GetRawText() => text_;

    /// <summary>Shows another code (a button template filled in at run time).</summary>
    public void SetCode(string code)
    {
        textCode = code;
        textChanged = false;
        if (Node.Tree != null) CheckAndChangeText();
    }

    protected override void Awake()
    {
        textComponent = Node.GetComponent<Text>();
        ApplyText("");
        if (textCode.Length > 0) CheckAndChangeText();
        else
        {
            ApplyText("Missing");
            textChanged = true;
        }
    }

    // A new language comes with a press in the settings, on a frame that runs anyway.
    protected override bool NeedsFrames => !textChanged;

    protected override void Update()
    {
        var launcher = VOC_GameManager.Instance;
        if (launcher == null) return;
        if (!textChanged || language_ != launcher.language_) CheckAndChangeText();
    }

    private void ApplyText(string text)
    {
        text = text.Replace("\\r\\n", "\r\n", StringComparison.Ordinal);
        if (textComponent != null) textComponent.Value = text;
    }

    private void CheckAndChangeText()
    {
        var launcher = VOC_GameManager.Instance;
        var table = GameTextsContainer.Instance;
        if (launcher == null || table == null) return;
        language_ = launcher.language_;
        text_ = table.texts_.GetText(language_, textCode);
        ApplyText(text_);
        textChanged = true;
    }
}
