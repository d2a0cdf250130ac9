/*
 * Checks the timeline of a sequence by stepping a host in fixed frames and recording positions and
 * callback times. Make supplies the host and a card, and the parts are tweens of that card's
 * anchored x. Appended parts lie one after another, while InsertCallback names a time of its own.
 * The tests then compare what was seen after each frame with values worked out from the part
 * lengths, and also cover errors, destroyed elements and a tween used twice.
 */
using Engine.Headless;
using Engine.Scenes;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>Sequences on one timeline: order, callbacks, loops of their parts and of themselves, failures.</summary>
public sealed class SequenceTests
{
    /// <summary>
    /// LoadScene runs the callback before it returns, so card is set. The caller must dispose the
    /// host.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Card) Make(double frameSeconds = 0.1)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = TimeSpan.FromSeconds(frameSeconds) });
        SceneObject card = null!;
        host.LoadScene("S", scene => card = scene.CreateRoot("card"));
        return (host, card);
    }

    /// <summary>
    /// Rounded to two decimals so that lists of sampled positions can be compared exactly despite
    /// float error.
    /// </summary>
    private static float X(SceneObject o) => MathF.Round(o.Rect.AnchoredPosition.X, 2);

    [Fact]
    public void Appended_tweens_of_one_property_each_start_where_the_one_before_ended()
    {
        var (host, card) = Make();
        using (host)
        {
            // The last tween is created while x is 0 but must run from 100, so its start has to be
            // taken when its turn comes and not when it is made. At 0.1 s a frame, x rises for two
            // frames, holds for two and falls for two; the seventh frame shows it resting.
            TweenExtensions.Sequence()
                .Append(card.Rect.TweenAnchorX(100, 0.2f).SetEase(Ease.Linear))
                .AppendInterval(0.2f)
                .Append(card.Rect.TweenAnchorX(0, 0.2f).SetEase(Ease.Linear));

            var xs = new List<float>();
            for (var i = 0; i < 7; i++)
            {
                host.Step();
                xs.Add(X(card));
            }

            Assert.Equal([50f, 100f, 100f, 100f, 50f, 0f, 0f], xs);
        }
    }

    [Theory]
    // a yoyo part's loops (-1 = endless): x after each 0.125 s frame, and when the callback after the part fired
    [InlineData(1, new[] { 0f, 0f, 50f, 100f, 100f, 100f, 100f, 100f }, 0.75)]
    [InlineData(2, new[] { 0f, 0f, 50f, 100f, 50f, 0f, 0f, 0f }, 1.0)]
    [InlineData(-1, new[] { 0f, 0f, 50f, 100f, 100f, 100f, 100f, 100f }, 0.75)]
    public void A_part_fills_its_delay_and_loops_on_the_timeline_and_an_endless_one_a_single_loop(int loops, float[] xs, double callbackAt)
    {
        // 0.125 and 0.25 are exact in binary, so part boundaries fall exactly on frames.
        var (host, card) = Make(0.125);
        using (host)
        {
            // Keeps the first firing only, through ??=, measured from the moment before the
            // sequence is built.
            double? firedAt = null;
            var start = host.Runtime.Clock.Elapsed.TotalSeconds;
            // The callback is due at delay + loops × 0.25 + interval: 0.25 + 0.25 + 0.25 = 0.75
            // for one loop and 1.0 for two. An endless part counts as one loop, as otherwise
            // nothing after it could ever be reached.
            TweenExtensions.Sequence()
                .Append(card.Rect.TweenAnchorX(100, 0.25f).SetEase(Ease.Linear).SetDelay(0.25f).SetLoops(loops, LoopType.Yoyo))
                .AppendInterval(0.25f)
                .AppendCallback(() => firedAt ??= host.Runtime.Clock.Elapsed.TotalSeconds - start);

            var seen = new List<float>();
            for (var i = 0; i < xs.Length; i++)
            {
                host.Step();
                seen.Add(X(card));
            }

            Assert.Equal(xs, seen);
            Assert.Equal(callbackAt, firedAt!.Value, 6);
        }
    }

    [Fact]
    public void A_callback_fires_once_in_the_frame_that_reaches_its_time_also_at_the_very_end_and_in_a_frame_of_no_length()
    {
        var (host, card) = Make();
        using (host)
        {
            var calls = new List<string>();
            // The inserted callback lies at 0.4 s, past the last part at 0.2 s, and so lengthens
            // the sequence: it completes at 0.4.
            var sequence = TweenExtensions.Sequence()
                .Append(card.Rect.TweenAnchorX(100, 0.2f))
                .AppendCallback(() => calls.Add("middle"))
                .InsertCallback(0.4, () => calls.Add("end"));

            host.Step();
            Assert.Empty(calls);
            host.Step();
            Assert.Equal(["middle"], calls);
            // A frame of no length leaves the time standing at 0.2, exactly on the first callback,
            // which must not fire again.
            host.StepBy(TimeSpan.Zero);
            Assert.Equal(["middle"], calls);
            host.Step(2);
            Assert.Equal(["middle", "end"], calls);
            Assert.True(sequence.IsComplete);
        }
    }

    [Fact]
    public void A_looping_sequence_fires_its_callbacks_again_in_every_loop()
    {
        var (host, card) = Make();
        using (host)
        {
            var calls = 0;
            // One loop lasts 0.15 + 0.1 = 0.25 s, so the callback is due at 0.15, 0.40 and 0.65 s.
            // Ten frames make 1 s, past the end at 0.75, which would expose a fourth call.
            TweenExtensions.Sequence()
                .Append(card.Rect.TweenAnchorX(100, 0.15f))
                .AppendCallback(() => calls++)
                .AppendInterval(0.1f)
                .SetLoops(3);

            host.Step(10);

            Assert.Equal(3, calls);
        }
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_sequence_goes_on()
    {
        var (host, card) = Make();
        using (host)
        {
            var after = false;
            // The throwing callback stands at time zero, ahead of the tween, so everything after
            // it depends on the error being caught.
            TweenExtensions.Sequence()
                .AppendCallback(() => throw new InvalidOperationException("callback broke"))
                .Append(card.Rect.TweenAnchorX(100, 0.1f))
                .AppendCallback(() => after = true);

            host.Step(3);

            Assert.Contains("callback broke", Assert.Single(host.TakeErrors()));
            Assert.True(after);
            Assert.Equal(100f, X(card));
        }
    }

    [Fact]
    public void A_sequence_whose_element_is_destroyed_ends_quietly_before_its_later_callbacks()
    {
        var (host, card) = Make();
        using (host)
        {
            var reached = false;
            var sequence = TweenExtensions.Sequence()
                .Append(card.Rect.TweenAnchorX(100, 0.3f))
                .AppendCallback(() => reached = true);
            var awaited = sequence.AsTask();
            // One frame first, so the element is destroyed while its tween is under way.
            host.Step();

            card.Destroy();
            // Enough frames to pass 0.3 s, where the callback would have fired.
            host.Step(5);

            Assert.False(reached);
            // The awaiter must be released even though the sequence was killed; otherwise awaiting
            // code would hang.
            Assert.True(awaited.IsCompleted);
            Assert.True(sequence.IsKilled);
        }
    }

    [Fact]
    public void A_tween_belongs_to_one_sequence_only()
    {
        var (host, card) = Make();
        using (host)
        {
            var tween = card.Rect.TweenAnchorX(100, 0.3f);
            TweenExtensions.Sequence().Append(tween);

            // The first Append already claimed the tween, so the second is refused while building,
            // before any frame runs.
            var error = Assert.Throws<InvalidOperationException>(() => TweenExtensions.Sequence().Append(tween));
            Assert.Contains("one sequence", error.Message);
        }
    }
}
