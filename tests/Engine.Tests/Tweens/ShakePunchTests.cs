/*
 * Compares punches and shakes with exact offsets, frame by frame. Sample steps the host and reads
 * the offset after each frame; its default of five 0.1 s frames spans the whole 0.5 s effect. The
 * card rests at values other than zero, so an effect that settled at zero instead of at rest would
 * show.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Scenes;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>The swings of shakes and punches, sampled at the ends of their swings (0.5 s, 0.1 s frames).</summary>
public sealed class ShakePunchTests
{
    private static (HeadlessHost Host, SceneObject Card) Make()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = TimeSpan.FromSeconds(0.1) });
        SceneObject card = null!;
        host.LoadScene("S", scene => card = scene.CreateRoot("card"));
        return (host, card);
    }

    /// <summary>
    /// Steps before it reads, so the first value belongs to the end of the first frame and not to
    /// the start.
    /// </summary>
    private static float[] Sample(HeadlessHost host, Func<float> read, int frames = 5)
    {
        var values = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            values[i] = MathF.Round(read(), 2);
        }
        return values;
    }

    /// <summary>
    /// Vibrato 10 gives 10 × 0.5 = 5 swings of one frame each, with peaks of 50 × (1 − k/5): 40,
    /// 30, 20, 10, 0. Elasticity scales the backward ones, so 0.5 turns −30 into −15. Vibrato 4
    /// gives two swings of 0.25 s: up to 25 at 0.25 s and back, sampled at 10, 20, 20, 10, 0.
    /// Vibrato 1 yields the same two.
    /// </summary>
    [Theory]
    // vibrato, elasticity: the offset from rest along the punch after each frame
    [InlineData(10, 1f, new[] { 40f, -30f, 20f, -10f, 0f })]
    [InlineData(10, 0.5f, new[] { 40f, -15f, 20f, -5f, 0f })]
    [InlineData(10, 0f, new[] { 40f, 0f, 20f, 0f, 0f })]
    [InlineData(4, 1f, new[] { 10f, 20f, 20f, 10f, 0f })]
    [InlineData(1, 1f, new[] { 10f, 20f, 20f, 10f, 0f })]
    public void A_punch_swings_out_and_back_ever_less_and_settles_at_rest(int vibrato, float elasticity, float[] offsets)
    {
        var (host, card) = Make();
        using (host)
        {
            card.Rect.AnchoredPosition = new Vector2(30, 40);
            card.Rect.PunchAnchorPos(new Vector2(0, 50), 0.5f, vibrato, elasticity);

            Assert.Equal(offsets, Sample(host, () => card.Rect.AnchoredPosition.Y - 40f));
            Assert.Equal(new Vector2(30, 40), card.Rect.AnchoredPosition);
        }
    }

    /// <summary>
    /// Strength 10 over five swings: with fade-out the peaks shrink by a fifth each time, without
    /// it they stay at 10, but the last swing ends at rest either way.
    /// </summary>
    [Theory]
    // fade-out: the swing from the resting angle after each frame (no randomness)
    [InlineData(true, new[] { 8f, -6f, 4f, -2f, 0f })]
    [InlineData(false, new[] { 10f, -10f, 10f, -10f, 0f })]
    public void A_shake_swings_either_way_about_its_rest_dying_down_with_fade_out(bool fadeOut, float[] swings)
    {
        var (host, card) = Make();
        using (host)
        {
            card.Rect.LocalEulerAngles = new Vector3(0, 0, 5);
            card.Rect.ShakeRotation(0.5f, strength: 10, vibrato: 10, randomness: 0, fadeOut: fadeOut);

            Assert.Equal(swings, Sample(host, () => card.Rect.LocalEulerAngles.Z - 5f));
            Assert.Equal(5f, card.Rect.LocalEulerAngles.Z);
        }
    }
}
