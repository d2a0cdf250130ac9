using Engine.UI;

namespace Engine.Scenes;

/// <summary>
/// A component of a reusable template's copy (see <see cref="Template.Reusable"/>) that is not an
/// engine widget: it puts back the state its template gave it, as its never-used twin holds it.
/// </summary>
public interface IReusableComponent
{
    /// <summary>
    /// Called on a copy whose life ended, after the engine renewed its lifecycle and what it must not
    /// share (as a clone renews them). References into its own copy stay; anything it made or learnt
    /// since it was built goes.
    /// </summary>
    void RestoreBuilt(Component pristine);
}

/// <summary>
/// Copies of reusable templates kept by one thread from one scene's life to the next (the simulator's
/// battles, one after another). While installed, <see cref="Template.Instantiate"/> of a reusable
/// template takes a kept copy, made again as it was built, instead of building one; every copy it
/// lends comes back at <see cref="HandBack"/>, when the scene that used them is over and nothing in it
/// runs again: copies still alive end their life there, and copies destroyed during the scene come
/// back too. A copy is never taken back while its scene runs, so nothing that still holds it can reach
/// the next user.
/// </summary>
public sealed class TemplatePool
{
    [ThreadStatic]
    private static TemplatePool? t_current;

    private readonly Dictionary<Template, Kind> _kinds = new();
    private readonly List<(Kind Kind, SceneObject[] Objects)> _lent = new();
    private readonly int _capacity;

    /// <param name="capacity">copies kept per template at most</param>
    public TemplatePool(int capacity = 256) => _capacity = capacity;

    /// <summary>The pool of this thread, if one is installed.</summary>
    public static TemplatePool? Current => t_current;

    /// <summary>Copies built because none was kept.</summary>
    public int Built { get; private set; }

    /// <summary>Copies lent again.</summary>
    public int Reused { get; private set; }

    /// <summary>Copies kept now, ready to lend.</summary>
    public int Kept => _kinds.Values.Sum(k => k.Free.Count);

    /// <summary>Copies of one template kept now.</summary>
    public int KeptOf(Template template) => _kinds.TryGetValue(template, out var kind) ? kind.Free.Count : 0;

    /// <summary>Makes this the pool of the calling thread until the result is disposed.</summary>
    public IDisposable Install()
    {
        var previous = t_current;
        t_current = this;
        return new Uninstall(this, previous);
    }

    internal SceneObject Take(Template template)
    {
        if (!_kinds.TryGetValue(template, out var kind))
            _kinds[template] = kind = new Kind(template);
        SceneObject[] objects;
        if (kind.Free.TryPop(out var kept))
        {
            objects = kept;
            Reused++;
        }
        else
        {
            objects = kind.Shape(template.Build());
            Built++;
        }
        foreach (var o in objects)
            o.PoolOwned = true;
        _lent.Add((kind, objects));
        return objects[0];
    }

    /// <summary>
    /// Takes back every copy lent since the last call; call once the scene that used them is over and
    /// will never run again. A copy still in the scene ends its life there, as a destroyed one does
    /// (every OnDisable and OnDestroy runs, its subscriptions end): so nothing kept for the next scene
    /// still holds on to this one, which the collector could otherwise not let go of while the kept
    /// copies live. A copy that grew components since it was built is let go instead.
    /// </summary>
    public void HandBack()
    {
        // Every life ends first, so no OnDestroy sees a copy already made new.
        foreach (var (_, objects) in _lent)
            objects[0].EndForReuse();
        foreach (var (kind, objects) in _lent)
        {
            if (kind.Free.Count < _capacity && kind.TryRenew(objects))
                kind.Free.Push(objects);
        }
        _lent.Clear();
    }

    /// <summary>Forgets the copies lent since the last hand-back (their scene failed: nothing of it is kept).</summary>
    public void Discard() => _lent.Clear();

    /// <summary>Everything kept and lent goes.</summary>
    public void Clear()
    {
        _lent.Clear();
        _kinds.Clear();
    }

