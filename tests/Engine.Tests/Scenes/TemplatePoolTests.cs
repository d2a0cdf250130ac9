using Engine.Headless;
using Engine.Scenes;
using Engine.UI;
using R3;

namespace Engine.Tests.Scenes;

/// <summary>
/// Copies of reusable templates kept from one scene's life to the next: a copy lent again lives as a
/// freshly built one does, looks as it did when built, and nothing of its last scene reaches the next.
/// </summary>
public sealed class TemplatePoolTests
{
    /// <summary>A component of our own that restores itself and counts its life.</summary>
    private sealed class Tracked : Component, IReusableComponent
    {
        /// <summary>Lifecycle calls of every tracked component on this thread, in order.</summary>
        [ThreadStatic]
        public static List<string>? Calls;

        public int Hits;
        public Subject<Unit> Tapped = new();

        protected internal override void Awake()
        {
            Calls?.Add("awake");
            // A subscription tied to the object: it must end with the copy's life.
            Disposable.Create(() => Calls?.Add("let go")).AddTo(this);
        }

        protected internal override void OnEnable() => Calls?.Add("enable");

        protected internal override void Start() => Calls?.Add("start");

        protected internal override void OnDisable() => Calls?.Add("disable");

        protected internal override void OnDestroy()
        {
            Calls?.Add("destroy");
            Tapped.Dispose();
        }

        protected override void OnCloned() => Tapped = new Subject<Unit>();

        public void RestoreBuilt(Component pristine) => Hits = ((Tracked)pristine).Hits;
    }

    private sealed class Foreign : Component
    {
    }

    private static readonly Template Card = new("Card", root =>
    {
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Tracked>().Hits = 1;
        var face = root.CreateChild("face");
        face.AddComponent(new Image { Color = Color.FromHex("#336699") });
        face.CreateChild("name").AddComponent(new Label { Text = "built" });
        var back = root.CreateChild("back");
        back.AddComponent<DissolveEffect>();
        back.SetActive(false);
        root.CreateChild("button").AddComponent<Button>();
    }) { Reusable = true };

    private static SceneObject Board(HeadlessHost host) => host.LoadScene("S", scene => scene.CreateRoot("board")).Roots[0];

