using System.Numerics;
using Engine;
using Engine.Scenes;

/// <summary>Turns its object slowly, so a loading panel shows that something is happening.</summary>
public sealed class LoadingSpin : Component
{
    public float degreesPerSecond = 120f;

    protected override void Update()
    {
        Runtime.Current.RequestAnimationFrame();
        var angles = Rect.LocalEulerAngles;
        Rect.LocalEulerAngles = new Vector3(angles.X, angles.Y, (angles.Z - degreesPerSecond * Runtime.Current.DeltaTime) % 360f);
    }
}
