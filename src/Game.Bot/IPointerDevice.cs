using System.Numerics;

namespace Vosk.Bot;

/// <summary>
/// A pointer the game reads by itself, as it reads a mouse: moving it or pressing its button shows
/// only in some later frame. Positions the game reports back are window pixels.
/// </summary>
public interface IPointerDevice
{
    /// <summary>Moves the pointer over a canvas point; returns the window pixel the game should then report.</summary>
    Vector2 MoveTo(Vector2 canvas);

    /// <summary>Moves the pointer somewhere off the canvas; returns the window pixel the game should then report.</summary>
    Vector2 Park();

    /// <summary>Presses or releases the (left) button where the pointer is.</summary>
    void SetButton(bool pressed);
}
