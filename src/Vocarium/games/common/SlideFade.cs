using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Fades the content of a sliding panel by how far the panel is from its place, so a slide of a
/// fixed distance leaves nothing half visible at either end. Drives the node's own group.
/// </summary>
public sealed class SlideFade : Component, ILayoutElement
{
    public RectTransform? slider_;
    public float distance_ = GameLifecycle.SlideDistance;
    private CanvasGroup? group_;

    public void OnLayout()
    {
        if (slider_ == null) return;
        group_ ??= Node.GetComponent<CanvasGroup>();
        if (group_ != null) group_.Alpha = Math.Clamp(1f - MathF.Abs(slider_.AnchoredX) / distance_, 0f, 1f);
    }
}
