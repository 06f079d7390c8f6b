namespace Vocarium.Engine;

/// <summary>
/// One look of an image that is switched on and off as a whole (greyscale, vertical flip): a
/// handle on one of the image's <see cref="DrawEffects"/> flags, which the renderer honours.
/// </summary>
public sealed class ImageEffect
{
    public ImageEffect(Image target, DrawEffects effect)
    {
        Target = target;
        Effect = effect;
    }

    public Image Target { get; }
    public DrawEffects Effect { get; }

    public bool Enabled
    {
        get => (Target.Effects & Effect) == Effect;
        set => Target.Effects = value ? Target.Effects | Effect : Target.Effects & ~Effect;
    }
}
