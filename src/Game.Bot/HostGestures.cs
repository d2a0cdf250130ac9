using System.Numerics;
using Engine.Scenes;
using Engine.Headless;

namespace Vosk.Bot;

/// <summary>Gestures carried out at once on a headless host, the pointer taken off the canvas after each.</summary>
public sealed class HostGestures : IGestures
{
    private readonly HeadlessHost _host;

    public HostGestures(HeadlessHost host) => _host = host;

    public void Click(SceneObject target)
    {
        _host.Click(target);
        _host.ParkPointer();
        _host.StepBy(IGestures.ClickPause);
    }

    public void Drag(SceneObject from, SceneObject to)
    {
        _host.Drag(from, to, IGestures.DragSteps);
        _host.ParkPointer();
    }

    public void Drag(SceneObject from, Vector2 to)
    {
        _host.Drag(from, to, IGestures.DragSteps);
        _host.ParkPointer();
    }
}
