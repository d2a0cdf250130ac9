using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;

namespace Vosk.Views;

/// <summary>
/// A pile (draw or discard) as a stack of up to 30 face-down backs whose height follows the number of
/// cards; and the riffle and arrival animations of rebuilding the draw pile.
/// </summary>
public sealed class DeckView : Component
{
    public const int MaxBacks = 30;

    /// <summary>The backs only ever show their back side, so they come from the lighter back template.</summary>
    public Func<SceneObject, CardView> cardTemplate = CardTemplate.CreateBack;

    public readonly List<CardView> cardViewList = new();

    public int CurrentDeckSize { get; private set; }

    protected override void Awake()
    {
        // Thirty stacked backs change only when the pile does; the renderer keeps the stack as one picture.
        SceneObject.AddComponent<Engine.UI.RenderCache>();
        // An unwatched battle (the simulator) builds a back when the pile first grows to it: the piles
        // rarely reach thirty, and a back never shown is never looked at. A back is built hidden at
        // rest, where one built in advance would still be, as only shown backs ever move.
        _backsOnDemand = Engine.Runtime.Current.Unwatched;
        if (!_backsOnDemand)
            AddBacks(MaxBacks);
    }

    private bool _backsOnDemand;

    private void AddBacks(int count)
    {
        for (var k = cardViewList.Count; k < count; k++)
        {
            var back = cardTemplate(SceneObject);
            back.Movable = false;
            back.CanShowPopup = false;
            back.TurnToBack();
            back.SceneObject.SetActive(false);
            back.Rect.AnchoredPosition = RestingPosition(k);
            cardViewList.Add(back);
        }
    }

    /// <summary>Back k stands 2 units above back k − 1, leaning away from the middle of the screen.</summary>
    public Vector2 RestingPosition(int k) => Rect.AnchoredPosition.X > 0 ? new Vector2(k, 2 * k) : new Vector2(-k, 2 * k);

    public void SetDeckSize(int size)
    {
        if (_backsOnDemand)
            AddBacks(Math.Min(size, MaxBacks));
        for (var k = 0; k < cardViewList.Count; k++)
            cardViewList[k].SceneObject.SetActive(k < size);
        CurrentDeckSize = size;
    }

    private int Shown => Math.Min(CurrentDeckSize, cardViewList.Count);

    /// <summary>The backs fly to the middle of the screen and are riffled three times.</summary>
    public Task SendCenterAllAsync() => Shielded(SendCenterAll());

    private async Task SendCenterAll()
    {
        var s = Shown;
        var centre = new Vector2(-Rect.AnchoredPosition.X, 500f);
        for (var k = 0; k < s; k++)
            await cardViewList[k].Rect.GlideAnchorPosAsync(centre + new Vector2(k, 2 * k), 0.1f);
        var h = s / 2;
        for (var round = 0; round < 3; round++)
        {
            for (var k = 0; k < h; k++)
            {
                var r = cardViewList[k].Rect;
                r.GlideAnchorY(r.AnchoredPosition.Y - 300f, 0.1f);
            }
            await GameTask.Delay(110);
            for (var k = h; k < s; k++)
            {
                var a = cardViewList[k - h].Rect;
                var b = cardViewList[k].Rect;
                (a.AnchoredPosition, b.AnchoredPosition) = (b.AnchoredPosition, a.AnchoredPosition);
            }
            for (var k = 0; k < s; k++)
                cardViewList[k].Rect.GlideAnchorPos(centre + new Vector2(k, 2 * k), 0.1f);
            await GameTask.Delay(110);
        }
        for (var k = 0; k < cardViewList.Count; k++)
        {
            cardViewList[k].Rect.KillTweens();
            cardViewList[k].Rect.AnchoredPosition = RestingPosition(k);
        }
    }

    /// <summary>The backs come in from the middle of the screen one by one.</summary>
    public Task RecvCenterAllAsync() => Shielded(RecvCenterAll());

    // A shuffle in the action phase (a card that draws) must not let a tap through to the board. The
    // shield lives as long as the scene, so it is looked up once rather than by a walk of the whole scene each shuffle.
    private Task Shielded(Task shuffle) => (_shield ??= GestureShield.Of(SceneObject)) is { } shield ? shield.During(shuffle) : shuffle;

    private GestureShield? _shield;

    /// <summary>The scene's gesture shield, handed over by the scene that builds both (else looked up at the first shuffle).</summary>
    public GestureShield? Shield
    {
        set => _shield = value;
    }

    private async Task RecvCenterAll()
    {
        var s = Shown;
        var x0 = Rect.AnchoredPosition.X;
        for (var k = 0; k < s; k++)
            cardViewList[k].Rect.AnchoredPosition = new Vector2(k - x0, 2 * k + 500f);
        for (var k = 0; k < s; k++)
            await cardViewList[k].Rect.GlideAnchorPosAsync(new Vector2(k, 2 * k), 0.1f);
    }
}
