/*
 * Joins a loaded enemy card model to the given view in Awake, which therefore must be set before
 * the component is added, and logs taps until it is destroyed.
 */
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Scenes;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Contexts;

/// <summary>A developer scene's enemy card: a tap on it is written to the log.</summary>
public sealed class TestEnemyCardContext : Component
{
    public EnemyCardView view = null!;
    public EnemyCardModel model = null!;

    protected override void Awake()
    {
        model = new EnemyCardModel(Resources.Load<EnemyCardEntity>("EnemyCards/Troll"));
        model.OnTapEvent += OnTap;
        _ = new EnemyCardPresenter(model, view);
    }

    /// <summary>
    /// Removes the same method that Awake added, so the model no longer calls this component.
    /// </summary>
    protected override void OnDestroy() => model.OnTapEvent -= OnTap;

    public void OnTap(EnemyCardModel model) => Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} Tap!!!!!", model.cardName.Value));
}
