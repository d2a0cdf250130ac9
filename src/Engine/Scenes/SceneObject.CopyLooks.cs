namespace Engine.Scenes;

// A kept copy of a tree brought up to date with its original instead of cloned again.
public sealed partial class SceneObject
{
    /// <summary>
    /// Makes this tree look as a fresh <see cref="Clone"/> of <paramref name="source"/> would: every
    /// object's place, active state and widget settings are copied from its counterpart, this root's
    /// own active state stays. Only for a tree cloned from the source whose shape neither changed
    /// since (the same names, children and components in the same order) and that holds nothing but
    /// plain engine widgets; otherwise false, with nothing changed, and the caller clones again.
    /// </summary>
    public bool TryCopyLooksFrom(SceneObject source)
    {
        // The root may have been renamed; its counterpart is the source itself.
        if (!SameShape(this, source, root: true))
            return false;
        CopyLooks(this, source, root: true);
        return true;
    }

    /// <summary>Tells the scene its tree changed, as a destroy here would have: a resting pointer looks again at what lies under it.</summary>
    public void MarkTreeChanged() => Scene?.BumpHierarchy();

    private static bool SameShape(SceneObject own, SceneObject source, bool root)
    {
        if ((!root && own.Name != source.Name) || own._components.Count != source._components.Count || own.ChildList.Count != source.ChildList.Count)
            return false;
        for (var i = 0; i < own._components.Count; i++)
        {
            var c = own._components[i];
            // A button tints a graphic it names: its state is not copied. (A cached layer is only a hint;
            // the renderer sees by its signature that the inside changed.)
            var kind = EngineWidgets.KindOf(c);
            if (c.GetType() != source._components[i].GetType() || kind is EngineWidgets.Kind.None or EngineWidgets.Kind.Selectable)
                return false;
        }
        for (var i = 0; i < own.ChildList.Count; i++)
            if (!SameShape(own.ChildList[i], source.ChildList[i], root: false))
                return false;
        return true;
    }

    private static void CopyLooks(SceneObject own, SceneObject source, bool root)
    {
        if (!root)
            own.SetActive(source._activeSelf);
        own.Rect.CopyFrom(source.Rect);
        for (var i = 0; i < own._components.Count; i++)
        {
            var c = own._components[i];
            var from = source._components[i];
            c.Enabled = from.Enabled;
            EngineWidgets.Restore(EngineWidgets.KindOf(c), c, from);
        }
        for (var i = 0; i < own.ChildList.Count; i++)
            CopyLooks(own.ChildList[i], source.ChildList[i], root: false);
    }
}
