/*
 * Loads the demo scene into a headless runtime and checks that it shows the widgets and effects it
 * is meant to, and that its volume slider responds to a drag. The host must step after loading and
 * before the scene is inspected or dragged.
 */
using Engine.Desktop.Demo;
using Engine.Headless;
using Engine.UI;

namespace Engine.Desktop.Tests;

public class DemoSceneTests
{
    [Fact]
    public void Builds_every_widget_kind_and_runs_without_errors()
    {
        using var host = new HeadlessHost();
        DemoScene.Load(host.Runtime);
        host.StepSeconds(2);
        var scene = host.Scene;
        Assert.NotEmpty(scene.FindComponents<Button>());
        Assert.NotNull(scene.FindComponent<Slider>());
        Assert.Equal(0.5f, scene.FindComponent<DissolveEffect>()!.Amount);
        Assert.True(scene.FindComponent<ShineEffect>()!.IsPlaying);
        var kinds = scene.FindComponents<Image>().Select(i => i.Kind).ToHashSet();
        // The first set is the required minimum; the scene may use further image kinds without
        // failing.
        Assert.Superset(new HashSet<ImageKind> { ImageKind.Simple, ImageKind.Sliced, ImageKind.RoundedRect, ImageKind.Ellipse }, kinds);
        Assert.Contains(scene.FindComponents<Label>(), l => l.Text.Contains("<size="));
    }

    [Fact]
    public void Dragging_the_volume_slider_updates_its_label()
    {
        using var host = new HeadlessHost();
        DemoScene.Load(host.Runtime);
        host.Step();
        var track = host.Scene.Find("Track")!;
        // The target is one unit inside the track's right edge, which must still read as 100%.
        var right = track.Rect.LocalToCanvasPoint(new System.Numerics.Vector2(track.Rect.LocalRect.XMax - 1, 0));
        host.Drag(track, right);
        Assert.Equal("100%", host.Scene.Find("Volume/Value")!.GetComponent<Label>()!.Text);
    }
}
