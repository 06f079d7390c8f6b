using System.Numerics;

namespace Vocarium.Engine;

/// <summary>
/// How the keyboard treats the button on its node. Escape presses a <see cref="Back"/> button (the
/// topmost one a press would reach); a <see cref="Default"/> button takes the focus when the focus
/// has to move into its window; its <see cref="Shortcut"/> key presses it; <see cref="Skip"/> leaves
/// it out of the focus order. A button without one is simply in the order.
/// </summary>
public sealed class Focusable : Component
{
    public bool Back { get; set; }
    public bool Default { get; set; }
    public Key Shortcut { get; set; }
    public bool Skip { get; set; }
}

/// <summary>
/// The keyboard focus: a ring over one button at a time. Tab and Shift+Tab go through the buttons a
/// press would reach now, in reading order (rows top to bottom, each left to right); the arrows go
/// to the nearest one that way (left and right go on to the next row); Enter or Space presses the
/// focused one; Escape presses the topmost <see cref="Focusable.Back"/> button; a shortcut key
/// presses its button. It acts after every component's update and only on keys nobody used
/// (<see cref="InputState.Use"/>), so a board or a typing field that reads its own keys keeps them.
/// The ring shows once the keyboard is used and goes with the pointer's next press or a new scene. When a window
/// comes over the focused button, the focus moves into it (to its default button, else its first)
/// and comes back when it closes.
/// </summary>
public sealed class FocusManager
{
    private enum Reach { Reached, Away, Covered }

    private readonly SceneTree tree;
    private readonly List<Button> candidates = new();
    // The topmost hit area of each candidate, so the topmost Back button wins.
    private readonly List<int> candidateLayer = new();
    private readonly List<Button> order = new();
    private Button? focused, previous;
    // A button given the focus as its window opened: the first Enter presses it, ring shown or not.
    private Button? offered;
    private bool visible;
    private Rect ring;
    private float ringAlpha;
    private bool ringPlaced;

    public FocusManager(SceneTree tree)
    {
        this.tree = tree;
    }

    /// <summary>The focused button, shown or not.</summary>
    public Button? Focused => focused is { IsDestroyed: false } ? focused : null;
    /// <summary>Whether the ring is on screen: the keyboard was used last and the focused button shows.</summary>
    public bool RingShown => ringAlpha > 0;
    /// <summary>Whether the keyboard is in use (the ring shows on whatever has the focus).</summary>
    public bool KeyboardInUse => visible;
    /// <summary>The ring is still gliding or fading: the next frame looks different.</summary>
    public bool Moving { get; private set; }

    public Color RingColor { get; set; } = new(29, 78, 216);
    /// <summary>The light band between the button and the ring, which shows it on dark surfaces.</summary>
    public Color HaloColor { get; set; } = Color.White;
    public float RingWidth { get; set; } = 4;
    public float Gap { get; set; } = 3;

    /// <summary>
    /// Forgets the focus (a new scene). The ring waits for the next key: a second Enter on a new
    /// screen must not press whatever button happens to come first there.
    /// </summary>
    public void Clear()
    {
        visible = false;
        focused = previous = offered = null;
        ringPlaced = false;
        ringAlpha = 0;
    }

