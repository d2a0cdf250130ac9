using Engine.Diagnostics;
using R3;

namespace Engine.Scenes;

// How components wake, start, enable and are destroyed as objects join scenes and change activity.
public sealed partial class SceneObject
{
    internal void RefreshComponent(Component component)
    {
        // Nothing is lost by returning: the later wake or activity refresh reads Enabled again.
        if (!IsLive || !ActiveInHierarchy || component.Destroyed)
            return;
        if (!component.Awoken)
        {
            Wake(component);
            return;
        }
        SetEnabledState(component, component.Enabled);
    }

    /// <summary>Wakes every component of a subtree once its scene goes live: first all Awakes, in tree order.</summary>
    internal void WakeTree()
    {
        if (!ActiveInHierarchy || IsDestroyed)
            return;
        // Indexed with a fresh Count, because an Awake may add components; one that already woke
        // on being added is skipped by Wake.
        for (var i = 0; i < _components.Count; i++)
            Wake(_components[i]);
        for (var i = 0; i < ChildList.Count; i++)
            ChildList[i].WakeTree();
    }

    /// <summary>Recomputes activity down the subtree, waking, enabling and disabling components as it changes.</summary>
    private void RefreshActive()
    {
        var active = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        // A subtree that was inactive and stays so has nothing to wake, enable or disable: every
        // object below an inactive one is inactive, with its components disabled.
        if (!active && !ActiveInHierarchy)
            return;
        // An unchanged active object still continues below: a subtree just put under a live parent
        // was active already but has yet to wake.
        if (active != ActiveInHierarchy)
        {
            ActiveInHierarchy = active;
            Scene?.BumpHierarchy();
        }
        if (IsLive)
        {
            for (var i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (active && !c.Awoken)
                    Wake(c);
                else if (c.Awoken)
                    SetEnabledState(c, active && c.Enabled);
            }
        }
        for (var i = 0; i < ChildList.Count; i++)
            ChildList[i].RefreshActive();
    }

    private void Wake(Component c)
    {
        if (c.Awoken || c.Destroyed)
            return;
        // Set before the call, so an Awake that toggles activity cannot run itself again; it stays
        // set if Awake throws.
        c.Awoken = true;
        Guard(c, static x => x.Awake());
        // Checked after Awake, which may have destroyed, disabled or deactivated the component.
        // OnEnable thus follows directly, before the next component's Awake.
        if (!c.Destroyed && c.Enabled && ActiveInHierarchy)
            SetEnabledState(c, true);
    }

    private void SetEnabledState(Component c, bool enabled)
    {
        if (c.EnabledCalled == enabled || c.Destroyed)
            return;
        c.EnabledCalled = enabled;
        if (enabled)
        {
            Guard(c, static x => x.OnEnable());
            // StartQueued prevents a second entry when a component is disabled and enabled again
            // before its Start.
            if (!c.Started && !c.StartQueued && Scene is { } scene)
            {
                c.StartQueued = true;
                scene.Manager.QueueStart(c);
            }
        }
        else
            Guard(c, static x => x.OnDisable());
    }

    private void DestroyTree()
    {
        IsDestroyed = true;
        var wasLive = Scene is { IsLive: true };
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (wasLive && c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Guard(c, static x => x.OnDisable());
            }
            if (wasLive && c.Awoken)
                Guard(c, static x => x.OnDestroy());
            c.Destroyed = true;
        }
        if (_disposables is not null)
        {
            foreach (var d in _disposables)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            _disposables = null;
        }
        if (_destroyed is not null)
        {
            _destroyed.OnNext(Unit.Default);
            _destroyed.OnCompleted();
            _destroyed.Dispose();
            _destroyed = null;
        }
        for (var i = 0; i < ChildList.Count; i++)
            ChildList[i].DestroyTree();
        // A pooled copy keeps its shape for the pool to renew it at the battle's end.
        if (!PoolOwned)
            _childList?.Clear();
        Scene = null;
        Parent = null;
    }

    /// <summary>Part of a copy lent by a <see cref="TemplatePool"/>: destroying it keeps its children for the pool.</summary>
    internal bool PoolOwned;

    /// <summary>Ends a live pooled copy's life as <see cref="Destroy"/> does, for the pool to take it back.</summary>
    internal void EndForReuse()
    {
        if (IsDestroyed)
            return;
        Detach();
        DestroyTree();
    }

    /// <summary>
    /// Makes this object of a pooled copy as its never-used twin <paramref name="pristine"/> is:
    /// rectangle, name, activity, a life not yet begun, and exactly the children it was built with
    /// (indices into <paramref name="copy"/>, in built order; whatever was added since is let go).
    /// </summary>
    internal void RenewFrom(SceneObject pristine, SceneObject[] copy, int[] children)
    {
        // Scene and parent were let go when its life ended; its parent's renewal links it again.
        IsDestroyed = false;
        Name = pristine.Name;
        _activeSelf = pristine._activeSelf;
        ActiveInHierarchy = pristine.ActiveInHierarchy;
        _disposables = null;
        _destroyed = null;
        if (children.Length == 0)
            _childList?.Clear();
        else
        {
            var list = _childList ??= new List<SceneObject>(children.Length);
            list.Clear();
            foreach (var c in children)
            {
                list.Add(copy[c]);
                copy[c].Parent = this;
            }
        }
        Rect.CopyFrom(pristine.Rect);
    }

    private static void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
