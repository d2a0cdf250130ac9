using System.Numerics;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tweens of rectangles, opacity groups and graphics, run by the current runtime.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Looked up on each use rather than cached, so a tween goes to whichever runtime is current at
    /// the call.
    /// </summary>
    private static TweenManager M => Runtime.Current.Tweens;

    /// <summary>
    /// The concrete type is returned so that From can be chained. SetEase, SetDelay and SetLoops
    /// return Tween, so From has to come before them.
    /// </summary>
    public static PropertyTween TweenAnchorPos(this RectTransform r, Vector2 to, float duration) =>
        M.Add(new PropertyTween(r, TweenProperty.AnchoredPosition, new Vector4(to, 0f, 0f), duration));

    public static PropertyTween TweenAnchorX(this RectTransform r, float to, float duration) =>
        M.Add(new PropertyTween(r, TweenProperty.AnchoredX, new Vector4(to, 0f, 0f, 0f), duration));

    /// <summary>
    /// The target sits in the Y slot because Write takes v.Y for this property. For a rectangle at
    /// (10, 20) and a target of 50, the halfway blend is (5, 35), but only 35 is written and the
    /// current X is kept, so a TweenAnchorX can run alongside.
    /// </summary>
    public static PropertyTween TweenAnchorY(this RectTransform r, float to, float duration) =>
        M.Add(new PropertyTween(r, TweenProperty.AnchoredY, new Vector4(0f, to, 0f, 0f), duration));

    public static PropertyTween TweenLocalPosition(this RectTransform r, Vector2 to, float duration) =>
        M.Add(new PropertyTween(r, TweenProperty.LocalPosition, new Vector4(to, 0f, 0f), duration));

    public static PropertyTween TweenScale(this RectTransform r, float to, float duration) =>
        r.TweenScale(new Vector3(to, to, to), duration);

    public static PropertyTween TweenScale(this RectTransform r, Vector3 to, float duration) =>
        M.Add(new PropertyTween(r, TweenProperty.Scale, new Vector4(to, 0f), duration));

    /// <summary>Rotation about the screen axis, in degrees.</summary>
    public static PropertyTween TweenRotation(this RectTransform r, float z, float duration) =>
        r.TweenEuler(r.LocalEulerAngles with { Z = z }, duration);

    /// <summary>
    /// Angles are blended as plain numbers, not along the shortest turn: from 350 to 10 the element
    /// rotates back through 340 degrees. TweenRotation fills X and Y from the element at the call,
    /// not when the tween starts.
    /// </summary>
    public static PropertyTween TweenEuler(this RectTransform r, Vector3 to, float duration) =>
        M.Add(new PropertyTween(r, TweenProperty.Euler, new Vector4(to, 0f), duration));

    public static PropertyTween TweenSize(this RectTransform r, Vector2 to, float duration) =>
        M.Add(new PropertyTween(r, TweenProperty.SizeDelta, new Vector4(to, 0f, 0f), duration));

    /// <summary>
    /// Fills all four slots, as Read does for alpha; only X is written back.
    /// </summary>
    public static PropertyTween TweenAlpha(this CanvasGroup g, float to, float duration) =>
        M.Add(new PropertyTween(g, TweenProperty.GroupAlpha, new Vector4(to), duration));

    public static PropertyTween TweenAlpha(this Graphic g, float to, float duration) =>
        M.Add(new PropertyTween(g, TweenProperty.GraphicAlpha, new Vector4(to), duration));

    /// <summary>
    /// Writes alpha as well as the colour channels, so a TweenAlpha running on the same graphic
    /// competes for the same value.
    /// </summary>
    public static PropertyTween TweenColor(this Graphic g, Color to, float duration) =>
        M.Add(new PropertyTween(g, TweenProperty.GraphicColor, new Vector4(to.R, to.G, to.B, to.A), duration));

    /// <summary>Shakes the rotation about the screen axis and returns to rest.</summary>
    public static ShakeRotationTween ShakeRotation(this RectTransform r, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        M.Add(new ShakeRotationTween(r, duration, strength, vibrato, randomness, fadeOut, M.VisualRandom));

    /// <summary>Punches the anchored position and lets it swing back to rest.</summary>
    public static PunchAnchorTween PunchAnchorPos(this RectTransform r, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        M.Add(new PunchAnchorTween(r, punch, duration, vibrato, elasticity));

    /// <summary>Any float through a getter and a setter.</summary>
    public static FloatTween To(Func<float> get, Action<float> set, float to, float duration, object? target = null) =>
        M.Add(new FloatTween(target, get, set, to, duration));

    // Glides: the same tweens for a caller that keeps no handle (no ease, delay, callback or await to
    // set), so the manager reuses each once it has ended. A layout that moves every card of a row
    // many times a turn makes thousands of them a battle.

    /// <summary>As <see cref="TweenAnchorX"/>, without a handle.</summary>
    public static void GlideAnchorX(this RectTransform r, float to, float duration) =>
        M.Start(r, TweenProperty.AnchoredX, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>As <see cref="TweenAnchorY"/>, without a handle.</summary>
    public static void GlideAnchorY(this RectTransform r, float to, float duration) =>
        M.Start(r, TweenProperty.AnchoredY, new Vector4(0f, to, 0f, 0f), duration);

    /// <summary>As <see cref="TweenAnchorPos"/>, without a handle.</summary>
    public static void GlideAnchorPos(this RectTransform r, Vector2 to, float duration) =>
        M.Start(r, TweenProperty.AnchoredPosition, new Vector4(to, 0f, 0f), duration);

    /// <summary>As <see cref="TweenRotation"/>, without a handle.</summary>
    public static void GlideRotation(this RectTransform r, float z, float duration) =>
        M.Start(r, TweenProperty.Euler, new Vector4(r.LocalEulerAngles with { Z = z }, 0f), duration);

    /// <summary>As <see cref="TweenScale(RectTransform, float, float)"/>, without a handle.</summary>
    public static void GlideScale(this RectTransform r, float to, float duration) =>
        M.Start(r, TweenProperty.Scale, new Vector4(to, to, to, 0f), duration);

    /// <summary>As <see cref="TweenAlpha(CanvasGroup, float, float)"/>, without a handle.</summary>
    public static void GlideAlpha(this CanvasGroup g, float to, float duration) =>
        M.Start(g, TweenProperty.GroupAlpha, new Vector4(to), duration);

    /// <summary>As <c>await TweenAnchorX(…).AsTask()</c>, without a handle.</summary>
    public static TweenWait GlideAnchorXAsync(this RectTransform r, float to, float duration) =>
        M.Start(r, TweenProperty.AnchoredX, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>As <c>await TweenAnchorPos(…).AsTask()</c>, without a handle.</summary>
    public static TweenWait GlideAnchorPosAsync(this RectTransform r, Vector2 to, float duration) =>
        M.Start(r, TweenProperty.AnchoredPosition, new Vector4(to, 0f, 0f), duration);

    /// <summary>Stops the running tweens of the element where they stand (or at their end with <paramref name="complete"/>).</summary>
    public static int KillTweens(this RectTransform r, bool complete = false) => M.Kill(r, complete);

    /// <summary>
    /// Tweens made by TweenAlpha carry the group itself as Target, not its rectangle, so they are
    /// killed through the group.
    /// </summary>
    public static int KillTweens(this CanvasGroup g, bool complete = false) => M.Kill(g, complete);

    public static int KillTweens(this Graphic g, bool complete = false) => M.Kill(g, complete);

    /// <summary>
    /// Starts empty. Tweens from the methods above are already with the manager when they are
    /// passed to Append, Join or Insert, which then set their Parent.
    /// </summary>
    public static Sequence Sequence() => M.Sequence();
}
