/*
 * Starts a card's effects without awaiting them, so the root group's alpha returns to 1 right
 * after the start, not at the end.
 */
using Engine.Scenes;
using Engine.Timing;
using Vosk.Views;

namespace Vosk.Contexts;

/// <summary>A developer scene for a card's dissolve and level-up effects.</summary>
public sealed class TestCardContext : Component
{
    public CardView cardView = null!;

    public void PlayDissolve()
    {
        cardView.DissolveEffect().Forget();
        cardView.RootGroup.Alpha = 1f;
    }

    public void PlayLevelup()
    {
        // Both effects start in the same call; the second does not wait for the first.
        cardView.LevelupBeforeEffect().Forget();
        cardView.LevelupAfterEffect().Forget();
        cardView.RootGroup.Alpha = 1f;
    }
}