    internal void Process(InputState input)
    {
        if (input.PointerPressed)
        {
            // The pointer takes over: the ring goes, and Tab goes on from what was pressed.
            visible = false;
            previous = offered = null;
            var hit = tree.Draw.HitTest(input.PointerPosition, out _);
            if (InputRouter.ButtonOf(hit) is { } under) focused = under;
        }

        bool gone = focused != null && (focused.IsDestroyed || !focused.Node.ActiveInHierarchy);
        if (gone)
        {
            focused = null;
            if (visible) Refocus(keepPrevious: true);
        }
        else if (visible && focused != null && Probe(focused) == Reach.Covered)
        {
            var covered = focused;
            Refocus(keepPrevious: false);
            if (focused != covered) previous = covered;
        }
        else if (visible && focused == null) Refocus(keepPrevious: true);

        if (input.KeysPressed.Count == 0) return;
        // A board that moves its own cursor with the arrows has the keyboard now: the ring steps aside.
        if (input.IsUsed(Key.Left) || input.IsUsed(Key.Right) || input.IsUsed(Key.Up) || input.IsUsed(Key.Down)) visible = false;
        if (input.WasPressed(Key.Escape) && !input.IsUsed(Key.Escape)) PressBack(input);
        bool pressed = false;
        foreach (var key in input.KeysPressed)
        {
            if (input.IsUsed(key)) continue;
            switch (key)
            {
                case Key.Tab:
                    input.Use(key);
                    Step(+1);
                    break;
                case Key.BackTab:
                    input.Use(key);
                    Step(-1);
                    break;
                case Key.Left or Key.Right or Key.Up or Key.Down:
                    input.Use(key);
                    Arrow(key);
                    break;
                case Key.Enter or Key.Space:
                    // Enter and Space in one frame are one press.
                    if (pressed || PressFocused())
                    {
                        input.Use(key);
                        pressed = true;
                    }
                    break;
                case >= Key.Digit0 and <= Key.Digit9:
                    if (PressShortcut(key)) input.Use(key);
                    break;
            }
        }
    }

    // ---- Moving the focus ----

    /// <summary>
    /// Tab or Shift+Tab: the next or previous button in reading order, round at the ends. The first
    /// key after the pointer only shows where the focus is.
    /// </summary>
    private void Step(int direction)
    {
        if (!ReadyToMove()) return;
        ReadingOrder();
        int i = order.IndexOf(focused);
        SetFocus(order[(i + direction + order.Count) % order.Count]);
    }

    /// <summary>
    /// Gathers what the focus can reach; false when a key should only show the ring: nothing to
    /// reach yet (a fade over the screen: the ring comes with the first button that is), or the
    /// ring hidden or on a button that went away.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(focused))]
    private bool ReadyToMove()
    {
        Collect();
        if (candidates.Count == 0)
        {
            visible = true;
            return false;
        }
        // A button that stopped taking presses under the ring (a choice just made) still shows
        // where the focus is: the keys go on from it.
        if (visible && focused != null && !candidates.Contains(focused) && focused.Node.ActiveInHierarchy && Probe(focused) == Reach.Reached)
        {
            candidates.Add(focused);
            candidateLayer.Add(-1);
        }
        if (!visible || focused == null || !candidates.Contains(focused))
        {
            Show();
            return false;
        }
        return true;
    }

    private void Arrow(Key key)
    {
        if (!ReadyToMove()) return;
        var next = Towards(focused, key);
        if (next == null && key is Key.Left or Key.Right)
        {
            // Nothing that way in the row: on along the reading order, as text runs.
            ReadingOrder();
            int i = order.IndexOf(focused) + (key == Key.Right ? 1 : -1);
            if (i >= 0 && i < order.Count) next = order[i];
        }
        if (next != null) SetFocus(next);
    }

    /// <summary>Shows the ring where the focus is, or on the screen's default or first button.</summary>
    private void Show()
    {
        visible = true;
        if (focused == null || !candidates.Contains(focused)) SetFocus(DefaultOrFirst());
    }

    private void Refocus(bool keepPrevious)
    {
        Collect();
        if (previous != null && candidates.Contains(previous))
        {
            SetFocus(previous);
            previous = null;
            return;
        }
        if (!keepPrevious) previous = null;
        SetFocus(DefaultOrFirst());
    }

