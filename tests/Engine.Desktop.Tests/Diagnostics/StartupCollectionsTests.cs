using System.Runtime;
using Engine.Desktop.Diagnostics;
using Xunit;

namespace Engine.Desktop.Tests.Diagnostics;

public class StartupCollectionsTests
{
    public enum Before
    {
        NoHold,
        Held,
        // An asked-for collection ends the hold early; letting go of it then must not throw at the first frame.
        HeldThenCollected,
        HeldTwice,
    }

    [Theory]
    [InlineData(Before.NoHold)]
    [InlineData(Before.Held)]
    [InlineData(Before.HeldThenCollected)]
    [InlineData(Before.HeldTwice)]
    public void Releasing_leaves_the_collector_running_whatever_became_of_the_hold(Before before)
    {
        if (before != Before.NoHold)
            StartupCollections.Hold();
        // A second hold is refused quietly (unless another test's collection ended the first one).
        if (before == Before.HeldTwice)
            StartupCollections.Hold();
        if (before == Before.HeldThenCollected)
            GC.Collect();

        StartupCollections.Release();
        StartupCollections.Release();

        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }
}
