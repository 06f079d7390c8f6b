namespace Vocarium.Engine;

/// <summary>The camera a scene brings; UI surfaces are drawn through it.</summary>
public sealed class Camera : Component
{
    public bool IsMain { get; set; } = true;
    public Color Background { get; set; } = Color.Black;

    /// <summary>The active main camera of the live tree, if any.</summary>
    public static Camera? Main(SceneTree tree)
    {
        Camera? found = null;
        foreach (var r in tree.Roots)
            if (r.ActiveInHierarchy && r.GetComponentInChildren<Camera>() is { IsMain: true } c) found = c;
        return found;
    }

    protected internal override void OnEnable() => Tree.ClearColor = Background;
}

/// <summary>
/// A UI surface on a root node: drawn in order of <see cref="SortOrder"/>, through a camera. Everything
/// is laid out in design units, so the scale factor from design units to the surface is 1; the window
/// scales the whole surface. On a node inside a tree, an order above 0 draws that node (and takes its
/// touches) after its siblings, lowest order first.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
    public Camera? WorldCamera { get; set; }
    public float ScaleFactor => 1f;
}

/// <summary>
/// Alpha that multiplies down the tree, and whether the subtree takes input and blocks touches.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    /// <summary>Buttons below take presses only when every group above is interactable.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Graphics below are hit by touches only when every group above blocks them.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips the drawing and the touches of the node's children to its rectangle.</summary>
public sealed class RectMask : Component
{
}
