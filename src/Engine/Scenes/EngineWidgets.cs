/*
 * Copies template-given settings from a never-used twin onto a pooled component, one property at a
 * time. KindOf sorts a component into a Kind, and Restore uses that value to pick the casts and
 * the properties to copy, with RestoreGraphic covering what labels and images share. No state is
 * kept here, and the enabled and lifecycle flags are reset elsewhere, by Component.Renew. A
 * property left out of a case is not reset here, so a new template setting needs its own line.
 */
using Engine.UI;

namespace Engine.Scenes;

/// <summary>What a pooled copy's engine widgets get back from their never-used twins: every setting a template gives them.</summary>
internal static class EngineWidgets
{
    public enum Kind : byte
    {
        /// <summary>Not an engine widget the pool knows.</summary>
        None,
        CanvasGroup,
        Label,
        Image,
        Dissolve,
        RenderCache,
        /// <summary>A button: it tints a graphic, so it is restored before the graphics.</summary>
        Selectable,
    }

    /// <summary>
    /// Type patterns match derived types too, so a subclass of a listed widget would count as that
    /// widget and get back only the settings listed for it. Null falls through to None.
    /// </summary>
    public static Kind KindOf(Component c) => c switch
    {
        CanvasGroup => Kind.CanvasGroup,
        Label => Kind.Label,
        Image => Kind.Image,
        DissolveEffect => Kind.Dissolve,
        RenderCache => Kind.RenderCache,
        Button => Kind.Selectable,
        _ => Kind.None,
    };

    /// <summary>
    /// Both components must fit the kind, or the casts throw. One call handles one component, so
    /// restoring buttons before graphics is up to the caller.
    /// </summary>
    public static void Restore(Kind kind, Component own, Component twin)
    {
        switch (kind)
        {
            case Kind.CanvasGroup:
                var g = (CanvasGroup)own;
                var tg = (CanvasGroup)twin;
                g.Alpha = tg.Alpha;
                g.BlocksRaycasts = tg.BlocksRaycasts;
                g.Interactable = tg.Interactable;
                g.IgnoreParentGroups = tg.IgnoreParentGroups;
                break;
            case Kind.Label:
                var l = (Label)own;
                var tl = (Label)twin;
                RestoreGraphic(l, tl);
                l.Text = tl.Text;
                l.FontSize = tl.FontSize;
                l.Font = tl.Font;
                l.Alignment = tl.Alignment;
                l.Wrap = tl.Wrap;
                l.AutoSizeMin = tl.AutoSizeMin;
                l.LineSpacing = tl.LineSpacing;
                l.OutlineWidth = tl.OutlineWidth;
                l.OutlineColor = tl.OutlineColor;
                l.ShadowOffset = tl.ShadowOffset;
                l.ShadowColor = tl.ShadowColor;
                break;
            case Kind.Image:
                var i = (Image)own;
                var ti = (Image)twin;
                RestoreGraphic(i, ti);
                i.Sprite = ti.Sprite;
                i.Kind = ti.Kind;
                i.CornerRadius = ti.CornerRadius;
                i.GradientBottom = ti.GradientBottom;
                i.OutlineWidth = ti.OutlineWidth;
                i.OutlineColor = ti.OutlineColor;
                i.PreserveAspect = ti.PreserveAspect;
                i.FillAmount = ti.FillAmount;
                break;
            case Kind.Dissolve:
                var d = (DissolveEffect)own;
                var td = (DissolveEffect)twin;
                d.Amount = td.Amount;
                d.EdgeColor = td.EdgeColor;
                d.NoiseSeed = td.NoiseSeed;
                break;
            // Nothing is copied, but the case must exist because the default branch throws.
            case Kind.RenderCache:
                break;
            case Kind.Selectable:
                var b = (Button)own;
                var tb = (Button)twin;
                b.PressedTint = tb.PressedTint;
                b.HoverTint = tb.HoverTint;
                b.DisabledTint = tb.DisabledTint;
                b.Interactable = tb.Interactable;
                break;
            // None ends up here, so an unknown component fails loudly instead of keeping settings
            // from its previous life.
            default:
                throw new InvalidOperationException($"{own.GetType().Name} cannot be restored by the engine");
        }
    }

    private static void RestoreGraphic(Graphic own, Graphic twin)
    {
        own.Color = twin.Color;
        own.RaycastTarget = twin.RaycastTarget;
        // Overwrites whatever tint the graphic holds by now, including one set while its button
        // was being restored, which is why graphics come after buttons.
        own.StateTint = twin.StateTint;
    }
}
