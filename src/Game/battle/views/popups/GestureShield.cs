using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Contexts;
using Vosk.Models;

namespace Vosk.Views;

/// <summary>
/// An invisible sheet over the board that swallows every pointer gesture while the battle is not
/// waiting for the player: set-up, the draw and discard of a turn change (its notice included), a
/// shuffle, and any transition that holds it. Without it a tap in those moments reached a market
/// card or a hand card and opened a popup on top of the one the rules were about to show.
/// </summary>
public sealed class GestureShield : Component
{
    public GameContext context = null!;

    private Image _sheet = null!;
    private int _holds;
    private bool _turnChange = true;

    /// <summary>True while gestures cannot reach the board.</summary>
    public bool IsRaised => _turnChange || _holds > 0;

    protected override void Awake()
    {
        _sheet = SceneObject.GetComponent<Image>() ?? SceneObject.AddComponent(new Image());
        _sheet.Color = Color.FromHex("#00000000");
        _sheet.RaycastTarget = true;
        Refresh();
    }

    protected override void Start() =>
        context.gameDataModel.Phase.Subscribe(this, static (phase, s) =>
        {
            s._turnChange = phase is GamePhase.SetupPhase or GamePhase.DrawPhase or GamePhase.DiscardPhase;
            s.Refresh();
        }).AddTo(this);

    /// <summary>Raises the shield until the returned handle is disposed (handles nest).</summary>
    public IDisposable Hold()
    {
        _holds++;
        Refresh();
        return Disposable.Create(this, static s =>
        {
            s._holds--;
            s.Refresh();
        });
    }

    /// <summary>Raises the shield while <paramref name="transition"/> runs.</summary>
    public async Task During(Task transition)
    {
        using (Hold())
            await transition;
    }

    /// <summary>The shield of the scene that <paramref name="member"/> belongs to, or null in a scene without one.</summary>
    public static GestureShield? Of(SceneObject member) => member.Scene?.FindComponent<GestureShield>();

    private void Refresh()
    {
        if (_sheet is not null)
            _sheet.Enabled = IsRaised;
    }
}
