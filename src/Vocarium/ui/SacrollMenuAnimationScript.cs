using Vocarium.Engine;

namespace Vocarium;

/// <summary>Lets an animation switch the menu's scroll view to elastic movement.</summary>
public sealed class SacrollMenuAnimationScript : Component
{
    public ScrollView? SR;

    public void SetMenuElastic()
    {
        if (SR != null) SR.Movement = ScrollMovement.Elastic;
    }
}
