using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;

namespace Vosk.Contexts;

/// <summary>A developer scene that shakes a panel as an earthquake would.</summary>
public sealed class TestCameraContext : Component
{
    public SceneObject panel = null!;

    // Kept for the scene's inspector; the shake below uses its own fixed values.
    public Vector3 punch = new(100, -100, 0);
    public float duration = 0.5f;
    public int vibrato = 20;
    public float elasticity = 0f;
    public bool snapping;

    public void EarthQuake() => panel.Rect.PunchAnchorPos(new Vector2(100, -100), 0.5f, 20, 0f);
}
