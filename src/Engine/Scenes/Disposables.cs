namespace Engine.Scenes;

/// <summary>Ties subscriptions to a scene object: they are disposed when the object is destroyed.</summary>
public static class SceneDisposableExtensions
{
    public static T AddTo<T>(this T disposable, SceneObject owner) where T : IDisposable
    {
        owner.AddDisposable(disposable);
        return disposable;
    }

    public static T AddTo<T>(this T disposable, Component owner) where T : IDisposable
    {
        owner.SceneObject.AddDisposable(disposable);
        return disposable;
    }
}
