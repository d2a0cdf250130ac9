using Engine.Assets;
using Engine.Headless;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A picture set on a shown image is announced (a window's start reads it ahead of its first draw); one that would not show is not.</summary>
public sealed class SpriteShownTests
{
    [Fact]
    public void Only_a_new_picture_on_an_image_that_is_shown_is_announced()
    {
        var a = new Sprite("a.png", 4, 4);
        var b = new Sprite("b.png", 4, 4);
        var mine = new HashSet<Sprite>(ReferenceEqualityComparer.Instance) { a, b };
        var announced = new List<Sprite>();
        using var host = new HeadlessHost();
        Image shown = null!, hidden = null!;
        host.LoadScene("S", scene =>
        {
            shown = scene.CreateRoot("shown").AddComponent<Image>();
            var popup = scene.CreateRoot("popup");
            hidden = popup.AddComponent<Image>();
            popup.SetActive(false);
        });
        // Other tests set pictures on other threads meanwhile: only this test's pictures count.
        Image.SpriteShown = sprite =>
        {
            if (mine.Contains(sprite))
                lock (announced)
                    announced.Add(sprite);
        };
        try
        {
            shown.Sprite = a;
            shown.Sprite = a;
            hidden.Sprite = b;
            shown.Sprite = null;
            shown.Sprite = b;
        }
        finally
        {
            Image.SpriteShown = null;
        }
        shown.Sprite = a;

        Assert.Equal([a, b], announced);
    }
}
