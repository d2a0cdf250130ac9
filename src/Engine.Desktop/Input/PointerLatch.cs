namespace Engine.Desktop.Input;

/// <summary>
/// The button state reported to the engine, one value per frame. The engine reads the pointer once a
/// frame, so a press and release that both fall between two frames (a touchpad tap) would vanish;
/// button events seen in between are queued and replayed one change per frame, so every press and
/// every release lasts at least one frame and none is lost. Without events it follows the polled state.
/// </summary>
public sealed class PointerLatch
{
    private const int Capacity = 8;

    private readonly bool[] _queue = new bool[Capacity];
    private int _head;
    private int _count;

    /// <summary>The state reported last frame.</summary>
    public bool Reported { get; private set; }

    /// <summary>A button event: pressed (true) or released (false). May be called between frames.</summary>
    public void Record(bool pressed)
    {
        lock (_queue)
        {
            var last = _count > 0 ? _queue[(_head + _count - 1) % Capacity] : Reported;
            if (last == pressed)
                return;
            if (_count == Capacity)
            {
                // Keep the newest changes; dropping a press with its release keeps the order of the rest.
                _head = (_head + 2) % Capacity;
                _count -= 2;
            }
            _queue[(_head + _count) % Capacity] = pressed;
            _count++;
        }
    }

    /// <summary>The state for this frame, given the button state polled now.</summary>
    public bool Next(bool polled)
    {
        lock (_queue)
        {
            while (_count > 0)
            {
                var next = _queue[_head];
                _head = (_head + 1) % Capacity;
                _count--;
                if (next != Reported)
                {
                    Reported = next;
                    return next;
                }
            }
        }
        Reported = polled;
        return polled;
    }
}
