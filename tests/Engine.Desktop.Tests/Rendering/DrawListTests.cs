/*
 * Checks how DrawList reorders items to cut texture changes without altering the picture. Quads
 * are gathered into items, items into segments, and Finish must run before the order is read. An
 * item may move ahead of others to join its texture's batch only if it overlaps none of those it
 * passes, and it never leaves its segment.
 */
using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Tests.Rendering;

public class DrawListTests
{
    /// <summary>Items as (texture, left, bottom, size) squares, added in tree order.</summary>
    private static DrawList Build(params (int Texture, float X, float Y, float Size)[] items)
    {
        var list = new DrawList();
        list.Clear();
        foreach (var (texture, x, y, size) in items)
        {
            Quad(list, texture, x, y, size);
            list.EndItem();
        }
        list.Finish();
        return list;
    }

    /// <summary>
    /// Corners go in as top left, top right, bottom left, bottom right, with y pointing up.
    /// </summary>
    private static void Quad(DrawList list, int texture, float x, float y, float size)
    {
        VertexPositionColorTexture V(float px, float py) => new(new Vector3(px, py, 0), Color.White, Vector2.Zero);
        list.AddQuad(texture, V(x, y + size), V(x + size, y + size), V(x, y), V(x + size, y));
    }

    private static int[] DrawOrder(DrawList list) => Enumerable.Range(0, list.ItemCount).Select(list.ItemAt).ToArray();

    /// <summary>
    /// Counts runs of equal texture in draw order, which is the number of texture binds: textures
    /// 0, 0, 1, 0 make three batches.
    /// </summary>
    private static int Batches(DrawList list)
    {
        var order = DrawOrder(list);
        var items = list.Items.ToArray();
        return order.Where((item, i) => i == 0 || items[item].Texture != items[order[i - 1]].Texture).Count();
    }

    [Fact]
    public void Sprites_and_labels_that_do_not_overlap_batch_by_texture()
    {
        // Card, label, card, label … side by side: two batches instead of eight.
        var list = Build((0, 0, 0, 10), (1, 0, 0, 5), (0, 20, 0, 10), (1, 20, 0, 5), (0, 40, 0, 10), (1, 40, 0, 5), (0, 60, 0, 10), (1, 60, 0, 5));
        Assert.Equal(2, Batches(list));
        // The cards come first and the labels after, each group still in tree order; a label
        // overlaps only its own card, which is drawn before it.
        Assert.Equal([0, 2, 4, 6, 1, 3, 5, 7], DrawOrder(list));
    }

    [Fact]
    public void What_overlaps_on_another_texture_keeps_its_order()
    {
        // A popup (texture 0) over a label (1) over a card (0): drawing by texture alone would hide the label.
        var list = Build((0, 0, 0, 100), (1, 10, 10, 20), (0, 5, 5, 50));
        // Item 2 shares item 0's texture but overlaps the label between them, so it must stay
        // last, at the price of a third batch.
        Assert.Equal([0, 1, 2], DrawOrder(list));
        Assert.Equal(3, Batches(list));
    }

    [Fact]
    public void Overlapping_items_on_one_texture_stay_in_tree_order_within_their_batch()
    {
        var list = Build((0, 0, 0, 10), (0, 5, 5, 10), (1, 100, 100, 5), (0, 8, 8, 10));
        // Item 3 passes item 2, which lies far away at 100, and joins the batch of items 0 and 1;
        // those overlap it, so it stays behind them.
        Assert.Equal([0, 1, 3, 2], DrawOrder(list));
        Assert.Equal(2, Batches(list));
    }

    [Fact]
    public void Items_never_move_across_a_segment()
    {
        var list = new DrawList();
        list.Clear();
        Quad(list, 0, 0, 0, 10);
        list.EndItem();
        list.BeginSegment(SegmentKind.Shine);
        Quad(list, 1, 50, 50, 10);
        list.EndItem();
        list.BeginSegment(SegmentKind.Normal);
        Quad(list, 0, 100, 100, 10); // same texture as the first, yet after the shine
        list.EndItem();
        list.Finish();

        var segments = list.Segments.ToArray();
        // The list opens with a normal segment of its own, as the first quad was added before any
        // BeginSegment.
        Assert.Equal([SegmentKind.Normal, SegmentKind.Shine, SegmentKind.Normal], segments.Select(s => s.Kind));
        Assert.All(segments, s => Assert.Equal(1, s.ItemCount));
        Assert.Equal([0, 1, 2], DrawOrder(list));
    }

    [Fact]
    public void A_cancelled_item_leaves_no_quads_behind()
    {
        var list = new DrawList();
        list.Clear();
        Quad(list, 0, 0, 0, 10);
        list.EndItem();
        Quad(list, 1, 5000, 5000, 10);
        // Cancelling drops only the quads added since the last EndItem, so the first item stays
        // whole.
        list.CancelItem();
        list.Finish();
        Assert.Equal(1, list.ItemCount);
        Assert.Equal(1, list.QuadCount);
    }

    [Fact]
    public void Empty_segments_are_dropped()
    {
        var list = new DrawList();
        list.Clear();
        list.BeginSegment(SegmentKind.Shine);
        list.BeginSegment(SegmentKind.Normal);
        Quad(list, 0, 0, 0, 10);
        // Two of the three segments hold nothing. The quad in the last one was not closed with
        // EndItem, and its segment must still count.
        list.Finish();
        Assert.Equal(1, list.SegmentCount);
    }

    [Fact]
    public void A_texture_change_inside_one_graphic_splits_it_into_items()
    {
        var list = new DrawList();
        list.Clear();
        Quad(list, 0, 0, 0, 10);
        Quad(list, 0, 10, 0, 10);
        Quad(list, 1, 20, 0, 10); // a label whose glyphs span two atlas pages
        list.EndItem();
        list.Finish();
        // The two quads on texture 0 form one item and the quad on texture 1 another, though
        // EndItem was called once: an item has a single texture.
        Assert.Equal([2, 1], list.Items.ToArray().Select(i => i.QuadCount));
    }
}
