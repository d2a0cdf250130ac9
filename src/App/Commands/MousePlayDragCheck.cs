/*
 * Runs a scripted mouse test as an iterator: BeforeFrame advances Run by one step per frame, and
 * each yield in Run or its nested helpers hands a frame to the game. Run waits for the battle
 * scene, chooses the battle action, then has DragToField drag two hand cards while CheckFrame
 * judges the frames between moves. A failed check throws through the nested iterators up to
 * BeforeFrame, which turns it into Failure and exit code 1; reaching the end of Run gives exit
 * code 0. The host, context and mouse fields are filled in that order, so the helpers work only
 * after those steps.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Tour;
using Engine.Scenes;
using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Views;

namespace App.Commands;

/// <summary>
/// Drags hand cards onto the play field with the X server's pointer, once in small steps (the first
/// below the drag threshold) and once in one jump, and checks every frame of each drag from the
/// first move past the threshold: the card's copy is under the pointer, the play field (the drop
/// hint) shows and the press popup is gone. A screenshot of each drag is taken before the release.
/// </summary>
internal sealed class MousePlayDragCheck : IFrameDriver
{
    /// <summary>Window pixels per move of the small-step drag: below the threshold, so the drag begins between moves.</summary>
    private const int SmallStepPixels = 3;

    /// <summary>How far the copy's centre may sit from the pointer: a window pixel of rounding each way, in canvas units.</summary>
    private const float TolerancePixels = 1.5f;

    private readonly XTestPointer _pointer;
    private readonly ErrorCountingSink _errors;
    private readonly string? _shots;
    /// <summary>
    /// Started in the middle of a drag but awaited only at the end of Run, so that waiting for a
    /// picture does not hold up the drag.
    /// </summary>
    private readonly List<Task> _captures = new();
    private DesktopHost _host = null!;
    private MousePlayScreenMouse _mouse = null!;
    private GameContext? _context;
    private IEnumerator<object?>? _run;
    private bool _exiting;

    public MousePlayDragCheck(XTestPointer pointer, ErrorCountingSink errors, string? shots)
    {
        _pointer = pointer;
        _errors = errors;
        _shots = shots;
    }

    public bool ReadsMouse => true;

    public string? Failure { get; private set; }

    /// <summary>One line per drag: its moves and the frames checked while it ran.</summary>
    public List<string> Drags { get; } = new();

    public void BeforeFrame(DesktopHost host)
    {
        _host = host;
        if (_exiting)
            return;
        if (_errors.Errors > 0)
        {
            Stop("an error line was logged");
            return;
        }
        // Created once and kept across frames. The iterator body does not start until the first
        // MoveNext, when _host is already set.
        _run ??= Run().GetEnumerator();
        try
        {
            if (_run.MoveNext())
                return;
        }
        catch (Exception e) when (e is DragCheckFailed or PointerNotSeenException or InvalidOperationException)
        {
            Stop(e.Message);
            return;
        }
        Finish();
    }

    public void AfterDraw(DesktopHost host)
    {
    }

    private Runtime Runtime => _host.Runtime;

    private IEnumerable<object?> Run()
    {
        var frames = 0;
        // The lookup is repeated each frame until it succeeds; the 301st miss fails the run.
        while ((_context = Runtime.Scenes.ActiveScene?.FindComponent<GameContext>()) is null)
        {
            if (++frames > 300)
                throw new DragCheckFailed("the battle scene did not load");
            yield return null;
        }
        _mouse = new MousePlayScreenMouse(_host, _pointer);
        var context = _context;
        foreach (var f in Until(() => BattleRunner.IsIdle(Runtime) && context.actionSelectPopup.battleButton.ActiveInHierarchy, "the action choice"))
            yield return f;
        foreach (var f in Click(context.actionSelectPopup.battleButton))
            yield return f;
        foreach (var mode in new[] { "steps", "jump" })
        {
            CardView? card = null;
            // The lambda stores the card it finds in the captured variable, and looks only once
            // the battle is idle. The second pass gets a different card because MovableHandCard
            // skips played ones.
            foreach (var f in Until(() => BattleRunner.IsIdle(Runtime) && (card = MovableHandCard()) is not null, "a hand card to drag"))
                yield return f;
            foreach (var f in DragToField(card!, mode))
                yield return f;
        }
        _mouse.Park();
        while (_captures.Any(c => !c.IsCompleted))
            yield return null;
        // A cancelled capture also counts as failed; it carries no exception, hence the fallback
        // text.
        var failed = _captures.FirstOrDefault(c => !c.IsCompletedSuccessfully);
        if (failed is not null)
            throw new DragCheckFailed($"a screenshot was not written: {failed.Exception?.GetBaseException().Message ?? "cancelled"}");
    }

    private CardView? MovableHandCard()
    {
        foreach (var p in _context!.playerHandView.cardPresenterList)
            if (p.view is { Movable: true, copy: null } v && !p.model.IsPlayed.Value && v.SceneObject.ActiveInHierarchy)
                return v;
        return null;
    }

    private IEnumerable<object?> DragToField(CardView card, string mode)
    {
        // Looked up by view before the drag, so the wait after the drop can follow this card's
        // model. The card must still be in the hand's presenter list here.
        var model = _context!.playerHandView.cardPresenterList.Find(p => p.view == card)!.model;
        var from = _mouse.ToWindow(CenterOf(card.cardBase.SceneObject));
        var to = _mouse.ToWindow(BattleBot.PlayFieldDropPoint);
        foreach (var f in MoveSeen(from))
            yield return f;
        foreach (var f in ButtonSeen(true))
            yield return f;
        // Held long enough for the press popup to show: the drag must take it away.
        var until = Runtime.Clock.Elapsed + TimeSpan.FromSeconds(0.4);
        while (Runtime.Clock.Elapsed < until)
            yield return null;
        if (!PopupShows(card))
            throw new DragCheckFailed($"{mode}: the press did not show the card's popup");

        var distance = MathF.Sqrt(MathF.Pow(to.X - from.X, 2) + MathF.Pow(to.Y - from.Y, 2));
        // Rounding up keeps each step at or under SmallStepPixels before pixel rounding: 400
        // pixels give 134 moves of about 2.99. A jump is a single move straight to the drop point.
        var moves = mode == "jump" ? 1 : Math.Max(2, (int)MathF.Ceiling(distance / SmallStepPixels));
        var checkedFrames = 0;
        for (var i = 1; i <= moves; i++)
        {
            var t = i / (float)moves;
            // Interpolated from the start point, not added to the last position, so rounding
            // errors do not pile up and the last move (t = 1) lands exactly on the drop point.
            var at = ((int)MathF.Round(from.X + (to.X - from.X) * t), (int)MathF.Round(from.Y + (to.Y - from.Y) * t));
            var expected = _mouse.Move(at);
            var waited = 0;
            // At least one frame runs and is checked after each move, including frames where the
            // game still reports an earlier position. The loop ends once the reported pointer is
            // within half a pixel of the target (0.25 is that distance squared).
            do
            {
                yield return null;
                checkedFrames += CheckFrame(card, from, mode, i) ? 1 : 0;
                if (++waited > PointerGestures.SeenWithinFrames)
                    throw new PointerNotSeenException($"{mode}: the game did not see move {i} to window pixel {at}");
            }
            while (Vector2.DistanceSquared(Runtime.Events.Pointer.Position, expected) >= 0.25f);
        }
        if (_shots is not null)
            _captures.Add(_host.Capture.CaptureAsync(Path.Combine(_shots, $"drag-{mode}.png")));
        // A few frames held at the drop point, each checked, while the picture is taken.
        for (var i = 0; i < 5; i++)
        {
            yield return null;
            checkedFrames += CheckFrame(card, from, mode, moves) ? 1 : 0;
        }
        foreach (var f in ButtonSeen(false))
            yield return f;
        foreach (var f in Until(() => model.IsPlayed.Value, $"{mode}: the dropped card to be played"))
            yield return f;
        if (_context.playFieldView.SceneObject.ActiveSelf)
            throw new DragCheckFailed($"{mode}: the play field stayed up after the drop");
        // CheckFrame passes over frames below the threshold without testing them, so without this
        // guard a drag that never got past it would count as a success.
        if (checkedFrames == 0)
            throw new DragCheckFailed($"{mode}: no frame of the drag was past the threshold");
        Drags.Add($"{mode}: {moves} move(s), {checkedFrames} frame(s) checked");
    }

    /// <summary>Checks the last frame's scene; true when the pointer was past the drag threshold (a frame that counts).</summary>
    private bool CheckFrame(CardView card, (int X, int Y) press, string mode, int move)
    {
        var pointer = Runtime.Events.Pointer;
        // Both points are in window pixels. A distance exactly equal to the threshold already
        // counts as past it.
        if (!pointer.IsPressed || Vector2.Distance(pointer.Position, new Vector2(press.X, press.Y)) < Runtime.Events.DragThreshold)
            return false;
        var where = $"{mode}, move {move}, frame {Runtime.FrameCount}";
        if (card.copy is null)
            throw new DragCheckFailed($"{where}: past the drag threshold but no card under the pointer");
        var canvas = Runtime.Viewport.ScreenToCanvas(pointer.Position);
        var off = Vector2.Distance(canvas, CenterOf(card.copy.SceneObject));
        // The pixel tolerance is divided by the letterbox scale to get canvas units: at a scale of
        // 0.5, 1.5 pixels allow 3 units.
        var tolerance = TolerancePixels / _host.Letterbox.ScaleX;
        if (off > tolerance)
            throw new DragCheckFailed($"{where}: the card is {off:F1} canvas units from the pointer (at most {tolerance:F1})");
        if (!_context!.playFieldView.SceneObject.ActiveSelf)
            throw new DragCheckFailed($"{where}: the drop hint (the play field) is not shown");
        if (PopupShows(card))
            throw new DragCheckFailed($"{where}: the press popup is still over the board");
        return true;
    }

    /// <summary>
    /// A group that is active but fully transparent counts as gone. DragToField needs this true
    /// after the hold, and CheckFrame needs it false once the drag has begun.
    /// </summary>
    private static bool PopupShows(CardView card) => card.PopupGroup.SceneObject.ActiveInHierarchy && card.PopupGroup.Alpha > 0f;

    /// <summary>
    /// Press and release are each waited for until the game reports them, so the two cannot fall
    /// into the same frame and be missed. The final parking move is not waited for.
    /// </summary>
    private IEnumerable<object?> Click(SceneObject target)
    {
        foreach (var f in MoveSeen(_mouse.ToWindow(CenterOf(target))))
            yield return f;
        foreach (var f in ButtonSeen(true))
            yield return f;
        foreach (var f in ButtonSeen(false))
            yield return f;
        _mouse.Park();
    }

    /// <summary>
    /// Not an iterator itself: the pointer moves as soon as this is called, and only the returned
    /// wait runs frame by frame. ButtonSeen works the same way, so the result must still be
    /// enumerated to know that the game saw the input.
    /// </summary>
    private IEnumerable<object?> MoveSeen((int X, int Y) pixel)
    {
        var expected = _mouse.Move(pixel);
        return Until(() => Vector2.DistanceSquared(Runtime.Events.Pointer.Position, expected) < 0.25f, $"a move to window pixel {pixel}");
    }

    private IEnumerable<object?> ButtonSeen(bool pressed)
    {
        _mouse.SetButton(pressed);
        return Until(() => Runtime.Events.Pointer.IsPressed == pressed, pressed ? "a press" : "a release");
    }

    /// <summary>
    /// The condition is tested before the first yield, so one that already holds costs no frame.
    /// Otherwise it may fail SeenWithinFrames times, and the next failure throws.
    /// </summary>
    private static IEnumerable<object?> Until(Func<bool> done, string what)
    {
        var frames = 0;
        while (!done())
        {
            if (++frames > PointerGestures.SeenWithinFrames)
                throw new DragCheckFailed($"waited {PointerGestures.SeenWithinFrames} frames for {what}");
            yield return null;
        }
    }

    /// <summary>
    /// The result is in canvas units and has to go through ToWindow before the pointer can be sent
    /// there.
    /// </summary>
    private static Vector2 CenterOf(SceneObject obj) => obj.Rect.LocalToCanvasPoint(obj.Rect.LocalRect.Center);

    private void Finish()
    {
        _exiting = true;
        _pointer.SetButton(false);
        _host.Exit(0);
    }

    private void Stop(string failure)
    {
        Failure = failure;
        _exiting = true;
        // A check can fail in mid-drag with the button held, so it is let go before the window
        // exits.
        _pointer.SetButton(false);
        _host.Exit(1);
    }

    /// <summary>
    /// Derives directly from Exception, so the filter in BeforeFrame has to name it; a type not
    /// listed there would escape instead of becoming Failure.
    /// </summary>
    private sealed class DragCheckFailed(string message) : Exception(message);
}
