using System.Numerics;
using Engine.Scenes;

namespace Vosk.Bot;

/// <summary>
/// The bot's hand: each call is one whole gesture on the battle screen, aimed at the centre of a scene
/// object (taken when the gesture begins) or at a canvas point. <see cref="HostGestures"/> carries it
/// out at once on a headless host; <see cref="PointerGestures"/> over the next frames with a pointer
/// the game reads by itself.
/// </summary>
public interface IGestures
{
    /// <summary>Safe clicks drop a second click within 0.3 s, so this much game time passes after each click.</summary>
    static readonly TimeSpan ClickPause = TimeSpan.FromSeconds(0.31);

    /// <summary>Frames a drag moves over after its press.</summary>
    const int DragSteps = 3;

    /// <summary>Press and release on the object's centre.</summary>
    void Click(SceneObject target);

    /// <summary>Press on the centre of <paramref name="from"/>, move onto the centre of <paramref name="to"/>, release there.</summary>
    void Drag(SceneObject from, SceneObject to);

    /// <summary>Press on the centre of <paramref name="from"/>, move to a canvas point, release there.</summary>
    void Drag(SceneObject from, Vector2 to);
}
