namespace Engine.Assets;

/// <summary>
/// Loads assets by path through the loader of the calling thread's runtime. Without a runtime it
/// throws rather than reading the shipped folder on its own: the loader a host wires (a test's
/// fixture folder, a simulated battle's fork) must be the one every load sees.
/// </summary>
public static class Resources
{
    private static ResourceLoader Loader => Runtime.For("Resources.Load").Resources;

    /// <summary>Loads the asset at <paramref name="path"/>; throws <see cref="ResourceException"/> naming the path when it is missing.</summary>
    public static T Load<T>(string path) where T : class => Loader.Load<T>(path);
}
