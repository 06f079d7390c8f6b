using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The tutorial's animated hand: the animation of its object presses the finger on the first
/// letter of a word, drags to the last and lifts it; its events swap the hand's two pictures.
/// The sample word comes from the text table, one letter per demo tile.
/// </summary>
public sealed class WS_TutorialScript : Component
{
    public Image? Hand;
    public Sprite? HandUpSprite, HandDownSprite;
    /// <summary>The sign of a tap; the hand's pictures show it themselves.</summary>
    public Node? Tap;
    /// <summary>The localised sample word (an invisible label) and the tiles that spell it.</summary>
    public Text? demoWord_;
    public Text[] demoLetters_ = [];

    private string? spelled_;

    protected override void OnEnable()
    {
        // Each opening shows the demonstration from its beginning.
        var animation = GetComponent<Engine.Animation>();
        if (animation?.DefaultClip is { } clip) animation.Play(clip);
        HandFingerUp();
        Spell();
    }

    protected override void Update() => Spell();

    public void HandFingerUp()
    {
        if (Hand != null) Hand.Sprite = HandUpSprite;
    }

    public void HandFingerDown()
    {
        if (Hand != null) Hand.Sprite = HandDownSprite;
    }

    private void Spell()
    {
        string word = demoWord_?.Value ?? "";
        if (ReferenceEquals(word, spelled_)) return;
        spelled_ = word;
        for (int i = 0; i < demoLetters_.Length; i++)
            demoLetters_[i].Value = i < word.Length ? word[i].ToString() : "";
    }
}
