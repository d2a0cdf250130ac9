using Engine.Scenes;

namespace Vosk.Views;

// An enemy card kept by the simulator's thread from one battle to the next comes back as it was built.
public sealed partial class EnemyCardView : IReusableComponent
{
    void IReusableComponent.RestoreBuilt(Component pristine)
    {
        var built = (EnemyCardView)pristine;
        LiftsOnHover = built.LiftsOnHover;
        SaysWhenNoEffect = built.SaysWhenNoEffect;
        Hovered = built.Hovered;
        _frameOutline = built._frameOutline;
    }
}

internal sealed partial class RuleTextFit : IReusableComponent
{
    void IReusableComponent.RestoreBuilt(Component pristine) => _seen = ((RuleTextFit)pristine)._seen;
}

public sealed partial class BossGlow : IReusableComponent
{
    // Nothing of its own: its breathing is tweens, which ended with the battle's runtime.
    void IReusableComponent.RestoreBuilt(Component pristine)
    {
    }
}
