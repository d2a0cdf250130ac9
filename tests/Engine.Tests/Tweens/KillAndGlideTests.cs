/*
 * Checks, on a headless host stepped by hand, which tweens KillTweens and IsTweening reach for one
 * target, and that a glide moves, ends and resumes its awaiter as a plain tween does. Make gives
 * each test a fresh host with two root objects, and the test disposes the host. Time passes only
 * through Step and RunUntil, at 0.1 s a frame, so a duration reads as a frame count: 0.4 s is four
 * frames. Between steps nothing moves on its own, so a change seen there comes from the kill or
 * call just made.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

// Killing a target's tweens goes through the manager's index of tweens by target, and glides are
// reused once they end: both must behave as a scan of every tween and a fresh tween would.
public sealed class KillAndGlideTests
{
    /// <summary>
    /// The caller owns the host. The objects are assigned inside the scene callback, so the
    /// returned tuple holds them only because LoadScene has run that callback by the time it
    /// returns.
    /// </summary>
    private static (HeadlessHost Host, SceneObject A, SceneObject B) Make()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = TimeSpan.FromSeconds(0.1) });
        SceneObject a = null!, b = null!;
        host.LoadScene("S", scene =>
        {
            a = scene.CreateRoot("a");
            b = scene.CreateRoot("b");
        });
        return (host, a, b);
    }

    [Fact]
    public void Kill_reaches_only_the_targets_live_tweens_in_the_order_they_were_made()
    {
        var (host, a, b) = Make();
        using (host)
        {
            var order = new List<string>();
            a.Rect.TweenAnchorX(100, 1f).OnComplete(() => order.Add("a1"));
            b.Rect.TweenAnchorX(100, 1f).OnComplete(() => order.Add("b"));
            var done = a.Rect.TweenScale(2f, 0.1f).OnComplete(() => order.Add("a-short"));
            a.Rect.TweenAnchorY(100, 1f).OnComplete(() => order.Add("a2"));
            var owned = a.Rect.TweenRotation(90, 1f);
            TweenExtensions.Sequence().Append(owned);
            // Two frames make 0.2 s, past the 0.1 s scale tween and well short of the 1 s ones.
            // The kill therefore meets one ended tween, two live ones and one held by the
            // sequence.
            host.Step(2);
            Assert.True(done.IsComplete);

            // Completed and sequence-owned tweens are not counted; the rest complete oldest first.
            Assert.Equal(2, a.Rect.KillTweens(complete: true));
            // The short tween leads because it completed during the steps, before the kill. A "b"
            // here would mean the kill had reached another target.
            Assert.Equal(["a-short", "a1", "a2"], order);
            // The rotation is still active, yet IsTweening is false for its target below: a tween
            // inside a sequence does not count as its target's own.
            Assert.True(owned.IsActive);
            Assert.True(host.Runtime.Tweens.IsTweening(b.Rect));
            Assert.False(host.Runtime.Tweens.IsTweening(a.Rect));
            Assert.Equal(0, a.Rect.KillTweens());
        }
    }

    [Fact]
    public void A_tween_started_by_a_completion_during_a_kill_dies_in_the_same_kill()
    {
        var (host, a, _) = Make();
        using (host)
        {
            PropertyTween? follow = null;
            a.Rect.TweenAnchorX(100, 1f).OnComplete(() => follow = a.Rect.TweenAnchorY(50, 1f));
            host.Step();
            // The kill completes the X tween, whose callback adds the Y tween, and then takes that
            // one too, hence 2. A kill working from a list fixed at its start would return 1 and
            // leave the Y tween running.
            Assert.Equal(2, a.Rect.KillTweens(complete: true));
            Assert.NotNull(follow);
            Assert.True(follow.IsComplete);
            // One frame of ten has run for X and none for Y, so these values can come only from
            // the kill putting both at their ends.
            Assert.Equal(new Vector2(100, 50), a.Rect.AnchoredPosition);
        }
    }

    [Fact]
    public void Kill_and_IsTweening_agree_with_a_scan_of_every_tween_as_tweens_come_and_go()
    {
        var (host, a, b) = Make();
        using (host)
        {
            // Being a child of a, it shows up a kill that spreads to children: its tweens must not
            // enter a's count.
            var c = a.CreateChild("c");
            var targets = new[] { a.Rect, b.Rect, c.Rect };
            var made = new List<(RectTransform Target, Tween Tween)>();
            // The fixed seed makes each run draw the same numbers, so a failure can be repeated.
            var random = new Random(7);
            for (var frame = 0; frame < 300; frame++)
            {
                // The draw is made once, as the loop starts: 0 to 2 new tweens a frame, each
                // lasting 0.1 to 0.5 s, or one to five frames.
                for (var i = random.Next(3); i > 0; i--)
                {
                    var target = targets[random.Next(3)];
                    var seconds = 0.1f * random.Next(1, 6);
                    made.Add((target, random.Next(2) == 0 ? target.TweenAnchorX(frame, seconds) : target.TweenScale(2f, seconds)));
                }
                // Ended tweens stay in the list, so this can also kill one that is already over.
                if (random.Next(4) == 0 && made.Count > 0)
                    made[random.Next(made.Count)].Tween.Kill();
                if (random.Next(6) == 0)
                {
                    var target = targets[random.Next(3)];
                    // Counted before the kill, which ends the very tweens being counted.
                    var expected = made.Count(m => m.Target == target && m.Tween.IsActive);
                    Assert.Equal(expected, target.KillTweens(complete: random.Next(2) == 0));
                }
                foreach (var target in targets)
                    Assert.Equal(made.Any(m => m.Target == target && m.Tween.IsActive), host.Runtime.Tweens.IsTweening(target));
                host.Step();
            }
        }
    }

    [Fact]
    public void A_copy_of_a_tweening_object_starts_with_no_tweens_of_its_own()
    {
        var (host, a, _) = Make();
        using (host)
        {
            var image = a.AddComponent<Image>();
            var group = a.AddComponent<CanvasGroup>();
            var fade = image.TweenAlpha(0f, 1f);
            var dim = group.TweenAlpha(0f, 1f);
            host.Step();
            var copy = a.Clone(a);
            var copyImage = copy.GetRequiredComponent<Image>();
            var copyGroup = copy.GetRequiredComponent<CanvasGroup>();
            Assert.False(host.Runtime.Tweens.IsTweening(copyImage));
            Assert.Equal(0, copyImage.KillTweens());
            Assert.Equal(0, copyGroup.KillTweens());
            Assert.True(fade.IsActive && dim.IsActive);
            // With a live tween on both the image and its copy, each kill must return 1 and leave
            // the other's running.
            var copyFade = copyImage.TweenAlpha(1f, 1f);
            Assert.Equal(1, image.KillTweens());
            Assert.True(copyFade.IsActive);
            Assert.Equal(1, copyImage.KillTweens());
            Assert.Equal(1, group.KillTweens());
        }
    }

    /// <summary>
    /// "rotation" has no case of its own in the switch below; it takes the default branch, as would
    /// a new name added here without one.
    /// </summary>
    public static TheoryData<string> Glides() => ["x", "y", "pos", "rotation", "scale"];

    [Theory]
    [MemberData(nameof(Glides))]
    public void A_glide_moves_as_the_tween_it_stands_for_and_a_reused_one_starts_afresh(string kind)
    {
        var (host, a, b) = Make();
        using (host)
        {
            // Several rounds, so later glides run on tweens that ended, were killed or lost their element.
            for (var round = 1; round <= 4; round++)
            {
                var target = round % 2 == 1 ? a.Rect : b.Rect;
                // The shadow copies the target's present state, so both start level even in round
                // 4, where b still stands where round 2's kill stopped it.
                var shadow = new SceneObject("shadow");
                shadow.Rect.AnchoredPosition = target.AnchoredPosition;
                shadow.Rect.LocalEulerAngles = target.LocalEulerAngles;
                shadow.Rect.LocalScale = target.LocalScale;
                var to = 100f * round;
                switch (kind)
                {
                    case "x":
                        target.GlideAnchorX(to, 0.4f);
                        shadow.Rect.TweenAnchorX(to, 0.4f);
                        break;
                    case "y":
                        target.GlideAnchorY(to, 0.4f);
                        shadow.Rect.TweenAnchorY(to, 0.4f);
                        break;
                    case "pos":
                        target.GlideAnchorPos(new Vector2(to, -to), 0.4f);
                        shadow.Rect.TweenAnchorPos(new Vector2(to, -to), 0.4f);
                        break;
                    case "scale":
                        target.GlideScale(round, 0.4f);
                        shadow.Rect.TweenScale(round, 0.4f);
                        break;
                    default:
                        target.GlideRotation(to, 0.4f);
                        shadow.Rect.TweenRotation(to, 0.4f);
                        break;
                }
                // The other element's tweens have all ended: none of its old ones may stand for this glide.
                Assert.Equal(0, (target == a.Rect ? b.Rect : a.Rect).KillTweens());
                // Halfway through the four frames, where a wrong start value or easing would show
                // though the end value were right.
                host.Step(2);
                Assert.Equal(shadow.Rect.AnchoredPosition, target.AnchoredPosition);
                Assert.Equal(shadow.Rect.LocalEulerAngles, target.LocalEulerAngles);
                Assert.Equal(shadow.Rect.LocalScale, target.LocalScale);
                // The shadow is not killed and runs on to its end, which is why round 2 skips the
                // final comparison.
                if (round == 2)
                    target.KillTweens();
                else if (round == 3)
                {
                    // A glide whose element goes is dropped, and its next use moves only the new element.
                    var doomed = new SceneObject("doomed");
                    doomed.SetParent(a);
                    doomed.Rect.GlideAnchorX(999, 0.4f);
                    // One frame of four leaves the doomed glide under way when its element is
                    // destroyed.
                    host.Step();
                    doomed.Destroy();
                }
                host.Step(3);
                if (round != 2)
                {
                    Assert.Equal(shadow.Rect.AnchoredPosition, target.AnchoredPosition);
                    Assert.Equal(shadow.Rect.LocalEulerAngles, target.LocalEulerAngles);
                Assert.Equal(shadow.Rect.LocalScale, target.LocalScale);
                }
            }
            Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
            Assert.Null(host.Runtime.Tweens.NextEvent());
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_awaited_glide_resumes_its_flow_where_an_awaited_tween_task_would(bool glideFirst, bool killed)
    {
        var (host, a, b) = Make();
        using (host)
        {
            var order = new List<string>();
            async Task Glide()
            {
                await a.Rect.GlideAnchorXAsync(100, 0.3f);
                order.Add("glide");
            }

            async Task Tweened()
            {
                await b.Rect.TweenAnchorX(100, 0.3f).AsTask();
                order.Add("tween");
            }

            // An async method runs to its first await when called, so the array's order is the
            // order in which the two movements are made, and the order expected of the resumes.
            var flows = glideFirst ? new[] { Glide(), Tweened() } : new[] { Tweened(), Glide() };
            host.Step();
            var stood = a.Rect.AnchoredPosition.X;
            if (killed)
            {
                a.Rect.KillTweens();
                b.Rect.KillTweens();
            }
            host.RunUntil(() => flows.All(f => f.IsCompleted), 1);
            // Both names must appear even after a kill, so a killed wait has to resume its flow
            // normally: an exception from the await would skip the Add.
            Assert.Equal(glideFirst ? ["glide", "tween"] : ["tween", "glide"], order);
            // A kill without complete leaves the element where it stood after one frame.
            Assert.Equal(killed ? stood : 100f, a.Rect.AnchoredPosition.X, 3);
        }
    }

    [Fact]
    public void A_wait_kept_past_its_glide_is_over_even_once_the_tween_moves_something_else()
    {
        var (host, a, b) = Make();
        using (host)
        {
            var kept = a.Rect.GlideAnchorXAsync(100, 0.2f);
            Assert.False(kept.IsCompleted);
            host.Step(3);
            // The ended glide's tween now runs for b.
            var next = b.Rect.GlideAnchorXAsync(100, 1f);
            Assert.True(kept.IsCompleted);
            Assert.False(next.IsCompleted);
            var resumed = false;
            async Task Flow()
            {
                await kept;
                resumed = true;
            }

            // Awaiting a finished wait does not suspend, so the flow must be complete on return,
            // with no step in between.
            var flow = Flow();
            Assert.True(flow.IsCompleted);
            Assert.True(resumed);
        }
    }
}
