using System.Runtime.CompilerServices;

namespace Engine.Platform;

/// <summary>
/// Platform pieces a host adds to a runtime beyond its fixed ones (the folder opener, the ad
/// network): one of each type per runtime, gone with the runtime.
/// </summary>
public static class RuntimeServices
{
    private static readonly ConditionalWeakTable<Runtime, Dictionary<Type, object>> Services = new();

    public static void Set<T>(Runtime runtime, T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(service);
        lock (Services)
            Services.GetOrCreateValue(runtime)[typeof(T)] = service;
    }

    /// <summary>The runtime's <typeparamref name="T"/>, made by <paramref name="fallback"/> and kept on first use when the host set none.</summary>
    public static T Get<T>(Runtime runtime, Func<T> fallback) where T : class
    {
        ArgumentNullException.ThrowIfNull(runtime);
        lock (Services)
        {
            var map = Services.GetOrCreateValue(runtime);
            if (map.TryGetValue(typeof(T), out var found))
                return (T)found;
            var made = fallback();
            map[typeof(T)] = made;
            return made;
        }
    }
}