    private sealed class Uninstall(TemplatePool pool, TemplatePool? previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
                return;
            _done = true;
            if (t_current == pool)
                t_current = previous;
        }
    }

    /// <summary>One template's never-used twin, its shape in tree order, and the copies kept.</summary>
    private sealed class Kind
    {
        private readonly SceneObject[] _pristine;
        // Per object in tree order, the tree-order indices of its children as built.
        private readonly int[][] _children;

        public readonly Stack<SceneObject[]> Free = new();

        // Every component of the twin in tree order, with its type, how it is restored, and where each object's run starts.
        private readonly Component[] _twins;
        private readonly Type[] _types;
        private readonly EngineWidgets.Kind[] _restore;
        private readonly int[] _firstComponent;
        // Flat indices of the widgets that tint a graphic: restored first, so the graphic's own tint is the twin's in the end.
        private readonly (int Object, int Offset)[] _selectables;

        public Kind(Template template)
        {
            var pristine = new List<SceneObject>();
            Walk(template.Build(), pristine);
            _pristine = pristine.ToArray();
            var index = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
            for (var i = 0; i < _pristine.Length; i++)
                index[_pristine[i]] = i;
            _children = _pristine.Select(o => o.ChildList.Select(c => index[c]).ToArray()).ToArray();
            _firstComponent = new int[_pristine.Length + 1];
            var twins = new List<Component>();
            for (var i = 0; i < _pristine.Length; i++)
            {
                _firstComponent[i] = twins.Count;
                foreach (var c in _pristine[i].Components)
                {
                    if (c is not IReusableComponent && EngineWidgets.KindOf(c) == EngineWidgets.Kind.None)
                        throw new InvalidOperationException($"template {template.Name} is reusable, but {c.GetType().Name} on {_pristine[i].Name} can neither be restored by the engine nor restores itself");
                    twins.Add(c);
                }
            }
            _firstComponent[_pristine.Length] = twins.Count;
            _twins = twins.ToArray();
            _types = _twins.Select(c => c.GetType()).ToArray();
            _restore = _twins.Select(c => c is IReusableComponent ? EngineWidgets.Kind.None : EngineWidgets.KindOf(c)).ToArray();
            _selectables = Enumerable.Range(0, _pristine.Length)
                .SelectMany(i => Enumerable.Range(0, _firstComponent[i + 1] - _firstComponent[i]).Select(k => (i, k)))
                .Where(p => _twins[_firstComponent[p.i] + p.k] is Selectable).ToArray();
        }

        /// <summary>A freshly built copy's objects in tree order, checked against the twin's shape.</summary>
        public SceneObject[] Shape(SceneObject root)
        {
            var objects = new List<SceneObject>(_pristine.Length);
            Walk(root, objects);
            if (objects.Count != _pristine.Length || !SameComponents(objects, checkTypes: true))
                throw new InvalidOperationException($"template {root.Name} built another tree than its first: a reusable template builds the same tree every time");
            return objects.ToArray();
        }

        /// <summary>
        /// True when every object holds the twin's components; components are only ever added, so
        /// once a copy was built like its twin (types checked) equal counts say it still is.
        /// </summary>
        private bool SameComponents(IReadOnlyList<SceneObject> objects, bool checkTypes)
        {
            for (var i = 0; i < objects.Count; i++)
            {
                var own = objects[i].ComponentList;
                var first = _firstComponent[i];
                if (own.Count != _firstComponent[i + 1] - first)
                    return false;
                if (!checkTypes)
                    continue;
                for (var k = 0; k < own.Count; k++)
                    if (own[k].GetType() != _types[first + k])
                        return false;
            }
            return true;
        }

        public bool TryRenew(SceneObject[] objects)
        {
            if (!SameComponents(objects, checkTypes: false))
                return false;
            for (var i = 0; i < objects.Length; i++)
                objects[i].RenewFrom(_pristine[i], objects, _children[i]);
            foreach (var (o, offset) in _selectables)
            {
                var at = _firstComponent[o] + offset;
                var twin = (Selectable)_twins[at];
                var own = (Selectable)objects[o].ComponentList[offset];
                own.Renew(twin);
                // The graphic it tints is the twin's counterpart in this copy (none until it wakes, if the build named none).
                own.TargetGraphic = Counterpart(twin.TargetGraphic, objects);
                EngineWidgets.Restore(_restore[at], own, twin);
            }
            for (var i = 0; i < objects.Length; i++)
            {
                var own = objects[i].ComponentList;
                var first = _firstComponent[i];
                for (var k = 0; k < own.Count; k++)
                {
                    var at = first + k;
                    var c = own[k];
                    if (_restore[at] == EngineWidgets.Kind.Selectable)
                        continue;
                    var twin = _twins[at];
                    c.Renew(twin);
                    if (_restore[at] == EngineWidgets.Kind.None)
                        ((IReusableComponent)c).RestoreBuilt(twin);
                    else
                        EngineWidgets.Restore(_restore[at], c, twin);
                }
            }
            return true;
        }

        private T? Counterpart<T>(T? twinPart, SceneObject[] objects) where T : Component
        {
            if (twinPart is null)
                return null;
            var i = Array.IndexOf(_pristine, twinPart.SceneObject);
            if (i < 0)
                return null;
            var twins = _pristine[i].Components;
            for (var k = 0; k < twins.Count; k++)
                if (ReferenceEquals(twins[k], twinPart))
                    return (T)objects[i].Components[k];
            return null;
        }

        private static void Walk(SceneObject o, List<SceneObject> into)
        {
            into.Add(o);
            foreach (var child in o.ChildList)
                Walk(child, into);
        }
    }
}
