/*
 * Checks the geometry of nested rectangles and the mapping between window and canvas. Make places
 * a 100 x 40 child in a 400 x 200 parent centred at (100, 50); tests then change anchors, scale or
 * rotation and compare canvas coordinates, which have their origin at the canvas centre and y
 * pointing up. The viewport test needs no scene. The caller of Make disposes the host.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Headless;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests
{
    private static (HeadlessHost Host, SceneObject Parent, SceneObject Child) Make()
    {
        var host = new HeadlessHost();
        SceneObject parent = null!, child = null!;
        host.LoadScene("S", scene =>
        {
            parent = scene.CreateRoot("parent");
            parent.Rect.SizeDelta = new Vector2(400, 200);
            parent.Rect.AnchoredPosition = new Vector2(100, 50);
            child = parent.CreateChild("child");
            child.Rect.SizeDelta = new Vector2(100, 40);
        });
        return (host, parent, child);
    }

    /// <summary>
    /// The pivot lands at the parent's anchor point plus the anchored position. With anchor (1, 1)
    /// that point is the parent's top right corner, (100 + 200, 50 + 100) = (300, 150), and the
    /// offset of -10 gives (290, 140).
    /// </summary>
    [Theory]
    // anchor, pivot, anchored position -> canvas position of the pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0f, 0f, -100f, -50f)]
    [InlineData(1f, 1f, 0.5f, 0.5f, -10f, -10f, 290f, 140f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 20f, 100f, -30f)]
    public void Anchors_and_pivot_place_the_child_in_its_parent(float ax, float ay, float px, float py, float x, float y, float cx, float cy)
    {
        var (host, _, child) = Make();
        using (host)
        {
            child.Rect.Anchor = new Vector2(ax, ay);
            child.Rect.Pivot = new Vector2(px, py);
            child.Rect.AnchoredPosition = new Vector2(x, y);
            var p = child.Rect.CanvasPosition;
            Assert.Equal(cx, p.X, 3);
            Assert.Equal(cy, p.Y, 3);
        }
    }

    [Fact]
    public void A_stretched_child_takes_the_parents_size_less_its_margins()
    {
        var (host, _, child) = Make();
        using (host)
        {
            child.Rect.StretchToParent();
            // On a stretched rectangle SizeDelta is added to the parent's size, so margins are
            // negative: 400 - 20 = 380 and 200 - 10 = 190.
            child.Rect.SizeDelta = new Vector2(-20, -10);
            Assert.Equal(new Vector2(380, 190), child.Rect.Size);
        }
    }

    /// <summary>
    /// The unscaled child reaches 50 units sideways and 20 up from its centre. Doubling makes that
    /// 100, so 55 falls inside; a quarter turn swaps the reaches, so 45 is inside vertically but
    /// not horizontally. At scale 0 there is no area, and even the centre misses.
    /// </summary>
    [Theory]
    // a point near the rectangle's corner; is it inside once scaled / rotated?
    [InlineData(1f, 0f, 55f, 0f, false)]
    [InlineData(2f, 0f, 55f, 0f, true)]
    [InlineData(1f, 90f, 0f, 45f, true)]
    [InlineData(1f, 90f, 45f, 0f, false)]
    [InlineData(0f, 0f, 0f, 0f, false)]
    public void Hit_testing_honours_scale_and_rotation(float scale, float rotation, float dx, float dy, bool inside)
    {
        var (host, parent, child) = Make();
        using (host)
        {
            child.Rect.LocalScale = new Vector3(scale, scale, 1);
            child.Rect.LocalEulerAngles = new Vector3(0, 0, rotation);
            var centre = child.Rect.CanvasPosition;
            Assert.Equal(inside, child.Rect.ContainsCanvasPoint(centre + new Vector2(dx, dy)));
        }
    }

    [Fact]
    public void A_rotation_about_the_vertical_axis_foreshortens_horizontally()
    {
        var (host, _, child) = Make();
        using (host)
        {
            child.Rect.LocalEulerAngles = new Vector3(0, 60, 0);
            Span<Vector2> corners = stackalloc Vector2[4];
            child.Rect.GetCanvasCorners(corners);
            // The width shrinks by cos 60° = 0.5, from 100 to 50, while the height stays 40, so
            // there is no perspective. The corners used run bottom left, top left, top right.
            Assert.Equal(50f, corners[2].X - corners[1].X, 3);
            Assert.Equal(40f, corners[1].Y - corners[0].Y, 3);
            // Edge-on the rectangle has no visible width, so even its own centre must not count as
            // a hit.
            child.Rect.LocalEulerAngles = new Vector3(0, 90, 0);
            Assert.False(child.Rect.ContainsCanvasPoint(child.Rect.CanvasPosition));
        }
    }

    [Fact]
    public void Canvas_and_local_conversions_round_trip_through_the_parent_chain()
    {
        var (host, parent, child) = Make();
        using (host)
        {
            // With the parent both turned and scaled, a conversion that skipped it or applied it
            // in the wrong order would not return to (10, 5).
            parent.Rect.LocalEulerAngles = new Vector3(0, 0, 30);
            parent.Rect.LocalScale = new Vector3(1.5f, 1.5f, 1);
            child.Rect.AnchoredPosition = new Vector2(40, -20);
            var canvas = child.Rect.LocalToCanvasPoint(new Vector2(10, 5));
            Assert.True(child.Rect.TryCanvasToLocal(canvas, out var back));
            Assert.Equal(10f, back.X, 3);
            Assert.Equal(5f, back.Y, 3);
            // The setter takes a canvas position, so it has to work back through the parent's
            // rotation and scale to find the child's own.
            child.Rect.CanvasPosition = new Vector2(0, 0);
            Assert.Equal(0f, child.Rect.CanvasPosition.Length(), 3);
        }
    }

    /// <summary>
    /// The canvas is 1080 x 1920 and takes the smaller of the two ratios. For 1920 x 1080 that is
    /// 1080 / 1920 = 0.5625; the canvas is then 607.5 wide, leaving (1920 - 607.5) / 2 = 656.25 on
    /// each side.
    /// </summary>
    [Theory]
    // window size -> scale and left/top offset of the letterboxed canvas
    [InlineData(1080f, 1920f, 1f, 0f, 0f)]
    [InlineData(540f, 960f, 0.5f, 0f, 0f)]
    [InlineData(1920f, 1080f, 0.5625f, 656.25f, 0f)]
    [InlineData(1080f, 2400f, 1f, 0f, 240f)]
    public void The_canvas_is_letterboxed_into_any_window(float w, float h, float scale, float ox, float oy)
    {
        var v = new Viewport(new Vector2(w, h));
        Assert.Equal(scale, v.Scale, 4);
        Assert.Equal(ox, v.Offset.X, 2);
        Assert.Equal(oy, v.Offset.Y, 2);
        var centre = v.ScreenToCanvas(new Vector2(w / 2, h / 2));
        Assert.Equal(0f, centre.Length(), 3);
        // Screen y grows downwards and canvas y upwards, so the top edge of the letterboxed area
        // maps to +960, half the canvas height.
        var top = v.ScreenToCanvas(new Vector2(w / 2, oy));
        Assert.Equal(960f, top.Y, 2);
        Assert.Equal(new Vector2(w / 2, oy), v.CanvasToScreen(top));
    }
}