    private Button? DefaultOrFirst()
    {
        if (candidates.Count == 0) return null;
        // The default of the topmost window that has one.
        Button? best = null;
        int layer = -1;
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].GetComponent<Focusable>() is { Default: true } && candidateLayer[i] > layer)
                (best, layer) = (candidates[i], candidateLayer[i]);
        if (best != null) return best;
        ReadingOrder();
        return order[0];
    }

    /// <summary>
    /// Gives the focus to the main button of a window that just opened (an end window's play
    /// again): the ring goes there if it shows, and the first Enter or Space presses it even when
    /// the pointer was used last, since there is no doubt what it would press.
    /// </summary>
    public void Offer(Button button)
    {
        SetFocus(button);
        previous = null;
        offered = button;
    }

    private void SetFocus(Button? button)
    {
        if (button != offered) offered = null;
        focused = button;
        if (button == null) return;
        // A list that scrolls brings the focused button into view.
        ScrollOf(button)?.Reveal(button.Rect.WorldRect);
    }

    /// <summary>The nearest button that way: in the same row for left and right, the nearest row for up and down.</summary>
    private Button? Towards(Button from, Key key)
    {
        var fromList = ScrollOf(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == from) continue;
            // Within one list the lay of the content counts; between a list and the rest, what shows of it.
            bool sameList = fromList != null && ScrollOf(b) == fromList;
            var a = sameList ? from.Rect.WorldRect : Seen(from);
            var r = sameList ? b.Rect.WorldRect : Seen(b);
            var ac = a.Center;
            var rc = r.Center;
            float score;
            if (key is Key.Left or Key.Right)
            {
                float along = key == Key.Right ? rc.X - ac.X : ac.X - rc.X;
                if (along <= 1 || !SameRow(a, r)) continue;
                score = along + 2 * MathF.Abs(rc.Y - ac.Y);
            }
            else
            {
                float along = key == Key.Down ? rc.Y - ac.Y : ac.Y - rc.Y;
                if (along <= 1 || SameRow(a, r)) continue;
                float across = MathF.Max(0, MathF.Max(a.X, r.X) - MathF.Min(a.Right, r.Right));
                score = along + 3 * across + 0.25f * MathF.Abs(rc.X - ac.X);
            }
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    private static bool SameRow(Rect a, Rect b) => Overlap(a.Y, a.Bottom, b.Y, b.Bottom) >= 0.5f * MathF.Min(a.Height, b.Height);

    private static ScrollView? ScrollOf(Button b)
    {
        for (var n = b.Node.Parent; n != null; n = n.Parent)
            if (n.GetComponent<ScrollView>() is { IsActive: true } scroll) return scroll;
        return null;
    }

    /// <summary>What shows of a button: its rectangle inside the lists that clip it; a thin line at the list's edge when it is scrolled out.</summary>
    private Rect Seen(Button b)
    {
        var rect = b.Rect.WorldRect;
        var clip = ClipOf(b);
        var seen = rect.Intersect(clip);
        if (seen.Width >= 1 && seen.Height >= 1) return seen;
        float y = rect.Center.Y < clip.Y ? clip.Y : clip.Bottom - 1;
        float x = Math.Clamp(rect.X, clip.X, clip.Right);
        return new Rect(x, y, MathF.Max(1, MathF.Min(rect.Right, clip.Right) - x), 1);
    }

    private Rect ClipOf(Button b)
    {
        var clip = new Rect(0, 0, tree.SurfaceSize.X, tree.SurfaceSize.Y);
        for (var n = b.Node.Parent; n != null; n = n.Parent)
            if (n.GetComponent<RectMask>() is { IsActive: true }) clip = clip.Intersect(n.Rect.WorldRect);
        return clip;
    }

    private static float Overlap(float a0, float a1, float b0, float b1) => MathF.Min(a1, b1) - MathF.Max(a0, b0);

    /// <summary>
    /// The candidates in reading order: rows by their vertical overlap, top to bottom, each left to
    /// right. A scrolling list takes its place as one block (its visible area), and its buttons
    /// follow each other within it by the lay of its content.
    /// </summary>
    private void ReadingOrder()
    {
        order.Clear();
        order.AddRange(candidates);
        SortRows(order, 0, order.Count, unit: true);
        for (int start = 0; start < order.Count;)
        {
            var list = ScrollOf(order[start]);
            int end = start + 1;
            while (end < order.Count && list != null && ScrollOf(order[end]) == list) end++;
            if (list != null) SortRows(order, start, end - start, unit: false);
            start = end;
        }
    }

    private void SortRows(List<Button> items, int index, int count, bool unit)
    {
        // A list's buttons all take the list's area as a block, so they stay together.
        Rect Of(Button b) => unit && ScrollOf(b) is { } list ? list.Rect.WorldRect : b.Rect.WorldRect;
        var byTop = Comparer<Button>.Create((a, b) =>
        {
            int c = Of(a).Center.Y.CompareTo(Of(b).Center.Y);
            return c != 0 ? c : a.Rect.WorldRect.Center.Y.CompareTo(b.Rect.WorldRect.Center.Y);
        });
        items.Sort(index, count, byTop);
        int start = index, stop = index + count;
        while (start < stop)
        {
            var first = Of(items[start]);
            int end = start + 1;
            while (end < stop && SameRow(first, Of(items[end]))) end++;
            items.Sort(start, end - start, Comparer<Button>.Create((a, b) =>
            {
                int c = Of(a).X.CompareTo(Of(b).X);
                if (c != 0) return c;
                c = a.Rect.WorldRect.Center.Y.CompareTo(b.Rect.WorldRect.Center.Y);
                return c != 0 ? c : a.Rect.WorldRect.X.CompareTo(b.Rect.WorldRect.X);
            }));
            start = end;
        }
    }

    // ---- Pressing ----

    private bool PressFocused()
    {
        if (!visible && offered != null && offered == focused && !offered.IsDestroyed && Probe(offered) == Reach.Reached)
        {
            visible = true;
            offered = null;
            return focused.PressFromKeyboard();
        }
        if (!visible)
        {
            // The first Enter after the pointer shows the ring instead of pressing something unseen.
            Collect();
            if (candidates.Count == 0) return false;
            Show();
            return true;
        }
        if (focused == null || Probe(focused) != Reach.Reached) return false;
        return focused.PressFromKeyboard();
    }

    private void PressBack(InputState input)
    {
        Collect();
        Button? back = null;
        int layer = -1;
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].GetComponent<Focusable>() is { Back: true } && candidateLayer[i] > layer)
                (back, layer) = (candidates[i], candidateLayer[i]);
        if (back == null) return;
        input.Use(Key.Escape);
        back.PressFromKeyboard();
    }

    private bool PressShortcut(Key key)
    {
        Collect();
        foreach (var b in candidates)
        {
            if (b.GetComponent<Focusable>() is not { } f || f.Shortcut != key) continue;
            SetFocus(b);
            return b.PressFromKeyboard();
        }
        return false;
    }

    // ---- What a press would reach ----

    /// <summary>The buttons a press would reach now, from last frame's hit areas, bottom to top.</summary>
    private void Collect()
    {
        candidates.Clear();
        candidateLayer.Clear();
        var draw = tree.Draw;
        for (int i = 0; i < draw.HitCount; i++)
        {
            var node = draw.HitNode(i);
            if (node.IsDestroyed || !node.ActiveInHierarchy || !draw.HitInteractable(i)) continue;
            if (InputRouter.ButtonOf(node) is not { Pressable: true } b) continue;
            int known = candidates.IndexOf(b);
            if (known >= 0)
            {
                candidateLayer[known] = i;
                continue;
            }
            if (b.GetComponent<Focusable>() is { Skip: true } || Probe(b) != Reach.Reached) continue;
            candidates.Add(b);
            candidateLayer.Add(i);
        }
    }

    /// <summary>
    /// Whether a press at the visible part of the button would reach it, or something else is over
    /// it (a window), or it is out of sight (slid away, clipped). A button scrolled out of its list
    /// counts as reached when the list itself is.
    /// </summary>
    private Reach Probe(Button b)
    {
        var rect = b.Rect.WorldRect;
        var clip = ClipOf(b);
        var scroll = ScrollOf(b);
        var seen = rect.Intersect(clip);
        Vector2 p;
        if (seen.Width >= 1 && seen.Height >= 1) p = seen.Center;
        else if (scroll != null && clip.Width >= 2 && clip.Height >= 2)
        {
            p = Vector2.Clamp(rect.Center, clip.Min + Vector2.One, clip.Max - Vector2.One);
            var under = tree.Draw.HitTest(p, out _);
            if (under == null) return Reach.Away;
            return IsUnder(under, scroll.Node) ? Reach.Reached : Reach.Covered;
        }
        else return Reach.Away;
        var hit = tree.Draw.HitTest(p, out _);
        if (hit == null) return Reach.Away;
        return InputRouter.ButtonOf(hit) == b ? Reach.Reached : Reach.Covered;
    }

    private static bool IsUnder(Node n, Node ancestor)
    {
        for (var x = n; x != null; x = x.Parent)
            if (x == ancestor) return true;
        return false;
    }

    // ---- The ring ----

    /// <summary>Adds the ring over everything drawn this frame: a light band round the button and the ring round that.</summary>
    internal void Draw(DrawList list, float deltaTime)
    {
        bool show = visible && focused is { IsDestroyed: false } f && f.Node.ActiveInHierarchy && Probe(f) == Reach.Reached;
        Moving = false;
        if (show)
        {
            var r = focused!.Rect.WorldRect;
            float grow = Gap + RingWidth;
            var target = new Rect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            if (!ringPlaced || ringAlpha <= 0) ring = target;
            else if (ring != target)
            {
                float k = 1f - MathF.Exp(-deltaTime * 28f);
                ring = new Rect(ring.X + (target.X - ring.X) * k, ring.Y + (target.Y - ring.Y) * k,
                    ring.Width + (target.Width - ring.Width) * k, ring.Height + (target.Height - ring.Height) * k);
                if (MathF.Abs(ring.X - target.X) + MathF.Abs(ring.Y - target.Y) + MathF.Abs(ring.Width - target.Width) + MathF.Abs(ring.Height - target.Height) < 0.5f) ring = target;
                else Moving = true;
            }
            ringPlaced = true;
            if (ringAlpha < 1)
            {
                ringAlpha = MathF.Min(1, ringAlpha + deltaTime * 12f);
                Moving = true;
            }
        }
        else if (ringAlpha > 0)
        {
            ringAlpha = MathF.Max(0, ringAlpha - deltaTime * 12f);
            Moving = ringAlpha > 0;
        }
        if (ringAlpha <= 0 || focused == null) return;

        float radius = CornerRadius(focused);
        float grown = Gap + RingWidth;
        ref var halo = ref list.Add(DrawKind.Outline);
        halo.Rect = new Rect(ring.X + RingWidth, ring.Y + RingWidth, ring.Width - 2 * RingWidth, ring.Height - 2 * RingWidth);
        halo.Radius = radius + Gap;
        halo.Thickness = Gap;
        halo.Color = HaloColor.MultiplyAlpha(ringAlpha);
        ref var main = ref list.Add(DrawKind.Outline);
        main.Rect = ring;
        main.Radius = radius + grown;
        main.Thickness = RingWidth;
        main.Color = RingColor.MultiplyAlpha(ringAlpha);
    }

    private static float CornerRadius(Button b)
    {
        var image = b.Target ?? b.GetComponent<Image>() ?? b.Node.GetComponentInChildren<Image>();
        if (image == null) return 12;
        var size = b.Rect.WorldRect;
        return MathF.Min(image.CornerRadius * b.Rect.WorldScale.X, MathF.Min(size.Width, size.Height) / 2);
    }
}
