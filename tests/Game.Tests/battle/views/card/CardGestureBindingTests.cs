using System.Numerics;
using Engine.Input;
using R3;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Game.Tests.Battle.Views.Card;

/// <summary>A card's binding hears the gestures on its view first, then whoever watches the view, and stops hearing them when it ends.</summary>
public sealed class CardGestureBindingTests
{
    private static (CardModel Card, CardView View, CardPresenter Presenter, BattleHost Battle) HandCard()
    {
        var battle = new BattleHost().AtActionChoice();
        var card = battle.GiveHand(Cards.Hero(2))[0];
        var view = battle.ViewOf(card);
        var presenter = battle.Context.playerHandView.cardPresenterList.Single(p => p.model == card);
        return (card, view, presenter, battle);
    }

    [Fact]
    public void The_model_hears_each_gesture_before_a_watcher_of_the_view()
    {
        var (card, view, _, battle) = HandCard();
        using var _ = battle;
        var heard = new List<string>();
        card.OnPressStartEvent += () => heard.Add("model press");
        card.OnPressEndEvent += _ => heard.Add("model release");
        card.OnBeginDragEvent += _ => heard.Add("model drag");
        using var press = view.OnPressStart.Subscribe(_ => heard.Add("view press"));
        using var release = view.OnPressEnd.Subscribe(_ => heard.Add("view release"));
        using var drag = view.OnBeginDrag.Subscribe(_ => heard.Add("view drag"));
        var pointer = battle.Host.Runtime.Events.Pointer;

        view.OnPointerDown(pointer);
        view.Movable = true;
        ((IBeginDragHandler)view).OnBeginDrag(pointer);
        view.CancelDrag();
        view.OnPointerUp(pointer);

        Assert.Equal(["model press", "view press", "model drag", "view drag", "model release", "view release"], heard);
    }

    [Fact]
    public void An_ended_binding_no_longer_reaches_its_model_and_a_newer_one_on_the_view_stays()
    {
        var (card, view, presenter, battle) = HandCard();
        using var _ = battle;
        var other = new CardModel(Cards.Hero(3));
        var heard = new List<string>();
        card.OnPressStartEvent += () => heard.Add("old");
        other.OnPressStartEvent += () => heard.Add("new");
        var pointer = battle.Host.Runtime.Events.Pointer;

        // Bound again before the old binding ends, as a popup shown again does.
        var rebound = new CardPresenter(other, view);
        presenter.Dispose();
        view.OnPointerDown(pointer);
        view.OnPointerUp(pointer);
        rebound.Dispose();
        view.OnPointerDown(pointer);
        view.OnPointerUp(pointer);

        Assert.Equal(["new"], heard);
    }

    [Fact]
    public void A_destroyed_view_completes_its_watchers_and_one_who_comes_late()
    {
        var (_, view, _, battle) = HandCard();
        using var _ = battle;
        var ended = 0;
        using var early = view.OnDrop.Subscribe(_ => { }, _ => ended++);

        view.SceneObject.Destroy();
        battle.Host.Step();

        Assert.Equal(1, ended);
        Assert.Throws<ObjectDisposedException>(() => view.OnEndDrag.Subscribe(_ => { }));
    }
}
