using Engine.Assets;
using Engine.Scenes;
using Engine.UI;

/// <summary>Three stars, the first ones shining.</summary>
public sealed class StarView : Component
{
    public List<Image> stars = new();
    public Sprite? shineStarSprite;
    public Sprite? lostStarSprite;

    /// <summary>Colours of the two states, for a scene without separate pictures (one star picture, tinted).</summary>
    public Color shineColor = Color.White;
    public Color lostColor = Color.White;

    /// <summary>The number of shining stars shown, for tests and tours.</summary>
    public int Shown { get; private set; }

    public void SetStar(int star)
    {
        if (star > 3)
            return;
        foreach (var image in stars)
            Paint(image, false);
        for (var i = 0; i < star && i < stars.Count; i++)
            Paint(stars[i], true);
        Shown = Math.Clamp(star, 0, stars.Count);
    }

    private void Paint(Image image, bool shine)
    {
        image.Sprite = (shine ? shineStarSprite : lostStarSprite) ?? image.Sprite;
        image.Color = shine ? shineColor : lostColor;
    }
}
