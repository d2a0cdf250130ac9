/*
 * Checks that the static Resources.Load finds its loader through the runtime of the calling
 * thread. One test calls it on a thread without a runtime and reads the error, and the other makes
 * two hosts in turn with different root folders.
 */
using Engine.Assets;
using Engine.Headless;

namespace Engine.Tests.Assets;

public sealed class ResourcesFacadeTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vosk-facade-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Runs on a thread of its own, which no test has given a runtime.</summary>
    private static Exception? OnThreadWithoutRuntime(Action action)
    {
        // Record.Exception catches the error inside the thread, where it would otherwise end the
        // process. Join must come before the return, or caught could still be null.
        Exception? caught = null;
        var thread = new Thread(() => caught = Record.Exception(action));
        thread.Start();
        thread.Join();
        return caught;
    }

    [Fact]
    public void Without_a_runtime_a_load_fails_naming_the_facade_and_what_to_wire()
    {
        var error = Assert.IsType<InvalidOperationException>(OnThreadWithoutRuntime(() => Resources.Load<TextAsset>("Texts/System")));

        Assert.Contains("Resources.Load", error.Message);
        Assert.Contains("Runtime.Create", error.Message);
    }

    [Fact]
    public void A_load_reads_the_loader_of_the_runtime_on_its_thread()
    {
        Directory.CreateDirectory(Path.Combine(_root, "a"));
        File.WriteAllText(Path.Combine(_root, "a", "T.txt"), "from a");
        // The host is made only for its effect on this thread. It is disposed before the next one,
        // whose root has T.txt one folder deeper and therefore must not find it.
        using (new HeadlessHost(new HeadlessHostOptions { Resources = new ResourceLoader(Path.Combine(_root, "a")) }))
            Assert.Equal("from a", Resources.Load<TextAsset>("T").Text);

        using var host = new HeadlessHost(new HeadlessHostOptions { Resources = new ResourceLoader(_root) });
        Assert.Throws<ResourceException>(() => Resources.Load<TextAsset>("T"));
    }
}
