using System.Numerics;
using Engine;
using Engine.Scenes;

namespace Vosk.Bot;

/// <summary>
/// Gestures carried out over frames with a pointer the game reads by itself. A gesture is queued when
/// the bot makes it and played by <see cref="PlayQueued"/>, which yields once per frame: each move,
/// press and release waits until the game has seen it before the next, so a press never lands where
/// the pointer was a moment before and a release never ends a drag short.
/// </summary>
public sealed class PointerGestures : IGestures
{
    /// <summary>Frames to wait for the game to see a pointer change before the run counts as broken.</summary>
    public const int SeenWithinFrames = 600;

    private readonly Runtime _runtime;
    private readonly IPointerDevice _device;
    private readonly Queue<Gesture> _queue = new();
    private Vector2 _expected;
    private bool _pressed;

    public PointerGestures(Runtime runtime, IPointerDevice device)
    {
        _runtime = runtime;
        _device = device;
    }

    /// <summary>Gestures begun so far.</summary>
    public int Count { get; private set; }

    public bool HasQueued => _queue.Count > 0;

    public void Click(SceneObject target) => _queue.Enqueue(new Gesture(target, null, null));

    public void Drag(SceneObject from, SceneObject to) => _queue.Enqueue(new Gesture(from, to, null));

    public void Drag(SceneObject from, Vector2 to) => _queue.Enqueue(new Gesture(from, null, to));

    /// <summary>Plays the queued gestures in order, one frame per item; throws <see cref="PointerNotSeenException"/> when the game stops seeing the pointer.</summary>
    public IEnumerable<object?> PlayQueued()
    {
        while (_queue.TryDequeue(out var gesture))
        {
            Count++;
            foreach (var frame in Play(gesture))
                yield return frame;
        }
    }

    /// <summary>Lets go of the button if a gesture was cut short.</summary>
    public void LetGo()
    {
        if (_pressed)
            _device.SetButton(false);
        _pressed = false;
        _queue.Clear();
    }

    private IEnumerable<object?> Play(Gesture g)
    {
        var from = CenterOf(g.From);
        foreach (var f in MoveTo(from))
            yield return f;
        foreach (var f in Button(true))
            yield return f;
        if (g.To is not null || g.ToPoint is not null)
        {
            var to = g.ToPoint ?? CenterOf(g.To!);
            for (var i = 1; i <= IGestures.DragSteps; i++)
                foreach (var f in MoveTo(Vector2.Lerp(from, to, i / (float)IGestures.DragSteps)))
                    yield return f;
            foreach (var f in Button(false))
                yield return f;
            foreach (var f in MoveTo(null))
                yield return f;
            yield break;
        }
        foreach (var f in Button(false))
            yield return f;
        var released = _runtime.Clock.Elapsed;
        foreach (var f in MoveTo(null))
            yield return f;
        while (_runtime.Clock.Elapsed - released < IGestures.ClickPause)
            yield return null;
    }

    private IEnumerable<object?> MoveTo(Vector2? canvas)
    {
        _expected = canvas is { } c ? _device.MoveTo(c) : _device.Park();
        return UntilSeen(canvas is null ? "the pointer taken off the canvas" : "a move");
    }

    private IEnumerable<object?> Button(bool pressed)
    {
        _device.SetButton(pressed);
        _pressed = pressed;
        return UntilSeen(pressed ? "a press" : "a release");
    }

    private IEnumerable<object?> UntilSeen(string what)
    {
        var frames = 0;
        while (!Seen())
        {
            if (++frames > SeenWithinFrames)
            {
                var seen = _runtime.Events.Pointer;
                throw new PointerNotSeenException(
                    $"the game did not see {what} at window pixel ({_expected.X}, {_expected.Y}), button {(_pressed ? "down" : "up")}, within {SeenWithinFrames} frames; "
                    + $"it reports ({seen.Position.X}, {seen.Position.Y}), button {(seen.IsPressed ? "down" : "up")}");
            }
            yield return null;
        }
    }

    /// <summary>What the game's last frame made of the pointer.</summary>
    private bool Seen()
    {
        var seen = _runtime.Events.Pointer;
        return seen.IsPressed == _pressed && Vector2.DistanceSquared(seen.Position, _expected) < 0.25f;
    }

    private static Vector2 CenterOf(SceneObject obj) => obj.Rect.LocalToCanvasPoint(obj.Rect.LocalRect.Center);

    private sealed record Gesture(SceneObject From, SceneObject? To, Vector2? ToPoint);
}

/// <summary>The game did not see a pointer change in time: the window is not where the pointer was aimed, or its events do not arrive.</summary>
public sealed class PointerNotSeenException : Exception
{
    public PointerNotSeenException(string message) : base(message)
    {
    }
}
