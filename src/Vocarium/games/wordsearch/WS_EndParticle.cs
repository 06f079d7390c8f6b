using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// One particle of the win window's burst: a star or a letter of the found words, thrown out
/// from the window's badge, falling and fading.
/// </summary>
public sealed class WS_EndParticle : Component
{
    public Image? starImage;
    public Text? letterText;
    public Node? letterGO;

    /// <summary>Design units per second, and the pull down.</summary>
    public Vector2 velocity_;
    public float gravity_ = 900f, spin_, life_ = 1.4f;
    private float age_;
    private CanvasGroup? group_;

    /// <summary>A star for "", otherwise the letter.</summary>
    public void Initialize(string letter)
    {
        if (letterText != null) letterText.Value = letter;
        if (starImage != null) starImage.Node.SetActive(letter.Length == 0);
        letterGO?.SetActive(letter.Length > 0);
    }

    /// <summary>Starts a flight from the current place.</summary>
    public void Throw(Vector2 velocity, float spin, float life)
    {
        velocity_ = velocity;
        spin_ = spin;
        life_ = life;
        age_ = 0;
        group_ ??= GetComponent<CanvasGroup>();
        if (group_ != null) group_.Alpha = 1;
    }

    protected override void Update()
    {
        if (age_ >= life_) return;
        float dt = Clock.DeltaTime;
        age_ += dt;
        velocity_.Y += gravity_ * dt;
        Rect.AnchoredPosition += velocity_ * dt;
        if (starImage != null) starImage.Rect.Rotation += spin_ * dt;
        float t = age_ / life_;
        if (group_ != null) group_.Alpha = t < 0.6f ? 1 : Math.Clamp((1 - t) / 0.4f, 0, 1);
        if (age_ >= life_) Node.SetActive(false);
    }
}
