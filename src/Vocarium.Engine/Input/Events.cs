using System.Numerics;

namespace Vocarium.Engine;

public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    /// <summary>The node the pointer hit (topmost that takes touches).</summary>
    public Node? Target { get; internal set; }
    /// <summary>Every group above the hit allows input.</summary>
    public bool Interactable { get; internal set; }
    public bool Dragging { get; internal set; }
    public float Wheel { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
public interface IScrollHandler { void OnScroll(PointerEvent e); }

/// <summary>
/// Delivers pointer events to the topmost node that takes touches, found in reverse drawing order
/// among last frame's hit areas; each event goes to the first component up the tree that handles it.
/// A press that moves past the drag threshold becomes a drag and no longer clicks.
/// </summary>
public sealed class InputRouter
{
    private const float DragThreshold = 10f;
    private readonly SceneTree tree;
    private readonly PointerEvent ev = new();
    private Node? hovered;
    private Node? pressed;
    private IDragHandler? dragHandler;
    private bool dragging;

    public InputRouter(SceneTree tree) => this.tree = tree;

    /// <summary>The node under the pointer, topmost first.</summary>
    public Node? HitTest(Vector2 p, out bool interactable) => tree.Draw.HitTest(p, out interactable);

    public void Process(InputState input)
    {
        var p = input.PointerPosition;
        var hit = HitTest(p, out bool interactable);
        ev.Delta = p - ev.Position;
        ev.Position = p;
        ev.Target = hit;
        ev.Interactable = interactable;
        ev.Dragging = dragging;

        if (hit != hovered)
        {
            var oldExit = Handler<IPointerExitHandler>(hovered);
            var newEnter = Handler<IPointerEnterHandler>(hit);
            if (oldExit != null && !ReferenceEquals(oldExit, newEnter)) oldExit.OnPointerExit(ev);
            hovered = hit;
            if (newEnter != null && !ReferenceEquals(oldExit, newEnter)) newEnter.OnPointerEnter(ev);
        }

        // A hand over anything that a press would press.
        input.Cursor = ButtonOf(hit) is { Pressable: true } ? PointerShape.Hand : PointerShape.Arrow;

        if (input.Wheel != 0)
        {
            ev.Wheel = input.Wheel;
            Handler<IScrollHandler>(hit)?.OnScroll(ev);
            ev.Wheel = 0;
        }

        if (input.PointerPressed)
        {
            pressed = hit;
            dragging = false;
            ev.PressPosition = p;
            dragHandler = Handler<IDragHandler>(hit);
            Handler<IPointerDownHandler>(hit)?.OnPointerDown(ev);
        }
        else if (input.PointerHeld && pressed != null)
        {
            if (!dragging && dragHandler != null && Vector2.Distance(p, ev.PressPosition) > DragThreshold)
            {
                dragging = true;
                ev.Dragging = true;
                dragHandler.OnBeginDrag(ev);
            }
            if (dragging) dragHandler?.OnDrag(ev);
        }

        if (input.PointerReleased)
        {
            var down = pressed;
            pressed = null;
            if (down != null && !down.IsDestroyed)
            {
                ev.Target = hit;
                Handler<IPointerUpHandler>(down)?.OnPointerUp(ev);
                if (dragging) dragHandler?.OnEndDrag(ev);
                else
                {
                    var click = Handler<IPointerClickHandler>(down);
                    if (click != null && ReferenceEquals(click, Handler<IPointerClickHandler>(hit))) click.OnPointerClick(ev);
                }
            }
            dragging = false;
            dragHandler = null;
        }
    }

    /// <summary>The button a press on the node would click: the first click handler up the tree, if it is a button.</summary>
    internal static Button? ButtonOf(Node? n) => Handler<IPointerClickHandler>(n) as Button;

    private static T? Handler<T>(Node? n) where T : class
    {
        for (; n != null; n = n.Parent)
        {
            if (n.IsDestroyed || !n.ActiveInHierarchy) return null;
            foreach (var c in n.components)
                if (c is T t && c.IsActive) return t;
        }
        return null;
    }
}
