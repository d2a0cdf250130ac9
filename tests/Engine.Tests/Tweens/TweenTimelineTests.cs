/*
 * Tests tween timing through a headless host whose clock moves 0.1 s per step, so expected
 * positions can be worked out by hand. Each test calls Make for a fresh host with two scene
 * objects, starts tweens on their rects or on plain floats, steps the host, then reads back
 * positions, tween flags and the manager's counts. Tweens advance with the host's steps, so the
 * number of steps before a check is part of what it proves. The test that receives the host from
 * Make must dispose it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Headless;
using Engine.Tests.Support;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

/// <summary>Delays, loops, completion, sequences and the manager's bookkeeping, stepped in 0.1 s frames.</summary>
public sealed class TweenTimelineTests
{
    /// <summary>
    /// Both objects are assigned inside the LoadScene callback, so it must have run by the time
    /// LoadScene returns. The card carries a CanvasGroup because the float tween test passes
    /// card.Group as the owner of its tween.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Card, SceneObject Other) Make()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = TimeSpan.FromSeconds(0.1) });
        SceneObject card = null!, other = null!;
        host.LoadScene("S", scene =>
        {
            card = scene.CreateRoot("card");
            card.AddComponent<CanvasGroup>();
            other = scene.CreateRoot("other");
        });
        return (host, card, other);
    }

    private static float X(SceneObject o) => o.Rect.AnchoredPosition.X;

    /// <summary>Steps frame by frame and samples x after each one.</summary>
    private static float[] SampleX(HeadlessHost host, SceneObject o, int frames)
    {
        var xs = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            // Rounding to two decimals lets the tests compare with exact values although eased
            // floats carry small errors.
            xs[i] = MathF.Round(X(o), 2);
        }
        return xs;
    }

    /// <summary>
    /// A loop lasts 2.5 frames, so time left over at a loop's end must carry into the next. Frame 3
    /// is at 0.3 s, 0.05 s into loop two: Restart gives 20, Yoyo runs backwards and gives 80. Frame
    /// 5 is at 0.5 s, exactly between loops two and three, where both read 0. A count of 0 plays
    /// once, like 1, and a negative count goes on without end.
    /// </summary>
    [Theory]
    // loops, loop type, x after each 0.1 s frame of a linear move from 0 to 100 in 0.25 s
    [InlineData(1, LoopType.Restart, new[] { 40f, 80f, 100f, 100f, 100f, 100f, 100f, 100f })]
    [InlineData(0, LoopType.Restart, new[] { 40f, 80f, 100f, 100f, 100f, 100f, 100f, 100f })]
    [InlineData(3, LoopType.Restart, new[] { 40f, 80f, 20f, 60f, 0f, 40f, 80f, 100f })]
    [InlineData(3, LoopType.Yoyo, new[] { 40f, 80f, 80f, 40f, 0f, 40f, 80f, 100f })]
    [InlineData(-1, LoopType.Restart, new[] { 40f, 80f, 20f, 60f, 0f, 40f, 80f, 20f })]
    [InlineData(-1, LoopType.Yoyo, new[] { 40f, 80f, 80f, 40f, 0f, 40f, 80f, 80f })]
    public void Loops_run_the_tween_again_from_its_start_or_back_and_forth(int loops, LoopType type, float[] xs)
    {
        var (host, card, _) = Make();
        using (host)
        {
            var tween = card.Rect.TweenAnchorX(100, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type);

            Assert.Equal(xs, SampleX(host, card, xs.Length));
            // Three loops take 0.75 s and eight frames take 0.8 s, so only the endless rows are
            // still active.
            Assert.Equal(loops < 0, tween.IsActive);
        }
    }

    /// <summary>
    /// All finite loops pass within the first frame, so only the direction of the last one matters:
    /// Yoyo stands at 0 after two loops and at 100 after three. An endless tween must not hang the
    /// frame; it stands at 100 and stays active.
    /// </summary>
    [Theory]
    // loops, loop type: where a tween of no duration stands after its first frame, and whether it still runs
    [InlineData(1, LoopType.Restart, 100f, false)]
    [InlineData(2, LoopType.Yoyo, 0f, false)]
    [InlineData(3, LoopType.Yoyo, 100f, false)]
    [InlineData(-1, LoopType.Yoyo, 100f, true)]
    public void A_tween_of_no_duration_jumps_to_the_end_of_its_last_loop(int loops, LoopType type, float x, bool running)
    {
        var (host, card, _) = Make();
        using (host)
        {
            var tween = card.Rect.TweenAnchorX(100, 0f).SetLoops(loops, type);
            host.Step();

            Assert.Equal(x, X(card));
            Assert.Equal(running, tween.IsActive);
        }
    }

    [Fact]
    public void A_delayed_tween_holds_still_and_reads_its_start_when_the_delay_is_over()
    {
        var (host, card, _) = Make();
        using (host)
        {
            card.Rect.TweenAnchorX(100, 0.2f).SetEase(Ease.Linear).SetDelay(0.2f);
            host.Step();
            Assert.Equal(0f, X(card));

            // Moved by something else during the delay: the tween starts from there.
            card.Rect.AnchoredPosition = new Vector2(60, 0);
            // The first of these frames ends the 0.2 s delay, so x still reads 60. The remaining
            // 40 units then take two frames: 80, 100.
            Assert.Equal([60f, 80f, 100f], SampleX(host, card, 3));
        }
    }

    [Fact]
    public void Completion_runs_once_and_every_awaiter_resumes()
    {
        var (host, card, _) = Make();
        using (host)
        {
            var completed = 0;
            var tween = card.Rect.TweenAnchorX(100, 0.2f).OnComplete(() => completed++);
            var first = tween.AsTask();
            var second = tween.AsTask();

            // The second call is the duplicate case: the tween is already complete, so its
            // callback must not run again.
            tween.Kill(complete: true);
            tween.Kill(complete: true);
            host.Step();

            Assert.Equal(1, completed);
            Assert.True(first.IsCompleted && second.IsCompleted);
            Assert.True(tween.IsComplete);
            // Killing with complete: true counts as completion, so the tween does not report
            // itself as killed.
            Assert.False(tween.IsKilled);
            Assert.Equal(100f, X(card));
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_one()
    {
        var (host, card, _) = Make();
        using (host)
        {
            Tween? tween = null;
            // Flow runs as far as NextFrame when called and resumes inside the Step below, so the
            // tween is born in the middle of a frame. If it used that frame's 0.1 s, x would read
            // 25 there instead of 0.
            async Task Flow()
            {
                await GameTask.NextFrame();
                tween = card.Rect.TweenAnchorX(100, 0.4f).SetEase(Ease.Linear);
            }

            Flow().Forget();
            host.Step();
            Assert.NotNull(tween);
            Assert.Equal(0f, X(card));
            Assert.Equal([25f, 50f], SampleX(host, card, 2));
        }
    }

    [Fact]
    public void Killing_the_tweens_of_one_element_leaves_the_others_and_counts_only_running_ones()
    {
        var (host, card, other) = Make();
        using (host)
        {
            var tweens = host.Runtime.Tweens;
            card.Rect.TweenAnchorX(100, 1f);
            card.Rect.TweenScale(2f, 1f);
            other.Rect.TweenAnchorX(100, 1f);
            TweenExtensions.Sequence().Append(card.Rect.TweenAnchorY(100, 1f));
            host.Step();
            // Three free tweens and the sequence make four; the TweenAnchorY inside the sequence
            // is not counted separately.
            Assert.Equal(4, tweens.ActiveCount);

            // Only the card's two free tweens are killed. Its tween inside the sequence is passed
            // over by KillTweens and by IsTweening, yet it goes on moving the card's Y.
            Assert.Equal(2, card.Rect.KillTweens());
            Assert.Equal(0, card.Rect.KillTweens());
            Assert.True(tweens.IsTweening(other.Rect));
            Assert.False(tweens.IsTweening(card.Rect));
            Assert.Equal(2, tweens.ActiveCount);

            host.Step();
            Assert.True(X(other) > 0f);
            Assert.True(card.Rect.AnchoredPosition.Y > 0f);
        }
    }

    [Fact]
    public void The_next_tween_event_is_the_nearest_end_of_a_running_tween_that_ends()
    {
        var (host, card, other) = Make();
        using (host)
        {
            var tweens = host.Runtime.Tweens;
            Assert.Null(tweens.NextEvent());
            card.Rect.TweenAnchorX(100, 0.25f);
            other.Rect.TweenAnchorX(100, 0.6f);
            // An endless tween has no end to report, although each of its loops is over in 0.1 s.
            card.Rect.TweenRotation(90, 0.1f).SetLoops(-1);
            // The interval counts towards the end: 0.1 s + 0.4 s = 0.5 s.
            var sequence = TweenExtensions.Sequence().Append(other.Rect.TweenScale(2f, 0.1f)).AppendInterval(0.4f);
            var killed = other.Rect.TweenAnchorY(100, 0.05f);
            killed.Kill();
            host.Step();

            // The result is the time left from now. At 0.1 s the 0.25 s move has 0.15 s to go; the
            // killed 0.05 s tween plays no part.
            Assert.Equal(0.15, tweens.NextEvent()!.Value.TotalSeconds, 6);
            host.Step(2);
            // At 0.3 s the first move is over, and the 0.5 s sequence is nearest with 0.2 s left.
            Assert.Equal(0.2, tweens.NextEvent()!.Value.TotalSeconds, 6);
            sequence.Kill();
            // The kill shows without another step: the 0.6 s move is next, with 0.3 s left.
            Assert.Equal(0.3, tweens.NextEvent()!.Value.TotalSeconds, 6);
        }
    }

    [Fact]
    public void Kill_all_stops_every_tween_and_resumes_their_awaiters()
    {
        var (host, card, other) = Make();
        using (host)
        {
            var a = card.Rect.TweenAnchorX(100, 1f).AsTask();
            var b = TweenExtensions.Sequence().Append(other.Rect.TweenAnchorX(100, 1f)).AsTask();
            host.Step();

            // One frame in, the ease gives 1 - 0.9² = 0.19, so x is 19. Had the tween survived,
            // the next step would take it to 36.
            host.Runtime.Tweens.KillAll();
            host.Step();

            Assert.True(a.IsCompleted && b.IsCompleted);
            Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
            // Where the default ease (OutQuad) stood a tenth into one second.
            Assert.Equal(19f, X(card), 3);
        }
    }

    public enum Ending
    {
        Completed,
        Killed,
        TargetDestroyed,
    }

    [Theory]
    [InlineData(Ending.Completed)]
    [InlineData(Ending.Killed)]
    [InlineData(Ending.TargetDestroyed)]
    public void A_tween_that_has_ended_is_not_kept_by_the_manager(Ending ending)
    {
        var (host, card, _) = Make();
        using (host)
        {
            var tween = StartWeak(card, ending);
            // Three frames outlast the 0.1 s tween, while the 10 s ones can end only by the kill
            // or the destroyed target.
            host.Step(3);

            Assert.True(Garbage.IsCollected(tween));
        }
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the tween lingers in the test's own stack
    /// frame, where it could keep the tween alive and fail the test.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference StartWeak(SceneObject card, Ending ending)
    {
        var tween = card.Rect.TweenAnchorX(100, ending == Ending.Completed ? 0.1f : 10f);
        if (ending == Ending.Killed)
            tween.Kill();
        if (ending == Ending.TargetDestroyed)
            card.Destroy();
        return new WeakReference(tween);
    }

    [Fact]
    public void A_tween_whose_element_is_destroyed_ends_without_completing()
    {
        var (host, card, _) = Make();
        using (host)
        {
            var completed = false;
            var tween = card.Rect.TweenAnchorX(100, 0.1f).OnComplete(() => completed = true);
            card.Destroy();
            // Two frames go past the 0.1 s duration, so a tween that was still running would have
            // completed.
            host.Step(2);

            Assert.False(completed);
            Assert.True(tween.IsKilled);
        }
    }

    [Fact]
    public void A_tween_that_throws_is_logged_and_stopped_and_the_others_run_on()
    {
        var (host, card, _) = Make();
        using (host)
        {
            var broken = TweenExtensions.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 0.5f);
            var awaited = broken.AsTask();
            var value = 0f;
            TweenExtensions.To(() => value, v => value = v, 10f, 0.2f).SetEase(Ease.Linear);
            card.Rect.TweenAnchorX(100, 0.2f);

            host.Step(2);

            // The setter throws whenever it is called, so a single error after two frames shows
            // that the tween was stopped at the first.
            Assert.Contains("setter broke", Assert.Single(host.TakeErrors()));
            Assert.True(broken.IsKilled && awaited.IsCompleted);
            // Both 0.2 s tweens finish in exactly two frames, so the failure beside them cost them
            // no time.
            Assert.Equal(10f, value);
            Assert.Equal(100f, X(card));
        }
    }

    [Fact]
    public void A_completion_callback_that_throws_is_logged_and_the_awaiter_still_resumes()
    {
        var (host, card, _) = Make();
        using (host)
        {
            // The tween lasts one frame, so its value, the throwing callback and the awaiter are
            // all dealt with around a single step.
            var awaited = card.Rect.TweenAnchorX(100, 0.1f).OnComplete(() => throw new InvalidOperationException("callback broke")).AsTask();

            host.Step();

            Assert.Contains("callback broke", Assert.Single(host.TakeErrors()));
            Assert.True(awaited.IsCompleted);
            Assert.Equal(100f, X(card));
        }
    }

    [Fact]
    public void A_float_tween_eases_its_value_and_stops_with_the_component_it_belongs_to()
    {
        var (host, card, _) = Make();
        using (host)
        {
            var value = 20f;
            // A float has no element of its own, so card.Group is passed to bind the tween's life
            // to a component. One frame is a quarter of 0.4 s: 20 + 40 / 4 = 30.
            TweenExtensions.To(() => value, v => value = v, 60f, 0.4f, card.Group).SetEase(Ease.Linear);
            host.Step();
            Assert.Equal(30f, value, 3);

            card.Destroy();
            // Long enough to have reached 60 if the tween had outlived its owner.
            host.Step(5);
            Assert.Equal(30f, value, 3);
        }
    }
}
