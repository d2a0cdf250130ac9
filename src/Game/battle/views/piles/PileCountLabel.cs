/*
 * Keeps a label equal to the number of cards in a pile, from Start onwards.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Models;

namespace Vosk.Views;

/// <summary>Shows how many cards a pile holds.</summary>
public sealed class PileCountLabel : Component
{
    private DeckModel? _pile;
    private Label? _label;

    public void Bind(DeckModel pile, Label label)
    {
        _pile = pile;
        _label = label;
    }

    protected override void Start()
    {
        // Bind has to run before Start; without it nothing is subscribed and a later Bind has no
        // effect.
        if (_pile is null || _label is null)
            return;
        var label = _label;
        _pile.CardList.ObserveCountChanged().Subscribe(n => label.Text = n.ToString(CultureInfo.InvariantCulture)).AddTo(this);
        // The subscription reports only later changes, so the starting count is written here.
        label.Text = _pile.CardList.Count.ToString(CultureInfo.InvariantCulture);
    }
}
