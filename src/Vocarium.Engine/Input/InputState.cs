using System.Numerics;

namespace Vocarium.Engine;

public enum Key
{
    None = 0,
    Escape, F11, Enter, Backspace, Space, Left, Right, Up, Down, Tab,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>Tab with Shift held: the focus goes back.</summary>
    BackTab,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}

/// <summary>What the pointer should look like: the arrow, or a hand over something pressable.</summary>
public enum PointerShape { Arrow, Hand }

/// <summary>
/// What the input devices did during one frame, in design units. A host fills it before each frame;
/// the automation script and tests write it directly.
/// </summary>
public sealed class InputState
{
    private readonly List<Key> pressed = new(8);
    private readonly List<Key> used = new(4);
    private readonly System.Text.StringBuilder typed = new();

    public Vector2 PointerPosition { get; set; } = new(-1, -1);
    /// <summary>The pointer (left button or a touch) went down this frame.</summary>
    public bool PointerPressed { get; set; }
    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; set; }
    /// <summary>The pointer is down.</summary>
    public bool PointerHeld { get; set; }
    /// <summary>Mouse wheel movement this frame, positive away from the user.</summary>
    public float Wheel { get; set; }

    public IReadOnlyList<Key> KeysPressed => pressed;
    public string TypedText => typed.ToString();
    public bool HasTypedText => typed.Length > 0;

    /// <summary>Whether anything came: a press or release, the wheel, a key, typed text, or the pointer moved from <paramref name="lastPointer"/>.</summary>
    public bool HasInput(Vector2 lastPointer) =>
        PointerPressed || PointerReleased || Wheel != 0 || KeysPressed.Count > 0 || HasTypedText || PointerPosition != lastPointer;

    /// <summary>The pointer's shape that the last frame asked for (the window shows it); kept across frames.</summary>
    public PointerShape Cursor { get; set; }

    public void PressKey(Key key)
    {
        if (!pressed.Contains(key)) pressed.Add(key);
    }

    public bool WasPressed(Key key) => pressed.Contains(key);

    /// <summary>
    /// Marks a key of this frame as handled by whoever read it (a game's board, its typing), so
    /// the keyboard focus, which acts after every update, leaves it alone.
    /// </summary>
    public void Use(Key key)
    {
        if (!used.Contains(key)) used.Add(key);
    }

    public bool IsUsed(Key key) => used.Contains(key);

    /// <summary>The key was pressed this frame and nobody has used it yet: it is used now.</summary>
    public bool Take(Key key)
    {
        if (!pressed.Contains(key) || used.Contains(key)) return false;
        used.Add(key);
        return true;
    }

    public void Type(string text) => typed.Append(text);
    public void Type(char c) => typed.Append(c);

    /// <summary>Forgets this frame's edges; the pointer position and held state carry over.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        pressed.Clear();
        used.Clear();
        typed.Clear();
    }
}

/// <summary>Fills an <see cref="InputState"/> from real devices once per frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
