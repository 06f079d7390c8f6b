using System.Numerics;

namespace Vocarium.Engine;

/// <summary>
/// Walks the tree in drawing order (roots by canvas order, then depth first) and fills the frame's
/// draw list and the list of hit areas that the next frame's input is tested against.
/// </summary>
public sealed class DrawBuilder
{
    private struct HitArea
    {
        public Node Node;
        public Graphic Graphic;
        public Rect Rect;
        public Rect Clip;
        public bool Interactable;
    }

    private readonly SceneTree tree;
    private HitArea[] hits = new HitArea[128];
    private int hitCount;
    private readonly Stack<Rect> clips = new();

    public DrawBuilder(SceneTree tree) => this.tree = tree;

    public DrawList List { get; } = new();

    internal void Build(List<Node> roots)
    {
        List.Clear();
        hitCount = 0;
        clips.Clear();
        var full = new Rect(0, 0, tree.SurfaceSize.X, tree.SurfaceSize.Y);
        foreach (var r in roots) Walk(r, 1f, true, true, full);
    }

    private void Walk(Node n, float alpha, bool interactable, bool blocks, Rect clip)
    {
        if (!n.ActiveInHierarchy) return;
        bool mask = false;
        foreach (var c in n.components)
        {
            if (!c.IsActive) continue;
            if (c is CanvasGroup g)
            {
                if (g.IgnoreParentGroups)
                {
                    alpha = 1;
                    interactable = true;
                    blocks = true;
                }
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
            else if (c is RectMask) mask = true;
        }
        if (alpha <= 0.001f && !blocks) return;
        foreach (var c in n.components)
        {
            if (c is not Graphic gr || !c.IsActive) continue;
            if (alpha > 0.001f) gr.Draw(List, alpha);
            if (gr.TakesTouches && blocks) AddHit(n, gr, clip, interactable);
        }
        if (mask)
        {
            clip = clip.Intersect(n.Rect.WorldRect);
            ref var push = ref List.Add(DrawKind.PushClip);
            push.Rect = clip;
        }
        // Children whose own canvas has an order above 0 draw after their plain siblings, lowest order
        // first, so a raised one (a popping tile) covers its neighbours. Plain trees take one pass.
        bool raised = false;
        foreach (var child in n.children)
        {
            if (NestedOrder(child) > 0) raised = true;
            else Walk(child, alpha, interactable, blocks, clip);
        }
        for (int last = int.MinValue; raised;)
        {
            int next = int.MaxValue;
            foreach (var child in n.children)
            {
                int o = NestedOrder(child);
                if (o > 0 && o > last && o < next) next = o;
            }
            if (next == int.MaxValue) break;
            foreach (var child in n.children)
                if (NestedOrder(child) == next) Walk(child, alpha, interactable, blocks, clip);
            last = next;
        }
        if (mask) List.Add(DrawKind.PopClip);
    }

    /// <summary>The drawing order of a child's own canvas among its siblings; 0 without one (drawn in place).</summary>
    private static int NestedOrder(Node child)
    {
        foreach (var c in child.components)
            if (c is Canvas canvas && c.IsActive) return canvas.SortOrder;
        return 0;
    }

    private void AddHit(Node n, Graphic g, Rect clip, bool interactable)
    {
        if (hitCount == hits.Length) Array.Resize(ref hits, hits.Length * 2);
        hits[hitCount++] = new HitArea { Node = n, Graphic = g, Rect = n.Rect.WorldRect, Clip = clip, Interactable = interactable };
    }

    // Last frame's hit areas in drawing order, for the keyboard focus.
    internal int HitCount => hitCount;
    internal Node HitNode(int i) => hits[i].Node;
    internal bool HitInteractable(int i) => hits[i].Interactable;

    /// <summary>The topmost node whose hit area holds the point, in last frame's drawing.</summary>
    public Node? HitTest(Vector2 p, out bool interactable)
    {
        for (int i = hitCount - 1; i >= 0; i--)
        {
            ref var h = ref hits[i];
            if (h.Node.IsDestroyed || !h.Node.ActiveInHierarchy) continue;
            if (!h.Rect.Contains(p) || !h.Clip.Contains(p)) continue;
            if (!h.Graphic.HitTest(p)) continue;
            interactable = h.Interactable;
            return h.Node;
        }
        interactable = false;
        return null;
    }

    /// <summary>Product of the group alphas from the root down to the node.</summary>
    public static float EffectiveAlpha(Node n)
    {
        float a = 1;
        for (var x = n; x != null; x = x.Parent)
        {
            var g = x.GetComponent<CanvasGroup>();
            if (g == null) continue;
            a *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>Whether every group above the node lets its buttons take presses.</summary>
    public static bool GroupsInteractable(Node n)
    {
        for (var x = n; x != null; x = x.Parent)
        {
            var g = x.GetComponent<CanvasGroup>();
            if (g == null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
