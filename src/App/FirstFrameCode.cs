using Engine.Desktop;
using Vosk.Entities;

namespace App;

/// <summary>The window's generic code over the game's own values, beside the window's (see <see cref="CodeWarmUp.ForWindow"/>).</summary>
public static class FirstFrameCode
{
    public static CodeWarmUp Build()
    {
        var code = CodeWarmUp.ForWindow();
        // The cards' observable values and the text tables' rows on the home screen; the warm-up screen
        // builds them too, but later than the window needs them.
        code.Observed(typeof(CardAttribute), typeof(AttackType), typeof(CardType))
            .Lists(code.Nested(typeof(Halvane.Manager.TextManager), "TextRow"));
        return code;
    }
}
