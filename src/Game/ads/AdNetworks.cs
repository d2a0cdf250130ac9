using Engine;
using Engine.Platform;

namespace Halvane.Manager;

/// <summary>The ad network of a runtime: what the host or a test set, else the house network of the build's settings.</summary>
public static class AdNetworks
{
    public static IAdNetwork For(Runtime runtime) =>
        RuntimeServices.Get<IAdNetwork>(runtime, () => HouseAdNetwork.FromSettings(AdSettingsAsset.Load(), (runtime.Random as SeededRandom)?.Seed));

    public static void Use(Runtime runtime, IAdNetwork network) => RuntimeServices.Set(runtime, network);
}
