using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Input made up rather than read off the devices: clicks, drags, the wheel, keys and typing on
/// the design surface, each run through the frames a player's would take. The script runner and
/// the tests drive the app through this one driver; the host merges what it holds into the next
/// frame's input, over what the window read.
/// </summary>
public sealed class ScriptedInput
{
    private readonly Action frame;
    private readonly Func<string, Node?> findVisible;
    private readonly InputState pending = new();
    private bool pointer;

    /// <param name="frame">Runs one frame of the app, which takes in what is pending.</param>
    /// <param name="findVisible">The first visible node of a name or path.</param>
    internal ScriptedInput(Action frame, Func<string, Node?> findVisible)
    {
        this.frame = frame;
        this.findVisible = findVisible;
    }

    /// <summary>Whether the next frame has input of the script's to take in (it must not wait for the devices).</summary>
    internal bool Pending => pointer || pending.KeysPressed.Count > 0 || pending.HasTypedText;

    /// <summary>
    /// Puts what is pending into the frame's input and forgets it; true when it pressed F11 (the
    /// window handles a real F11 itself, one from the script is for the host to pass on).
    /// </summary>
    internal bool TakeInto(InputState input)
    {
        if (pointer)
        {
            input.PointerPosition = pending.PointerPosition;
            input.PointerPressed |= pending.PointerPressed;
            input.PointerReleased |= pending.PointerReleased;
            input.PointerHeld = pending.PointerHeld;
            input.Wheel += pending.Wheel;
        }
        foreach (var k in pending.KeysPressed) input.PressKey(k);
        if (pending.HasTypedText) input.Type(pending.TypedText);
        bool fullscreen = pending.WasPressed(Key.F11);
        pending.BeginFrame();
        pointer = false;
        return fullscreen;
    }

    /// <summary>Presses and releases the pointer at a point of the design surface (two frames).</summary>
    public void ClickAt(Vector2 point)
    {
        PointerFrame(point, pressed: true, held: true, released: false);
        PointerFrame(point, pressed: false, held: false, released: true);
    }

    /// <summary>Clicks the centre of the first visible node of that name or path; false when none shows.</summary>
    public bool Click(string nameOrPath)
    {
        var node = findVisible(nameOrPath);
        if (node == null) return false;
        ClickAt(node.Rect.WorldRect.Center);
        return true;
    }

    /// <summary>
    /// Presses at one point of the design surface, moves to another in steps of at most
    /// <paramref name="step"/> units (one frame each, so the pointer enters every object on the
    /// way) and releases there.
    /// </summary>
    public void DragAt(Vector2 from, Vector2 to, float step = 8)
    {
        int steps = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(from, to) / MathF.Max(1, step)), 1, 1000);
        PointerFrame(from, pressed: true, held: true, released: false);
        for (int i = 1; i <= steps; i++) PointerFrame(Vector2.Lerp(from, to, i / (float)steps), pressed: false, held: true, released: false);
        PointerFrame(to, pressed: false, held: false, released: true);
    }

    /// <summary>Runs one frame with the pointer at a point of the design surface: pressed, held or released there.</summary>
    public void PointerFrame(Vector2 point, bool pressed, bool held, bool released)
    {
        pointer = true;
        pending.PointerPosition = point;
        pending.PointerPressed = pressed;
        pending.PointerHeld = held;
        pending.PointerReleased = released;
        frame();
    }

    /// <summary>Turns the mouse wheel over a point of the design surface (one frame).</summary>
    public void ScrollAt(Vector2 point, float wheel)
    {
        pointer = true;
        pending.PointerPosition = point;
        pending.Wheel = wheel;
        frame();
    }

    public void PressKey(Key key)
    {
        pending.PressKey(key);
        frame();
    }

    /// <summary>Presses a key and types the character it types, in one frame, as a key of a real keyboard does.</summary>
    public void PressKey(Key key, string typed)
    {
        pending.PressKey(key);
        pending.Type(typed);
        frame();
    }

    public void Type(string text)
    {
        pending.Type(text);
        frame();
    }
}
