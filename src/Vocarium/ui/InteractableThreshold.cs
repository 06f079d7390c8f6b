using Vocarium.Engine;

namespace Vocarium;

/// <summary>Makes its object's image take touches only where its picture is at least this opaque.</summary>
public sealed class InteractableThreshold : Component
{
    public float interactableAlphaThreshold_ = 1f;

    protected override void Start()
    {
        if (Node.GetComponent<Image>() is { } image) image.AlphaHitThreshold = interactableAlphaThreshold_;
    }
}