    /// <summary>Runs <paramref name="scene"/> on a fresh host with the pool installed, then hands the copies back, as the simulator does at a battle's end.</summary>
    private static void Battle(TemplatePool pool, Action<HeadlessHost, SceneObject> scene, bool failed = false)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { AbandonSceneOnDispose = true });
        using (pool.Install())
        {
            scene(host, Board(host));
            if (failed)
                pool.Discard();
            else
                pool.HandBack();
        }
    }

    public static TheoryData<string, Action<SceneObject>> Wear => new()
    {
        { "moved, scaled, turned", o => { o.Rect.AnchoredPosition = new(40, 50); o.Rect.LocalScale = new(2, 2, 1); o.Rect.LocalEulerAngles = new(0, 0, 30); } },
        { "faded and see-through", o => { o.GetRequiredComponent<CanvasGroup>().Alpha = 0.2f; o.GetRequiredComponent<CanvasGroup>().BlocksRaycasts = false; } },
        { "turned over", o => { o.Find("face")!.SetActive(false); o.Find("back")!.SetActive(true); } },
        { "recoloured and retitled", o => { o.Find("face")!.GetRequiredComponent<Image>().Color = Color.White; o.Find("name")!.GetRequiredComponent<Label>().Text = "used"; } },
        { "burnt half away", o => o.Find("back")!.GetRequiredComponent<DissolveEffect>().Amount = 0.5f },
        { "button switched off", o => o.Find("button")!.GetRequiredComponent<Button>().Interactable = false },
        { "grew a child, restacked", o => { o.CreateChild("extra"); o.Find("face")!.SetAsLastSibling(); } },
        { "its own state changed", o => o.GetRequiredComponent<Tracked>().Hits = 9 },
        { "destroyed during the scene", o => o.Destroy() },
    };

    [Theory]
    [MemberData(nameof(Wear))]
    public void A_copy_lent_again_looks_as_it_was_built_whatever_its_last_scene_did_to_it(string wear, Action<SceneObject> act)
    {
        var pool = new TemplatePool();
        Battle(pool, (host, board) =>
        {
            var copy = Card.Instantiate(board);
            host.Step();
            act(copy);
        });
        Assert.Equal(1, pool.Kept);

        Battle(pool, (host, board) =>
        {
            var kept = Card.Instantiate(board);
            Assert.Equal(1, pool.Reused);
            var fresh = Card.Build();
            fresh.SetParent(board);
            host.Step();
            Assert.Equal((wear, Describe(fresh)), (wear, Describe(kept)));
        });
    }

    private static string Describe(SceneObject o)
    {
        var text = $"{o.Name} {o.ActiveSelf}/{o.ActiveInHierarchy} {o.Rect.AnchoredPosition} {o.Rect.LocalScale} {o.Rect.LocalEulerAngles} [";
        foreach (var c in o.Components)
        {
            text += c switch
            {
                CanvasGroup g => $" group {g.Alpha} {g.BlocksRaycasts}",
                Image i => $" image {i.Color} {i.StateTint}",
                Label l => $" label {l.Text}",
                DissolveEffect d => $" dissolve {d.Amount}",
                Button b => $" button {b.Interactable} {b.TargetGraphic is null}",
                Tracked t => $" tracked {t.Hits} {t.Tapped.IsDisposed}",
                _ => " ?",
            };
        }
        return text + " ] {" + string.Join(" ", o.Children.Select(Describe)) + "}";
    }

    [Fact]
    public void A_copy_ends_its_life_at_the_hand_back_and_begins_a_new_one_as_a_fresh_copy_does()
    {
        var pool = new TemplatePool();
        var calls = Tracked.Calls = new List<string>();
        Tracked? first = null;
        var destroyedSeen = 0;
        var tapsSeen = 0;
        Battle(pool, (host, board) =>
        {
            var copy = Card.Instantiate(board);
            first = copy.GetRequiredComponent<Tracked>();
            copy.OnDestroyAsObservable().Subscribe(_ => destroyedSeen++);
            first.Tapped.Subscribe(_ => tapsSeen++);
            host.Step();
            Assert.Equal(["awake", "enable", "start"], calls);
        });
        // Its scene's watchers heard the end, as they would have heard a destroy, and what it held was let go:
        // a kept copy that still held its last scene's subscriptions kept that scene from the collector.
        Assert.Equal(["awake", "enable", "start", "disable", "destroy", "let go"], calls);
        Assert.Equal(1, destroyedSeen);

        Battle(pool, (host, board) =>
        {
            calls.Clear();
            var copy = Card.Instantiate(board);
            var again = copy.GetRequiredComponent<Tracked>();
            Assert.Same(first, again);
            host.Step();
            Assert.Equal(["awake", "enable", "start"], calls);
            // What listened to the last scene's copy hears nothing of the new one.
            again.Tapped.OnNext(Unit.Default);
            Assert.Equal(0, tapsSeen);
            Assert.False(copy.IsDestroyed);
            Assert.Same(board, copy.Parent);
            Assert.Same(host.Scene, copy.Scene);
            // Destroyed now, it ends the life it began here, once, and lets go of what it held.
            copy.Destroy();
            Assert.Equal(["awake", "enable", "start", "disable", "destroy", "let go"], calls);
            Assert.Equal(1, destroyedSeen);
        });
    }

    [Fact]
    public void Without_a_pool_a_failed_scene_or_a_template_not_marked_reusable_every_copy_is_built()
    {
        var plain = new Template("Plain", root => root.AddComponent<CanvasGroup>());
        var pool = new TemplatePool();
        using (var host = new HeadlessHost())
        {
            var board = Board(host);
            Assert.NotSame(Card.Instantiate(board), Card.Instantiate(board));
        }
        Battle(pool, (host, board) => plain.Instantiate(board));
        Assert.Equal((0, 0), (pool.Built, pool.Kept));

        Battle(pool, (host, board) => Card.Instantiate(board), failed: true);
        Assert.Equal((1, 0), (pool.Built, pool.Kept));

        // A copy that grew a component cannot be told apart from its twin's shape: it is let go.
        Battle(pool, (host, board) => Card.Instantiate(board).AddComponent<Foreign>());
        Assert.Equal((2, 0), (pool.Built, pool.Kept));
    }

    [Fact]
    public void A_reusable_template_with_a_component_that_cannot_be_restored_is_refused_by_name()
    {
        var odd = new Template("Odd", root => root.CreateChild("inner").AddComponent<Foreign>()) { Reusable = true };
        var pool = new TemplatePool();
        using var host = new HeadlessHost();
        var board = Board(host);
        using (pool.Install())
        {
            var e = Assert.Throws<InvalidOperationException>(() => odd.Instantiate(board));
            Assert.Contains("Foreign on inner", e.Message);
        }
    }
}
