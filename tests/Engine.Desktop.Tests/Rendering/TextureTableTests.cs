using System.Runtime.CompilerServices;
using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Tests.Rendering;

public class TextureTableTests
{
    // The table only keeps references; textures without a device stand in for real ones.
    private static Texture2D Stand() => (Texture2D)RuntimeHelpers.GetUninitializedObject(typeof(Texture2D));

    [Fact]
    public void Dropping_the_font_pages_keeps_the_page_the_fonts_share_with_the_pictures()
    {
        var table = new TextureTable();
        var page = Stand();
        var pageSlot = table.Add(page);
        table.ShareFontSlot(page, pageSlot);
        var ownPage = Stand();
        var ownSlot = table.FontSlot(ownPage);

        // Glyphs on the shared page batch with the pictures: the same slot, not one of their own.
        Assert.Equal(pageSlot, table.FontSlot(page));
        Assert.NotEqual(pageSlot, ownSlot);

        table.DropFontSlots();
        Assert.Same(page, table[pageSlot]);
        Assert.Null(table[ownSlot]);
        Assert.Equal(pageSlot, table.FontSlot(page));
        // A page made after the drop gets a fresh slot; the dropped number is never reused.
        Assert.NotEqual(ownSlot, table.FontSlot(Stand()));
    }
}
