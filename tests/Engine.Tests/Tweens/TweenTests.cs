/*
 * Checks easing curves against formulas written out here, and the life of single tweens and
 * sequences on a stepped host: moving, delaying, looping, completing, being killed, losing their
 * element and being awaited. EaseSamples feeds the curve test with expected values. The other
 * tween tests take a host and a card from Make, start tweens, step a known number of frames and
 * compare the property with the share of the duration that has passed. Most set a linear ease
 * where a mid-way value is checked, so that this share can be read off directly.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Headless;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// Yields ease, time and expected value. The formulas are worked out in double and narrowed to
    /// float only when a row is added, so rounding here stays far below the four decimals compared.
    /// </summary>
    public static TheoryData<Ease, float, float> EaseSamples()
    {
        const double s = 1.70158;
        const double p = 0.3;
        var data = new TheoryData<Ease, float, float>();
        void Add(Ease e, double t, double v) => data.Add(e, (float)t, (float)v);
        // 0.25 and 0.8 fall in the two halves of the in-out curves; 0.5, 0.8 and 0.95 in the later bounces.
        foreach (var t in new[] { 0.25, 0.5, 0.8, 0.95 })
        {
            Add(Ease.Linear, t, t);
            Add(Ease.InQuad, t, t * t);
            Add(Ease.OutQuad, t, 1 - (1 - t) * (1 - t));
            Add(Ease.InCubic, t, t * t * t);
            Add(Ease.OutCubic, t, 1 - Math.Pow(1 - t, 3));
            Add(Ease.InSine, t, 1 - Math.Cos(t * Math.PI / 2));
            Add(Ease.OutSine, t, Math.Sin(t * Math.PI / 2));
            Add(Ease.InExpo, t, Math.Pow(2, 10 * (t - 1)));
            Add(Ease.OutExpo, t, 1 - Math.Pow(2, -10 * t));
            Add(Ease.InCirc, t, 1 - Math.Sqrt(1 - t * t));
            Add(Ease.InBack, t, t * t * ((s + 1) * t - s));
            Add(Ease.OutBack, t, 1 + (s + 1) * Math.Pow(t - 1, 3) + s * Math.Pow(t - 1, 2));
            // The elastic pair mirror each other: out(t) = 1 − in(1 − t). Here p is the period of
            // the wave, and the shift by p / 4 makes it meet the end value.
            Add(Ease.InElastic, t, -Math.Pow(2, 10 * (t - 1)) * Math.Sin((t - 1 - p / 4) * 2 * Math.PI / p));
            Add(Ease.OutElastic, t, Math.Pow(2, -10 * t) * Math.Sin((t - p / 4) * 2 * Math.PI / p) + 1);
            Add(Ease.OutBounce, t, OutBounce(t));
            // An in-bounce is the out-bounce run backwards and turned upside down.
            Add(Ease.InBounce, t, 1 - OutBounce(1 - t));
            Add(Ease.InOutSine, t, -(Math.Cos(Math.PI * t) - 1) / 2);
            // In-out curves squeeze the in-curve into the first half and its mirror into the
            // second. For the quadratic, 0.25 gives 2 × 0.0625 = 0.125 and 0.8 gives 1 − 0.4² / 2
            // = 0.92.
            Add(Ease.InOutQuad, t, t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2);
            Add(Ease.InOutCubic, t, t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2);
            Add(Ease.InQuart, t, Math.Pow(t, 4));
            Add(Ease.OutQuart, t, 1 - Math.Pow(1 - t, 4));
            Add(Ease.InOutQuart, t, t < 0.5 ? 8 * Math.Pow(t, 4) : 1 - Math.Pow(-2 * t + 2, 4) / 2);
            Add(Ease.InQuint, t, Math.Pow(t, 5));
            Add(Ease.OutQuint, t, 1 - Math.Pow(1 - t, 5));
            Add(Ease.InOutQuint, t, t < 0.5 ? 16 * Math.Pow(t, 5) : 1 - Math.Pow(-2 * t + 2, 5) / 2);
            Add(Ease.InOutExpo, t, t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2);
            Add(Ease.OutCirc, t, Math.Sqrt(1 - (t - 1) * (t - 1)));
            Add(Ease.InOutCirc, t, t < 0.5 ? (1 - Math.Sqrt(1 - 4 * t * t)) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * t + 2, 2)) + 1) / 2);
            Add(Ease.InOutBack, t, InOutBack(t));
            Add(Ease.InOutElastic, t, InOutElastic(t));
            Add(Ease.InOutBounce, t, t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2);
        }
        // The ends must be exactly 0 and 1 for each member of the enum, including one added later
        // without a formula above. They are not taken from the formulas, since some miss them:
        // in-expo at 0 gives 2^-10, about 0.001, which four decimals would tell from 0.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Add(e, 0, 0);
            Add(e, 1, 1);
        }
        return data;

        // The static local functions below can still use s and p because those are constants.
        static double InOutBack(double t)
        {
            const double s2 = s * 1.525;
            var u = t * 2;
            // Both branches meet at t = 0.5: u is 1, the bracket is −1, and (−1 + 2) / 2 = 0.5.
            return u < 1 ? u * u * ((s2 + 1) * u - s2) / 2 : ((u - 2) * (u - 2) * ((s2 + 1) * (u - 2) + s2) + 2) / 2;
        }

        static double InOutElastic(double t)
        {
            const double p2 = p * 1.5;
            // Runs from −1 to 1, so its sign tells the half. At u = 0 the wave is −1 and the
            // second branch gives −0.5 + 1 = 0.5.
            var u = 2 * t - 1;
            var wave = Math.Sin((u - p2 / 4) * 2 * Math.PI / p2);
            return u < 0 ? -0.5 * Math.Pow(2, 10 * u) * wave : Math.Pow(2, -10 * u) * wave * 0.5 + 1;
        }

        // Four parabolas, each shifted to its own low point. The assignment inside the product is
        // evaluated before the last factor, so the shifted t is squared. For t = 0.5 the second
        // branch gives (0.5 − 0.5455)² × 7.5625 + 0.75 = 0.765625.
        static double OutBounce(double t) =>
            t < 1 / 2.75 ? 7.5625 * t * t
            : t < 2 / 2.75 ? 7.5625 * (t -= 1.5 / 2.75) * t + 0.75
            : t < 2.5 / 2.75 ? 7.5625 * (t -= 2.25 / 2.75) * t + 0.9375
            : 7.5625 * (t -= 2.625 / 2.75) * t + 0.984375;
    }

    [Theory]
    [MemberData(nameof(EaseSamples))]
    public void Eases_follow_their_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Letter case, hyphens, underscores and spaces make no difference to the name.
    /// </summary>
    [Theory]
    [InlineData("OutBack", Ease.OutBack)]
    [InlineData("in-elastic", Ease.InElastic)]
    [InlineData("outelastic", Ease.OutElastic)]
    [InlineData("out_back", Ease.OutBack)]
    [InlineData("In Out Sine", Ease.InOutSine)]
    public void Eases_are_found_by_name(string name, Ease ease)
    {
        Assert.True(Easing.TryParse(name, out var parsed));
        Assert.Equal(ease, parsed);
    }

    /// <summary>
    /// LoadScene runs the callback before it returns, so card is set; the CanvasGroup makes
    /// card.Group available for alpha tweens. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Card) Make(float frameSeconds = 0.1f)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = TimeSpan.FromSeconds(frameSeconds) });
        SceneObject card = null!;
        host.LoadScene("S", scene =>
        {
            card = scene.CreateRoot("card");
            card.AddComponent<CanvasGroup>();
        });
        return (host, card);
    }

    [Fact]
    public void A_tween_made_during_a_frame_moves_from_the_next_frame_and_ends_exactly_at_its_value()
    {
        var (host, card) = Make();
        using (host)
        {
            var tween = card.Rect.TweenAnchorY(100, 0.4f).SetEase(Ease.Linear);
            Assert.Equal(0f, card.Rect.AnchoredPosition.Y);
            host.Step();
            Assert.Equal(25f, card.Rect.AnchoredPosition.Y, 3);
            host.Step(3);
            // Compared without tolerance: the last frame must write the target itself, not a sum
            // of steps close to it.
            Assert.Equal(100f, card.Rect.AnchoredPosition.Y);
            Assert.True(tween.IsComplete);
        }
    }

    [Fact]
    public void A_killed_tween_stays_where_it_stood_and_its_awaiter_resumes()
    {
        var (host, card) = Make();
        using (host)
        {
            var tween = card.Rect.TweenScale(2f, 1f).SetEase(Ease.Linear);
            var awaited = tween.AsTask();
            var completed = false;
            tween.OnComplete(() => completed = true);
            host.Step(5);
            var stood = card.Rect.LocalScale.X;
            // Half of the second has passed, so the scale is half-way from 1 to 2.
            Assert.Equal(1.5f, stood, 3);
            // KillTweens returns how many tweens it ended.
            Assert.Equal(1, card.Rect.KillTweens());
            host.Step(10);
            Assert.Equal(stood, card.Rect.LocalScale.X);
            // A kill releases the awaiter but does not count as completion, so code resuming from
            // AsTask cannot take the end value for granted.
            Assert.True(awaited.IsCompleted);
            Assert.False(completed);
        }
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end()
    {
        var (host, card) = Make();
        using (host)
        {
            var completed = false;
            var group = card.Group!;
            group.TweenAlpha(0f, 1f).OnComplete(() => completed = true);
            host.Step();
            // Both effects are checked without another frame: the end value is written and
            // OnComplete is called within the kill.
            group.KillTweens(complete: true);
            Assert.Equal(0f, group.Alpha);
            Assert.True(completed);
        }
    }

    [Fact]
    public void Delays_yoyo_loops_and_endless_loops()
    {
        var (host, card) = Make();
        using (host)
        {
            // The delay is served once, before the first loop: frames 1 and 2 wait, 3 and 4 go
            // out, 5 and 6 come back. Were it repeated for each loop, x would still be 100 after
            // frame 6.
            card.Rect.TweenAnchorX(100, 0.2f).SetEase(Ease.Linear).SetDelay(0.2f).SetLoops(2, LoopType.Yoyo);
            host.Step(2);
            Assert.Equal(0f, card.Rect.AnchoredPosition.X, 3);
            host.Step(2);
            Assert.Equal(100f, card.Rect.AnchoredPosition.X, 3);
            host.Step(2);
            Assert.Equal(0f, card.Rect.AnchoredPosition.X, 3);

            var endless = card.Rect.TweenRotation(360, 1f).SetLoops(-1);
            host.Step(50);
            Assert.True(endless.IsActive);
            // An endless tween has no end to name as an event; the yoyo tween before it has
            // finished and names none either.
            Assert.Null(host.Runtime.Tweens.NextEvent());
        }
    }

    [Fact]
    public void A_sequence_runs_appended_tweens_in_turn_and_joined_ones_together()
    {
        var (host, card) = Make();
        using (host)
        {
            var calls = new List<string>();
            var group = card.Group!;
            // Join shares the start of the part before it, so y and scale fill 0 to 0.2 s
            // together. The callback is due at 0.2 s and the fade runs from 0.2 to 0.4 s, which
            // makes alpha 0.5 after three frames.
            var seq = TweenExtensions.Sequence()
                .Append(card.Rect.TweenAnchorY(100, 0.2f).SetEase(Ease.Linear))
                .Join(card.Rect.TweenScale(2f, 0.2f).SetEase(Ease.Linear))
                .AppendCallback(() => calls.Add("middle"))
                .Append(group.TweenAlpha(0f, 0.2f).SetEase(Ease.Linear));
            host.Step();
            Assert.Equal((50f, 1.5f, 1f), (card.Rect.AnchoredPosition.Y, card.Rect.LocalScale.X, group.Alpha));
            host.Step(2);
            Assert.Equal(["middle"], calls);
            Assert.Equal(0.5f, group.Alpha, 3);
            host.Step();
            Assert.True(seq.IsComplete);
            Assert.Equal(0f, group.Alpha);
        }
    }

    [Fact]
    public void Shakes_and_punches_return_to_rest()
    {
        // With randomness the swings cannot be listed, so a fine frame is used and only their
        // largest size is checked. 130 frames are about 2.17 s, past the end of the 2 s shake and
        // the shorter punch, which run at the same time.
        var (host, card) = Make(1f / 60f);
        using (host)
        {
            card.Rect.LocalEulerAngles = new Vector3(0, 0, 5);
            card.Rect.AnchoredPosition = new Vector2(30, 40);
            card.Rect.ShakeRotation(2f, strength: 10, vibrato: 20, randomness: 90);
            card.Rect.PunchAnchorPos(new Vector2(0, 50), 0.5f, vibrato: 10, elasticity: 1);
            var maxSwing = 0f;
            for (var i = 0; i < 130; i++)
            {
                host.Step();
                maxSwing = Math.Max(maxSwing, Math.Abs(card.Rect.LocalEulerAngles.Z - 5));
            }
            // The lower bound proves that the card really shook; the upper one is the strength.
            Assert.InRange(maxSwing, 3f, 10f);
            Assert.Equal(5f, card.Rect.LocalEulerAngles.Z, 3);
            Assert.Equal(new Vector2(30, 40), card.Rect.AnchoredPosition);
        }
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_end_quietly()
    {
        var (host, card) = Make();
        using (host)
        {
            var tween = card.Rect.TweenAnchorY(100, 1f);
            var awaited = tween.AsTask();
            // Destroyed before the tween had its first frame; the next step must drop it and still
            // release the awaiter.
            card.Destroy();
            host.Step();
            Assert.True(awaited.IsCompleted);
            Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
        }
    }

    [Fact]
    public void Awaiting_a_tween_resumes_the_flow_after_it_completes()
    {
        var (host, card) = Make();
        using (host)
        {
            var order = new List<string>();
            async Task Flow()
            {
                // The scale is read right after the await, so the end value must be written before
                // the flow resumes. The second tween is made in that same flow and starts from
                // 1.3.
                await card.Rect.TweenScale(1.3f, 0.3f).AsTask();
                order.Add($"scaled {card.Rect.LocalScale.X:0.0}");
                await card.Rect.TweenScale(1f, 0.3f).AsTask();
                order.Add($"back {card.Rect.LocalScale.X:0.0}");
            }

            host.Run(Flow);
            Assert.Equal(["scaled 1.3", "back 1.0"], order);
        }
    }
}
