using Engine;
using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Contexts;
using Vosk.Models;

namespace Vosk.Presenter;

/// <summary>
/// The battle's sound effects: it listens to the battle's models and popups and plays the effect of
/// each gesture and outcome. The music is played by the scene's settings presenter.
/// </summary>
public sealed class BattleSoundPresenter : Component
{
    public const string Draw = "SE/card_draw";
    public const string Play = "SE/card_play";
    public const string Purchase = "SE/purchase";
    public const string Hit = "SE/hit";
    public const string Defeat = "SE/defeat";
    public const string Win = "SE/win";
    public const string Lose = "SE/lose";
    public const string Levelup = "SE/levelup";
    public const string Turn = "SE/turn";
    public const string Popup = "SE/popup";
    public const string ButtonClick = "SE/button";
    public const string Dissolve = "SE/dissolve";

    public GameContext context = null!;

    private readonly HashSet<CardModel> _heard = new();

    protected override void Start()
    {
        // Nobody hears an unwatched battle (the simulator): nothing is listened to.
        if (Runtime.Current.Unwatched)
            return;
        var data = context.gameDataModel;
        context.playerHandModel.CardList.ObserveAdd().Subscribe(e =>
        {
            Effect(Draw);
            // A card comes back to the hand many times; it is listened to once.
            if (!_heard.Add(e.Value))
                return;
            e.Value.IsPlayed.Where(p => p).Subscribe(_ => Effect(Play)).AddTo(this);
            e.Value.cardLevel.Pairwise().Where(p => p.Current > p.Previous).Subscribe(_ => Effect(Levelup)).AddTo(this);
        }).AddTo(this);
        // A hand card that goes to no pile has been removed from the game.
        context.playerHandModel.CardList.ObserveRemove().Subscribe(e =>
        {
            if (!context.playerDiscardModel.CardList.Contains(e.Value))
                Effect(Dissolve);
        }).AddTo(this);
        context.randomMarketModel.CardList.ObserveRemove().Subscribe(e =>
        {
            if (context.playerDiscardModel.CardList.Contains(e.Value) || data.Phase.Value == GamePhase.ActionPhase)
                Effect(Purchase);
        }).AddTo(this);
        context.battleFieldModel.CardSlot.ObserveAdd().Subscribe(e =>
            e.Value.life.Pairwise().Where(p => p.Current < p.Previous).Subscribe(p => Effect(p.Current == 0 ? Defeat : Hit)).AddTo(this)).AddTo(this);
        data.Turn.Where(t => t > 0).Subscribe(_ => Effect(Turn)).AddTo(this);
        data.Phase.Where(p => p == GamePhase.ActionSelectPhase).Subscribe(_ => Effect(Popup)).AddTo(this);
        ClickSounds(context.popupRoot);
        ClickSounds(context.gameBoardRoot);
    }

    /// <summary>Plays the win or loss effect as the result is shown (called by the scene when the popup opens).</summary>
    public void Result(bool win) => Effect(win ? Win : Lose);

    private void ClickSounds(SceneObject? root)
    {
        if (root is null)
            return;
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
            button.OnClick.Subscribe(_ => Effect(ButtonClick)).AddTo(this);
    }

    private static void Effect(string path) => Runtime.Current.Audio.PlayEffect(path);
}
