/*
 * Records the lifecycle calls of components in one static list and compares their order with the
 * expected one. Run empties the list, creates a host, lets the test act on it and returns what was
 * recorded. Loading a scene through the host also plays its first frame, so start and update calls
 * appear without a Step. Tests that care about later frames clear the list after loading and then
 * step the host themselves.
 */
using Engine.Scenes;
using Engine.Headless;

namespace Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static because AddComponent creates the recorders without arguments, which leaves no way
        /// to hand them a list. A test must replace or clear it before recording, or it sees the
        /// calls of an earlier test.
        /// </summary>
        public static List<string> Calls = new();

        public Action<Recorder>? OnAwake { get; set; }

        public Action<Recorder>? OnUpdate { get; set; }

        protected internal override void Awake()
        {
            // Logged before the hook runs, so lines that the hook adds come after this one.
            Calls.Add("awake " + Name);
            OnAwake?.Invoke(this);
        }

        protected internal override void OnEnable() => Calls.Add("enable " + Name);

        protected internal override void Start() => Calls.Add("start " + Name);

        protected internal override void Update()
        {
            // Logged first, so the call is on record even when the hook throws.
            Calls.Add("update " + Name);
            OnUpdate?.Invoke(this);
        }

        protected internal override void OnDisable() => Calls.Add("disable " + Name);

        protected internal override void OnDestroy() => Calls.Add("destroy " + Name);
    }

    private static List<string> Run(Action<HeadlessHost> act)
    {
        Recorder.Calls = new List<string>();
        using var host = new HeadlessHost();
        act(host);
        // The copy is taken before the host is disposed, so calls made during its teardown don't
        // reach the result.
        return Recorder.Calls.ToList();
    }

    [Fact]
    public void Every_object_of_a_new_scene_wakes_before_any_starts_and_starts_before_its_first_update()
    {
        var calls = Run(host =>
        {
            host.LoadScene("S", scene =>
            {
                var a = scene.CreateRoot("a");
                a.AddComponent<Recorder>();
                a.CreateChild("b").AddComponent<Recorder>();
                scene.CreateRoot("c").AddComponent<Recorder>();
            });
        });
        // Awake and enable come as a pair per object, parent before child and then the next root.
        // All starts follow, and after them all updates.
        Assert.Equal(
            ["awake a", "enable a", "awake b", "enable b", "awake c", "enable c", "start a", "start b", "start c", "update a", "update b", "update c"],
            calls);
    }

    [Fact]
    public void Objects_made_during_a_frame_start_in_the_next_frame_and_destroyed_ones_stop_at_once()
    {
        var calls = Run(host =>
        {
            SceneObject? spawned = null;
            host.LoadScene("S", scene =>
            {
                var spawner = scene.CreateRoot("spawner").AddComponent<Recorder>();
                spawner.OnUpdate = r =>
                {
                    // Spawns once; without this check each further update would add another child.
                    if (spawned is null)
                    {
                        spawned = r.SceneObject.CreateChild("child");
                        spawned.AddComponent<Recorder>();
                    }
                };
            });
            // Drops the calls of the loading frame, in which the child was created and woke. Its
            // start is then the first call of the next frame, ahead of all updates.
            Recorder.Calls.Clear();
            host.Step();
            // Disable and destroy are logged right here, between the two steps, so the last frame
            // updates the spawner alone.
            spawned!.Destroy();
            host.Step();
        });
        Assert.Equal(["start child", "update spawner", "update child", "disable child", "destroy child", "update spawner"], calls);
    }

    [Fact]
    public void Inactive_objects_wake_when_first_shown_and_are_disabled_when_hidden()
    {
        var calls = Run(host =>
        {
            SceneObject? hidden = null;
            host.LoadScene("S", scene =>
            {
                hidden = scene.CreateRoot("hidden");
                hidden.AddComponent<Recorder>();
                // Hidden while the scene is still being built, so the first frame passes without
                // waking it. Awake waits for the first SetActive(true).
                hidden.SetActive(false);
            });
            Assert.Empty(Recorder.Calls);
            hidden!.SetActive(true);
            host.Step();
            hidden.SetActive(false);
            // A frame after hiding, to show that no update follows the disable.
            host.Step();
        });
        Assert.Equal(["awake hidden", "enable hidden", "start hidden", "update hidden", "disable hidden"], calls);
    }

    [Fact]
    public void A_hidden_subtree_stays_asleep_while_its_parent_is_hidden_shown_or_it_is_moved_or_cloned()
    {
        var calls = Run(host =>
        {
            host.LoadScene("S", scene =>
            {
                var a = scene.CreateRoot("a");
                a.AddComponent<Recorder>();
                var b = a.CreateChild("b");
                b.AddComponent<Recorder>();
                b.CreateChild("c").AddComponent<Recorder>();
                b.SetActive(false);
                scene.CreateRoot("o");
            });
            var a = host.Scene.Find("a")!;
            // Find returns b although it is hidden.
            var b = host.Scene.Find("b")!;
            var o = host.Scene.Find("o")!;
            Recorder.Calls.Clear();
            a.SetActive(false);
            a.SetActive(true);
            b.SetParent(o);
            b.SetParent(a);
            var copy = b.Clone(o);
            // The markers split the list into phases. Before "shown" only a may appear: hiding,
            // moving and cloning must not wake b or c.
            Recorder.Calls.Add("shown");
            b.SetActive(true);
            Recorder.Calls.Add("copy shown");
            // The copy has not woken either, so it goes through its own awake and enable, together
            // with its own c.
            copy.SetActive(true);
            Assert.True(copy.Find("c")!.ActiveInHierarchy);
            Recorder.Calls.Add("parent hidden");
            // The copy lives under o, so hiding a disables a, b and c but not the copy.
            a.SetActive(false);
        });
        Assert.Equal(
            ["disable a", "enable a", "shown", "awake b", "enable b", "awake c", "enable c", "copy shown", "awake b", "enable b", "awake c", "enable c",
             "parent hidden", "disable a", "disable b", "disable c"],
            calls);
    }

    [Fact]
    public void Leaving_a_scene_destroys_all_of_it_and_ends_subscriptions_tied_to_its_objects()
    {
        var disposed = 0;
        var calls = Run(host =>
        {
            host.Runtime.Scenes.Register("Next", scene => scene.CreateRoot("n"));
            host.LoadScene("S", scene =>
            {
                var root = scene.CreateRoot("r");
                root.AddComponent<Recorder>();
                // Tied to a child and not to the root, so the subscription ends only if
                // destruction reaches the whole tree.
                R3.Disposable.Create(() => disposed++).AddTo(root.CreateChild("leaf"));
            });
            host.Runtime.Scenes.LoadScene("Next");
            // The scene change is requested above and is complete after this frame.
            host.Step();
            Assert.Equal("Next", host.Runtime.Scenes.ActiveSceneName);
            Assert.Null(host.Scene.Find("r"));
        });
        Assert.Contains("destroy r", calls);
        // Checked after the host is gone, so its teardown must not dispose the subscription a
        // second time.
        Assert.Equal(1, disposed);
    }

    [Fact]
    public void An_exception_in_a_component_is_logged_and_the_frame_goes_on()
    {
        Recorder.Calls = new List<string>();
        using var host = new HeadlessHost();
        host.LoadScene("S", scene =>
        {
            // "bad" is created before "good", so the failing update comes ahead of the one that
            // must still run.
            scene.CreateRoot("bad").AddComponent<Recorder>().OnUpdate = _ => throw new InvalidOperationException("update failed");
            scene.CreateRoot("good").AddComponent<Recorder>();
        });
        Assert.Contains("update good", Recorder.Calls);
        Assert.Contains(host.TakeErrors(), e => e.Contains("update failed"));
    }

    [Fact]
    public void A_template_builds_fresh_copies_that_wake_whole_under_a_live_parent()
    {
        var calls = Run(host =>
        {
            var template = new Template("card", root =>
            {
                // The child is added after this component, yet the expected count at awake is 1:
                // the copy is built completely before any of it wakes.
                root.AddComponent<Recorder>().OnAwake = r => Recorder.Calls.Add("children " + r.SceneObject.Children.Count);
                root.CreateChild("face").AddComponent<Recorder>();
            });
            host.LoadScene("S", scene => scene.CreateRoot("hand"));
            var hand = host.Scene.Find("hand")!;
            var a = template.Instantiate(hand);
            var b = template.Instantiate(hand);
            Assert.NotSame(a, b);
            Assert.Equal(2, hand.Children.Count);
        });
        // Five calls make up the first copy; those of the second are left out.
        Assert.Equal(["awake card", "children 1", "enable card", "awake face", "enable face"], calls.Take(5));
    }

    [Fact]
    public void Sibling_order_and_clones()
    {
        using var host = new HeadlessHost();
        host.LoadScene("S", scene =>
        {
            var parent = scene.CreateRoot("p");
            parent.CreateChild("a");
            parent.CreateChild("b");
            parent.CreateChild("c");
        });
        var p = host.Scene.Find("p")!;
        p.Find("a")!.SetAsLastSibling();
        Assert.Equal(["b", "c", "a"], p.Children.Select(c => c.Name));
        // Puts a copy of b below c, so the copy is a descendant of p. Moving p under it would
        // close a loop, which is why SetParent has to throw.
        var copy = p.Find("b")!.Clone(p.Find("c")!);
        Assert.Equal("b", copy.Name);
        Assert.Same(p.Find("c"), copy.Parent);
        Assert.Throws<InvalidOperationException>(() => p.SetParent(copy));
    }

    [Fact]
    public void Async_load_reports_progress_and_finishes_with_the_scene_live()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register(new SlowScene());
        host.LoadScene("Start", _ => { });
        var op = host.Runtime.Scenes.LoadSceneAsync("Slow");
        var seen = new List<float>();
        // One progress value is read per frame: three from Prepare, then 1 in the frame that
        // finishes the load, so four steps in all.
        while (!op.IsDone)
        {
            host.Step();
            seen.Add(op.Progress);
        }
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen);
        Assert.Equal("Slow", host.Runtime.Scenes.ActiveSceneName);
    }

    private sealed class SlowScene : ISceneDefinition
    {
        public string Name => "Slow";

        /// <summary>
        /// An iterator, so the loader can advance it one value at a time and let a frame pass in
        /// between.
        /// </summary>
        public IEnumerable<float> Prepare()
        {
            yield return 0.25f;
            yield return 0.5f;
            yield return 0.75f;
        }

        public void Build(Scene scene) => scene.CreateRoot("slow");
    }
}
