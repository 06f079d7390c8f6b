/*
 * Steps an image through a list of sprites, counting updates in one field and the next position in
 * another, until the list ends or starts over.
 */
using Vocarium.Engine;

namespace Vocarium;

/// <summary>Shows its pictures one after another on its object's image, one every few frames.</summary>
public sealed class UI_SpriteAnim : Component
{
    public Sprite?[] sprites = [];
    public int spritePerFrame = 6;
    public bool loop = true;
    public bool destroyOnEnd;
    private int index;
    private int frame;
    private Image? image;

    protected override void Awake() => image = Node.GetComponent<Image>();

    protected override void Update()
    {
        if (sprites.Length == 0 || (!loop && index == sprites.Length)) return;
        frame++;
        // With 6, the sixth update shows sprites[0] and the twelfth sprites[1].
        if (frame < spritePerFrame) return;
        if (image != null) image.Sprite = sprites[index];
        frame = 0;
        index++;
        if (index < sprites.Length) return;
        if (loop) index = 0;
        if (destroyOnEnd) Node.Destroy();
    }
}
