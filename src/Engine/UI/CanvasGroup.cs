using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// An opacity group: its alpha multiplies down the subtree; it can stop the subtree from catching
/// pointer events, and from being interactable.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: nothing in the subtree is hit by the pointer (the raycast sees through it).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False: buttons and sliders in the subtree ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True: groups above this one do not affect the subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of this object's groups up the tree.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.Group is { } g && g.Enabled)
            {
                alpha *= g._alpha;
                if (g.IgnoreParentGroups)
                    break;
            }
        }
        return alpha;
    }

    /// <summary>Whether every group up the tree lets pointer events through to this object.</summary>
    public static bool AllowsRaycasts(SceneObject obj) => AllGroupsAllow(obj, static g => g.BlocksRaycasts);

    public static bool AllowsInteraction(SceneObject obj) => AllGroupsAllow(obj, static g => g.Interactable);

    private static bool AllGroupsAllow(SceneObject obj, Func<CanvasGroup, bool> allows)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.Group is { } g && g.Enabled)
            {
                if (!allows(g))
                    return false;
                if (g.IgnoreParentGroups)
                    break;
            }
        }
        return true;
    }
}
