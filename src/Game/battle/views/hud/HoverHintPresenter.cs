using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;
using Vosk.Contexts;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>
/// A small tooltip that names what the pointer rests on: the enemies' life and honor badges, the two
/// piles, the counters of the top bar and the action phase, and the buttons and hand cards with the
/// key that does the same. Badges are not hit targets of their own, so the hint goes by the pointer's
/// place in their rectangles; anything over the board (a popup, a drag) hides it.
/// </summary>
public sealed partial class HoverHintPresenter : Component
{
    private static readonly Color Back = new(0.06f, 0.07f, 0.12f, 0.94f);

    public GameContext context = null!;

    private readonly Vector2[] _corners = new Vector2[4];
    private SceneObject _tip = null!;
    private Label _label = null!;
    private TopBarPresenter? _top;
    private PointPresenter? _points;
    private GameSpeedPresenter? _speed;
    private Halvane.Presenter.SystemSettingPresenter? _settings;
    private PauseMenuPresenter? _pause;
    private Vector2 _lastPointer = new(float.NaN);
    private SceneObject? _lastEnter;
    private RectTransform? _shownFor;
    private Vosk.Models.CardModel? _marketCard;

    /// <summary>The hint shown, or null.</summary>
    public string? Text { get; private set; }

    public SceneObject Tip => _tip;

    protected override void Awake()
    {
        SceneObject.Rect.StretchToParent();
        SceneObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var panel = Ui.Panel(SceneObject, "hint", Vector2.Zero, new Vector2(460, 80), Back, 14f);
        panel.RaycastTarget = false;
        panel.OutlineWidth = 2f;
        panel.OutlineColor = Palette.Gold;
        _tip = panel.SceneObject;
        _label = Ui.Text(_tip, "text", Vector2.Zero, new Vector2(440, 72), 28f, Palette.White);
        _label.AutoSizeMin = 24f;
        _label.Wrap = true;
        _tip.SetActive(false);
    }

    protected override void Start()
    {
        // Nobody points at an unwatched battle (the simulator's bot only clicks and drags): no hints.
        if (Runtime.Current.Unwatched)
        {
            Enabled = false;
            return;
        }
        var scene = SceneObject.Scene!;
        _top = scene.FindComponent<TopBarPresenter>();
        _points = scene.FindComponent<PointPresenter>();
        _speed = scene.FindComponent<GameSpeedPresenter>();
        _settings = scene.FindComponent<Halvane.Presenter.SystemSettingPresenter>();
        // The pause menu is hidden at start, so it is reached through the keys that open it.
        _pause = scene.FindComponent<BattleKeys>()?.pause;
    }

    protected override void Update()
    {
        var pointer = Runtime.Current.Events.Pointer;
        if (pointer.CanvasPosition == _lastPointer && pointer.PointerEnter == _lastEnter)
            return;
        _lastPointer = pointer.CanvasPosition;
        _lastEnter = pointer.PointerEnter;
        if (pointer.IsPressed || pointer.Dragging)
        {
            Hide();
            return;
        }
        // The pause menu and an open popup speak for their own buttons; what lies under them stays silent.
        if (FindOverlay(pointer.CanvasPosition, out var over, out var overText))
        {
            Show(over!, overText!);
            return;
        }
        if (!OnBoard(pointer.PointerEnter) || !Find(pointer.CanvasPosition, out var target, out var textId, out var key))
        {
            Hide();
            return;
        }
        Show(target!, BoardText(textId!, key));
    }

    // Popups, the pause menu and the settings panel lie over the board; the background lies under it.
    private bool OnBoard(SceneObject? entered)
    {
        if (_settings?.Panel is { ActiveSelf: true } || _pause is { IsOpen: true })
            return false;
        return entered is null || !IsWithin(entered, context.popupRoot);
    }

