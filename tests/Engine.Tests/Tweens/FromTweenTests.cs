/*
 * Checks From on position, scale and alpha tweens: the start value is written at once, the end
 * value is kept, and restarts do not disturb either. Make builds a host with one card, Restart
 * kills the running tweens of an element and starts a new from-tween, and Value reads back the
 * property that Restart animates. Frame lengths are chosen so that a tween spans a whole number of
 * frames, which lets a test stop half-way or just past the end.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

/// <summary>From-tweens: they start at the value given and end at the value they were made with, also when restarted mid-way.</summary>
public sealed class FromTweenTests
{
    /// <summary>
    /// LoadScene runs the callback before it returns, so card is set by then. The caller owns the
    /// host and disposes it. The CanvasGroup is there for the fade cases, which read card.Group.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Card) Make(float frameSeconds)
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
    public void A_from_tween_jumps_to_its_start_and_ends_at_the_resting_value()
    {
        var (host, card) = Make(0.1f);
        using (host)
        {
            card.Rect.AnchoredPosition = new Vector2(10, 20);
            // The target equals the position the card already has, so a visible jump can come from
            // From alone. The check below runs before any frame.
            card.Rect.TweenAnchorPos(new Vector2(10, 20), 0.5f).From(new Vector2(-500, 20));
            Assert.Equal(new Vector2(-500, 20), card.Rect.AnchoredPosition);
            // The tween takes five 0.1 s frames; the sixth shows that the value stays put
            // afterwards.
            host.Step(6);
            Assert.Equal(new Vector2(10, 20), card.Rect.AnchoredPosition);
        }
    }

    public enum Animated
    {
        Move,
        Scale,
        Fade,
    }

    /// <summary>The pattern views use: stop the element's tweens where they stand, then run a from-tween to rest.</summary>
    private static void Restart(Animated what, SceneObject card)
    {
        switch (what)
        {
            case Animated.Move:
                // Without the kill, the earlier tween would go on writing the same property beside
                // the new one.
                card.Rect.KillTweens();
                // TweenAnchorY moves y alone, yet From takes the whole position; x is 0 in both,
                // so it does not change.
                card.Rect.TweenAnchorY(200f, 0.2f).From(new Vector2(0f, 160f));
                break;
            case Animated.Scale:
                card.Rect.KillTweens();
                card.Rect.TweenScale(1f, 0.2f).From(1.5f);
                break;
            default:
                // Fades belong to the canvas group, so they are killed there and not on the rect.
                card.Group!.KillTweens();
                card.Group!.TweenAlpha(1f, 0.2f).From(0f);
                break;
        }
    }

    private static float Value(Animated what, SceneObject card) => what switch
    {
        Animated.Move => card.Rect.AnchoredPosition.Y,
        Animated.Scale => card.Rect.LocalScale.X,
        _ => card.Group!.Alpha,
    };

    [Theory]
    [InlineData(Animated.Move, 0, 160f, 200f)]
    [InlineData(Animated.Move, 2, 160f, 200f)]
    [InlineData(Animated.Move, 4, 160f, 200f)]
    [InlineData(Animated.Scale, 0, 1.5f, 1f)]
    [InlineData(Animated.Scale, 2, 1.5f, 1f)]
    [InlineData(Animated.Scale, 4, 1.5f, 1f)]
    [InlineData(Animated.Fade, 0, 0f, 1f)]
    [InlineData(Animated.Fade, 2, 0f, 1f)]
    [InlineData(Animated.Fade, 4, 0f, 1f)]
    public void A_from_tween_restarted_mid_way_starts_again_at_its_start_and_still_ends_at_rest(Animated what, int framesBetween, float start, float rest)
    {
        // 0.05 s frames: 0 frames restarts in the same frame, 2 half-way, 4 just after the first ended.
        var (host, card) = Make(0.05f);
        using (host)
        {
            // Puts y at rest for the Move cases; for the others it only shifts the card, which
            // they do not read.
            card.Rect.AnchoredPosition = new Vector2(0f, rest);
            Restart(what, card);
            host.Step(framesBetween);
            Restart(what, card);
            Assert.Equal(start, Value(what, card), 4);
            // Two of the four frames of a 0.2 s tween: the value must be under way, neither past
            // its ends nor already at rest.
            host.Step(2);
            Assert.InRange(Value(what, card), Math.Min(start, rest), Math.Max(start, rest));
            Assert.NotEqual(rest, Value(what, card));
            host.Step(2);
            Assert.Equal(rest, Value(what, card), 4);
            // Neither the killed tween nor the finished one may stay behind.
            Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
        }
    }

    [Fact]
    public void Restarts_every_frame_end_at_rest_once_they_stop()
    {
        var (host, card) = Make(0.05f);
        using (host)
        {
            // Each restart gets one 0.05 s frame of its 0.2 s, so no tween in the loop gets beyond
            // a quarter. The last one needs three more frames; four are given below.
            for (var i = 0; i < 7; i++)
            {
                Restart(Animated.Scale, card);
                host.Step();
            }
            host.Step(4);
            Assert.Equal(Vector3.One, card.Rect.LocalScale);
        }
    }

    [Fact]
    public void A_from_tween_starts_at_its_given_value_whatever_is_written_before_its_first_frame()
    {
        var (host, card) = Make(0.1f);
        using (host)
        {
            card.Rect.TweenScale(1f, 0.2f).From(2f).SetEase(Ease.Linear);
            card.Rect.LocalScale = new Vector3(3f);

            host.Step();

            // Half of the way from 2 to 1. Had the tween started from the 3 written above, the
            // value would be 2.
            Assert.Equal(1.5f, card.Rect.LocalScale.X, 4);
        }
    }
}
