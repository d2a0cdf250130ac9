using Engine.Headless;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>A runtime ended by abandoning its scene (a simulated battle) skips the scene's destroy steps and still gives the thread back as it found it.</summary>
public sealed class AbandonTests
{
    private sealed class Counted : Component
    {
        public static int DestroySteps;

        protected internal override void OnDestroy() => DestroySteps++;
    }

    [Theory]
    // abandon the scene: destroy steps run
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Ending_a_host_destroys_its_scene_unless_it_is_abandoned_and_restores_the_thread_either_way(bool abandon, int destroyed)
    {
        Counted.DestroySteps = 0;
        var context = SynchronizationContext.Current;
        var host = new HeadlessHost(new HeadlessHostOptions { AbandonSceneOnDispose = abandon });
        host.LoadScene("S", scene =>
        {
            scene.CreateRoot("a").AddComponent<Counted>();
            scene.CreateRoot("b").CreateChild("c").AddComponent<Counted>();
        });
        Assert.Same(host.Runtime, Runtime.TryCurrent);

        host.Dispose();

        Assert.Equal(destroyed, Counted.DestroySteps);
        Assert.Null(Runtime.TryCurrent);
        Assert.Same(context, SynchronizationContext.Current);
        Assert.Throws<ObjectDisposedException>(() => host.Runtime.Tick(TimeSpan.FromSeconds(0.1)));
    }
}