    private static bool IsWithin(SceneObject obj, SceneObject? root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
                return true;
        }
        return false;
    }

    // The first rectangle under the point names the hint; badges come before the card that holds them.
    private bool Find(Vector2 p, out RectTransform? target, out string? textId, out string? key)
    {
        key = null;
        foreach (var slot in context.battleFieldView.CardSlot.Values)
        {
            if (slot.view is not { } enemy || !enemy.SceneObject.ActiveInHierarchy)
                continue;
            if (Hit(enemy._lifeText.SceneObject.Parent!.Rect, p, out target, out textId, "HINT_ENEMY_LIFE")
                || Hit(enemy._honorPointText.SceneObject.Parent!.Rect, p, out target, out textId, "HINT_ENEMY_HONOR"))
                return true;
            if (Hit(enemy.Rect, p, out target, out textId, "HINT_ENEMY"))
            {
                key = "Tab";
                return true;
            }
        }
        foreach (var offer in context.randomMarketView.cardPresenterList)
        {
            if (offer.view is not { } card || !card.SceneObject.ActiveInHierarchy)
                continue;
            if (Hit(card._purchaseButton.Rect, p, out target, out textId, HintMarket) || Hit(card.cardBase, p, out target, out textId, HintMarket))
            {
                _marketCard = offer.model;
                return true;
            }
        }
        var hand = context.playerHandView.cardPresenterList;
        for (var i = 0; i < hand.Count && i < 9; i++)
        {
            if (hand[i].view is { } card && !hand[i].model.IsPlayed.Value && Hit(card.Rect, p, out target, out textId, "HINT_HAND_CARD"))
            {
                key = (i + 1).ToString(CultureInfo.InvariantCulture);
                return true;
            }
        }
        if (Hit(context.passButtonPresenter.passButton.Rect, p, out target, out textId, "HINT_PASS"))
        {
            key = "E";
            return true;
        }
        if (Hit(context.undoButtonPresenter.undoButton.Rect, p, out target, out textId, "HINT_UNDO"))
        {
            key = "Backspace";
            return true;
        }
        if (_settings?.OpenPanelButton is { } open && Hit(open.Rect, p, out target, out textId, "HINT_SETTINGS"))
        {
            key = "Esc";
            return true;
        }
        return Hit(context.playerDeckView.Rect, p, out target, out textId, "HINT_DRAW_PILE")
            || Hit(context.playerDiscardView.Rect, p, out target, out textId, "HINT_DISCARD_PILE")
            || (_points is not null && (Hit(_points.goldPoint.Rect, p, out target, out textId, "HINT_GOLD")
                || Hit(_points.attackPoint.Rect, p, out target, out textId, "HINT_ATTACK")))
            || (_top is not null && (Hit(_top.honorPointText.Rect, p, out target, out textId, "HINT_HONOR")
                || Hit(_top.turnText.Rect, p, out target, out textId, "HINT_TURN")
                || Hit(_top.deckSizeText.Rect, p, out target, out textId, "HINT_CARDS")))
            || (_speed is not null && Hit(_speed.Rect, p, out target, out textId, "HINT_SPEED"));
    }

    private static bool Hit(RectTransform rect, Vector2 p, out RectTransform? target, out string? textId, string id)
    {
        var hit = rect.SceneObject.ActiveInHierarchy && rect.ContainsCanvasPoint(p);
        target = hit ? rect : null;
        textId = hit ? id : null;
        return hit;
    }

    private string BoardText(string textId, string? key)
    {
        var text = textId == HintMarket && _marketCard is { } card ? MarketText(card) : TextManager.Get(textId);
        return key is null ? text : text + "\n" + TextManager.GetReplaced("HINT_KEY", key);
    }

    private void Show(RectTransform target, string text)
    {
        if (text == Text && target == _shownFor)
            return;
        Text = text;
        _shownFor = target;
        _label.Text = text;
        // Laid out in a tall box at full size, the text tells how many lines the tip needs.
        _label.Rect.SizeDelta = new Vector2(440, 400);
        var lines = Math.Max(1, _label.Layout.LineCount);
        var height = 24f + 36f * lines;
        _tip.Rect.SizeDelta = new Vector2(460, height);
        _label.Rect.SizeDelta = new Vector2(440, height - 8f);
        _tip.SetActive(true);
        // Above the target, or below it near the top edge; always inside the board.
        target.GetCanvasCorners(_corners);
        var top = MathF.Max(_corners[1].Y, _corners[2].Y);
        var bottom = MathF.Min(_corners[0].Y, _corners[3].Y);
        var x = (_corners[0].X + _corners[2].X) / 2f;
        var y = top + 12f + height / 2f;
        if (y + height / 2f > 940f)
            y = bottom - 12f - height / 2f;
        x = Math.Clamp(x, -540f + 240f, 540f - 240f);
        _tip.Rect.AnchoredPosition = new Vector2(x, y);
    }

    private void Hide()
    {
        if (Text is null)
            return;
        Text = null;
        _shownFor = null;
        _tip.SetActive(false);
    }
}
