using Engine.Assets;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    private Scene? _prefetchBeforeDraw;

    /// <summary>
    /// Starts reading every picture a freshly built scene shows, on worker threads; reads still unused
    /// from the scene before are dropped. Its first draw then waits for
    /// the slowest read instead of decoding one picture after another.
    /// </summary>
    private void PrefetchPictures(Scene scene)
    {
        var shown = ShownSprites(scene);
        _sprites.DropPrefetched(shown);
        foreach (var sprite in shown)
            _sprites.Prefetch(sprite);
        _prefetchBeforeDraw = scene;
    }

    /// <summary>Once more just before a new scene's first draw: its components' start may have set pictures of their own.</summary>
    private void PrefetchPicturesOnce(Scene? scene)
    {
        if (scene is null || !ReferenceEquals(scene, _prefetchBeforeDraw))
            return;
        _prefetchBeforeDraw = null;
        foreach (var sprite in ShownSprites(scene))
            _sprites.Prefetch(sprite);
    }

    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>Starts reading a picture a scene has just picked, ahead of its first draw (only for the renderer's own thread).</summary>
    public void Prefetch(Sprite sprite)
    {
        if (Environment.CurrentManagedThreadId == _mainThread)
            _sprites.Prefetch(sprite);
    }

    private static HashSet<Sprite> ShownSprites(Scene scene)
    {
        var shown = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.Roots)
            CollectSprites(root, shown);
        return shown;
    }

    private static void CollectSprites(SceneObject obj, HashSet<Sprite> sprites)
    {
        // Hidden subtrees are read when first shown: a popup's pictures need not wait in memory.
        if (obj.IsDestroyed || !obj.ActiveSelf)
            return;
        if (obj.Graphic is Image { Sprite: { } sprite })
            sprites.Add(sprite);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            CollectSprites(children[i], sprites);
    }
}
