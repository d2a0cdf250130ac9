/*
 * Checks that card and enemy views lent again by a TemplatePool behave like newly built ones. The
 * first test plays battles twice, once without a pool and once with a pool shared by the whole
 * sequence, and compares the outcomes, including after battles made to fail. The second works view
 * by view: it changes views in one host, hands them back, then draws them out in a second host and
 * compares them with fresh builds. A pool lends only while it is installed, which is how the
 * second test chooses between a kept view and a new one.
 */
using Engine.Assets;
using Engine.Headless;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using R3;
using Game.Tests.Support;
using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Presenter;
using Vosk.Record;
using Vosk.Views;

namespace Game.Tests.Bot;

/// <summary>
/// The simulator's threads keep their battles' card views and lend them to the next battle: a battle
/// on kept views must end exactly as the same battle on views built afresh, whatever ran before it.
/// </summary>
public sealed class ReusedViewsTests
{
    /// <summary>One battle of a sequence; <c>Fails</c> stops it early (its time limit, or an exception) so the next one follows a failure.</summary>
    public sealed record Step(int Seed, int Difficulty, int Hero, string Fails = "");

    /// <summary>
    /// Some battles recur within a sequence, such as seed 7 first and last, so the same battle is
    /// met with the pool in different states. In the failing sequences the battle that failed is
    /// played again at once, this time to its end.
    /// </summary>
    public static TheoryData<string, Step[]> Sequences => new()
    {
        { "a won battle, then a lost one, then others", [new(7, 0, 0), new(3, 0, 0), new(12, 2, 2), new(7, 0, 0)] },
        { "heroes and difficulties in turn", [new(5, 1, 1), new(9, 0, 3), new(4, 2, 4), new(21, 1, 0)] },
        { "after a battle stopped by its time limit", [new(8, 0, 0), new(5, 1, 1, Fails: "time"), new(5, 1, 1), new(8, 0, 0)] },
        { "after a battle that threw", [new(8, 0, 0), new(9, 0, 3, Fails: "throw"), new(9, 0, 3), new(11, 2, 1)] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Battles_on_views_kept_from_the_battles_before_end_as_on_fresh_views(string sequence, Step[] steps)
    {
        var assets = new ResourceLoader(ResourceLoader.DefaultRoot);
        // Lives across the steps, so a battle meets the views left by those before it; a pool made
        // per step would have nothing to lend.
        var views = new TemplatePool();
        var previousEnded = false;
        foreach (var step in steps)
        {
            // Both counts are read before the pooled battle, since the checks below are about how
            // that battle moves them.
            var kept = views.Kept;
            var lent = views.Reused;
            var fresh = Play(step, assets, null);
            var reused = Play(step, assets, views);
            // Records compare member by member, so this covers the turn, honor, frame count,
            // fingerprint and error lines at once.
            Assert.Equal(fresh, reused);
            // The first battle finds an empty pool, and one after a failure may find too little in
            // it, so lending is demanded only after a battle that ended.
            if (previousEnded)
                Assert.True(views.Reused > lent, $"{sequence}: a battle after one that ended runs on its views");
            previousEnded = step.Fails == "";
            if (step.Fails == "")
            {
                Assert.Empty(reused.Errors);
                Assert.True(views.Kept >= kept, $"{sequence}: a battle that ended hands its views back");
            }
            else
            {
                Assert.NotEmpty(reused.Errors);
                // Views lent to a failed battle stay out of the pool, so the count may fall but
                // not grow.
                Assert.True(views.Kept <= kept, $"{sequence}: a failed battle hands back none of its views");
            }
        }
    }

    private sealed record Result(bool Won, bool Lost, int Turn, int Honor, int Stars, long Frames, double GameSeconds, string Fingerprint, string Errors);

    private static Result Play(Step step, ResourceLoader assets, TemplatePool? views)
    {
        // Run returns only the outcome, so the Started callback keeps the context for the
        // fingerprint taken afterwards.
        GameContext? context = null;
        var outcome = BattleRunner.Run(new BattleOptions
        {
            Seed = step.Seed,
            Difficulty = step.Difficulty,
            Hero = step.Hero,
            Resources = assets.Fork(),
            Unwatched = true,
            Views = views,
            GameTimeLimitSeconds = step.Fails == "time" ? 40 : 3600,
            Started = c =>
            {
                context = c;
                // A flow of the battle fails on the eighth card drawn, as any failed flow does: its exception is logged.
                var drawn = 0;
                // The throw is posted, not raised in the subscription, so it surfaces when the
                // context runs its queue and not inside the code that adds the card. The count
                // equals 8 just once, so one exception is posted.
                if (step.Fails == "throw")
                    c.playerHandModel.CardList.ObserveAdd().Subscribe(_ =>
                    {
                        if (++drawn == 8)
                            SynchronizationContext.Current!.Post(_ => throw new InvalidOperationException("a flow failed"), null);
                    });
            },
        });
        // Errors name the battle's objects, not where they came from: compared by their first line.
        var errors = string.Join("\n", outcome.Errors.Select(e => e.Split('\n')[0]));
        return new Result(outcome.Won, outcome.Lost, outcome.Turn, outcome.HonorPoint, outcome.Stars, outcome.Frames, outcome.GameSeconds,
            BattleFingerprint.Of(context!), errors);
    }

    /// <summary>
    /// Every card and enemy view a battle used, worn in every way a battle wears one (hovered, pressed,
    /// dragged, dissolving, turned over, priced out, moved, one destroyed), comes back in the next
    /// battle field for field as a view built there afresh, bound to the same card.
    /// </summary>
    [Fact]
    public void A_kept_view_comes_back_field_for_field_as_a_fresh_one()
    {
        var assets = new ResourceLoader(ResourceLoader.DefaultRoot);
        var views = new TemplatePool();
        using (var first = new HeadlessHost(new HeadlessHostOptions { Resources = assets.Fork(), Unwatched = true, InMemoryStorage = true, AbandonSceneOnDispose = true }))
        {
            // HandBack is called while the pool is still installed and the first host still lives.
            using (views.Install())
            {
                var context = BattleRunner.Start(first, new BattleOptions { Unwatched = true });
                first.Step();
                first.RunFastUntil(() => BattleRunner.IsIdle(first), 600, "the first choice");
                var worn = context.SceneObject.Scene!.FindComponents<CardView>();
                Assert.True(worn.Count > 10);
                var pointer = first.Runtime.Events.Pointer;
                foreach (var view in worn)
                    Wear(view, pointer);
                foreach (var foe in context.SceneObject.Scene!.FindComponents<EnemyCardView>())
                {
                    // Inactive enemies get no hover, but the changes below reach them as well.
                    if (foe.SceneObject.ActiveInHierarchy)
                        foe.OnPointerEnter(pointer);
                    foe.SetBossEffect(true);
                    foe.LiftsOnHover = false;
                    foe._effectText?.Text = "worn";
                    foe.Rect.AnchoredPosition += new System.Numerics.Vector2(5, 5);
                }
                // Gives the effects that Wear started time to run, so views go back partway
                // through them and not at rest.
                first.StepSeconds(0.1);
                // Destroyed only after being worn, so the pool also has to cope with a used view
                // that is gone when it hands back.
                worn[^1].SceneObject.Destroy();
                views.HandBack();
            }
            Assert.Empty(first.TakeErrors());
        }
        // Without enough kept views of both sides, the comparisons below would have little or
        // nothing to look at.
        Assert.True(views.KeptOf(CardTemplate.Template) > 5);
        Assert.True(views.KeptOf(CardTemplate.BackTemplate) > 0);

        using var next = new HeadlessHost(new HeadlessHostOptions { Resources = assets.Fork(), Unwatched = true, InMemoryStorage = true, AbandonSceneOnDispose = true });
        // Started without the pool installed, so this battle uses up none of the kept views.
        var battle = BattleRunner.Start(next, new BattleOptions { Unwatched = true });
        next.Step();
        next.RunFastUntil(() => BattleRunner.IsIdle(next), 600, "the first choice");
        var card = battle.playerHandModel.CardList[0];
        var parent = battle.playerHandView.SceneObject;
        foreach (var (template, create) in new (Template, Func<SceneObject, CardView>)[] { (CardTemplate.Template, CardTemplate.Create), (CardTemplate.BackTemplate, CardTemplate.CreateBack) })
        {
            var compared = 0;
            // The loop ends because each pass takes one kept view out and none is handed back.
            while (views.KeptOf(template) > 0)
            {
                // Built outside Install, so it comes from the template and not from the pool.
                var built = create(parent);
                CardView kept;
                using (views.Install())
                    kept = create(parent);
                // Both views are bound to the same card, then one frame is run for both, so a
                // difference found afterwards comes from the view and not from its data or timing.
                _ = new CardPresenter(card, built);
                _ = new CardPresenter(card, kept);
                next.Step();
                TreeState.AssertAlike(built.SceneObject, kept.SceneObject);
                compared++;
            }
            Assert.True(compared > 0);
        }
        // The enemies get the same treatment, with one enemy from the board bound to both views.
        var enemy = battle.battleFieldModel.CardSlot.Values.First();
        var enemies = 0;
        while (views.KeptOf(EnemyCardTemplate.Template) > 0)
        {
            var built = EnemyCardTemplate.Create(battle.battleFieldView.SceneObject);
            EnemyCardView kept;
            using (views.Install())
                kept = EnemyCardTemplate.Create(battle.battleFieldView.SceneObject);
            _ = new EnemyCardPresenter(enemy, built);
            _ = new EnemyCardPresenter(enemy, kept);
            next.Step();
            TreeState.AssertAlike(built.SceneObject, kept.SceneObject);
            enemies++;
        }
        Assert.True(enemies > 0);
        Assert.Empty(next.TakeErrors());
    }

    /// <summary>
    /// Leaves its changes in place on purpose: what is set here is what a kept view must have lost
    /// when it is lent again. Runs before the hand-back.
    /// </summary>
    private static void Wear(CardView view, PointerEventData pointer)
    {
        // A view in a hidden popup never woke: only what a battle changes on a sleeping view.
        var awake = view.SceneObject.ActiveInHierarchy;
        view.Rect.AnchoredPosition += new System.Numerics.Vector2(33, -21);
        view.cardBase.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 12);
        view.SceneObject.GetRequiredComponent<Engine.UI.CanvasGroup>().Alpha = 0.4f;
        view._cardSurface.GetRequiredComponent<Engine.UI.DissolveEffect>().Amount = 0.7f;
        view._popupCardEffectText?.Text = "worn";
        if (!awake)
            return;
        // The gestures follow the order of a real drag: hover, press, begin, then cancel.
        view.OnPointerEnter(pointer);
        view.KeySelected = true;
        view.OnPointerDown(pointer);
        ((IBeginDragHandler)view).OnBeginDrag(pointer);
        view.CancelDrag();
        view.ShowPurchaseButton();
        view.SetPurchaseButtonInteractable(false);
        // Views without a price text skip this step.
        if (view._priceText is not null)
            view.SetPriceCovered(false);
        // The button was shown and then disabled above, so it is hovered and pressed in its
        // disabled state.
        view._purchaseButton.OnPointerEnter(pointer);
        view._purchaseButton.OnPointerDown(pointer);
        view.TurnToBack();
        view.Movable = false;
        view.CanShowPopup = false;
        view.PressScale = 1f;
        view.RootGroup.BlocksRaycasts = false;
        // Started last and not awaited, so it is still under way when Wear returns and moves on
        // only as the host steps.
        view.DissolveEffect().Forget();
    }
}
