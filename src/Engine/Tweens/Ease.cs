/*
 * Maps a tween's linear progress to eased progress with stateless formulas. Tween.Eased calls
 * Evaluate with the tween's ease and its progress within the current loop, and property tweens
 * blend from start to end value by the result. Evaluate settles both ends first and then picks one
 * formula, so a formula need not hit 0 or 1 exactly. The three bounce eases share OutBounce, which
 * they mirror or halve.
 */
namespace Engine.Tweens;

/// <summary>The standard Penner easing curves.</summary>
public enum Ease
{
    /// <summary>
    /// As value 0 this is default(Ease), and what TryParse leaves behind when it fails; a tween
    /// that sets no ease gets Easing.Default instead. Member names are also the text TryParse
    /// accepts, so renaming one changes which strings parse.
    /// </summary>
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>Evaluates eases: t in 0..1 to progress (which may overshoot for back and elastic curves).</summary>
public static class Easing
{
    /// <summary>The ease of tweens that name none.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Sets how far the back curves overshoot: at t = 0.5 InBack gives 0.25 * (1.35079 - 1.70158),
    /// about -0.088, and OutBack about 1.088.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    /// <summary>Parses a name such as "OutBack" or "out-back", ignoring case and separators.</summary>
    public static bool TryParse(string name, out Ease ease) =>
        Enum.TryParse(name.Replace("-", "").Replace("_", "").Replace(" ", ""), ignoreCase: true, out ease);

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are returned outright because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001. A t above 1 would also put a negative number under the root in
        // InCirc.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        const float pi = MathF.PI;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * pi / 2f);
            case Ease.OutSine: return MathF.Sin(t * pi / 2f);
            case Ease.InOutSine: return -(MathF.Cos(pi * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The first half is the in curve squeezed into 0..0.5, the second its mirror image: t
            // = 0.25 gives 0.125 and t = 0.75 gives 1 - 0.5^2 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - MathF.Pow(1f - t, 4f);
            case Ease.InOutQuart: return t < 0.5f ? 8f * MathF.Pow(t, 4f) : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f;
            case Ease.InQuint: return MathF.Pow(t, 5f);
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5f);
            case Ease.InOutQuint: return t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f - MathF.Pow(-2f * t + 2f, 5f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f;
            case Ease.InElastic:
            {
                // A shift of a quarter period puts the sine at -1 when u is 0, so the swing
                // arrives at 1 as t reaches 1.
                const float s = ElasticPeriod / 4f;
                var u = t - 1f;
                return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * pi) / ElasticPeriod));
            }
            case Ease.OutElastic:
            {
                const float s = ElasticPeriod / 4f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * pi) / ElasticPeriod) + 1f;
            }
            case Ease.InOutElastic:
            {
                const float p = ElasticPeriod * 1.5f;
                const float s = p / 4f;
                // u runs from -1 to 1, and both branches give 0.5 at u = 0, so the halves join
                // without a jump.
                var u = 2f * t - 1f;
                return u < 0f
                    ? -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * pi) / p)
                    : MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * (2f * pi) / p) * 0.5f + 1f;
            }
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
            }
            case Ease.InOutBack:
            {
                const float s = BackOvershoot * 1.525f;
                var u = t * 2f;
                if (u < 1f)
                    return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // Each half holds a full bounce at half height: t = 0.25 gives (1 - OutBounce(0.5)) /
            // 2 = (1 - 0.765625) / 2, about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // Reached by values outside the enum, which numeric text such as "99" can produce
            // through TryParse; they run linearly.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at height 1. Since n equals d * d, the first reaches 1 at t = 1/d;
    /// the later ones are centred on 1.5/d, 2.25/d and 2.625/d and dip to 0.75, 0.9375 and
    /// 0.984375. Changing n or d alone breaks the joins.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
