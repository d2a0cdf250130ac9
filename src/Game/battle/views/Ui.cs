using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;

namespace Vosk.Views;

/// <summary>Small builders for the UI elements the templates and scenes are made of.</summary>
public static class Ui
{
    public const string BoldFont = "bold";

    /// <summary>A rounded panel (or a plain rectangle with radius 0).</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, float radius = 16f)
    {
        var o = parent.CreateChild(name);
        o.Rect.SizeDelta = size;
        o.Rect.AnchoredPosition = position;
        var image = o.AddComponent<Image>();
        image.Kind = radius > 0 ? ImageKind.RoundedRect : ImageKind.Simple;
        image.CornerRadius = radius;
        image.Color = color;
        return image;
    }

    /// <summary>A full-parent dimmer that also catches the pointer, so a modal popup blocks what is behind it.</summary>
    public static Image Dimmer(SceneObject parent, string name = "dim")
    {
        var o = parent.CreateChild(name);
        o.Rect.StretchToParent();
        var image = o.AddComponent<Image>();
        image.Color = Palette.Dim;
        return image;
    }

    public static Label Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var o = parent.CreateChild(name);
        o.Rect.SizeDelta = size;
        o.Rect.AnchoredPosition = position;
        var label = o.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = align;
        if (bold)
            label.Font = BoldFont;
        return label;
    }

    /// <summary>A picture from the resources when it exists, otherwise a coloured disc in its place.</summary>
    public static Image Icon(SceneObject parent, string name, Vector2 position, float size, Color color, string spritePath)
    {
        var o = parent.CreateChild(name);
        o.Rect.SizeDelta = new Vector2(size, size);
        o.Rect.AnchoredPosition = position;
        var image = o.AddComponent<Image>();
        image.RaycastTarget = false;
        var loader = Runtime.Current.Resources;
        if (loader.Exists(typeof(Sprite), spritePath))
        {
            image.Sprite = loader.Load<Sprite>(spritePath);
            image.PreserveAspect = true;
        }
        else
        {
            image.Kind = ImageKind.Ellipse;
            image.Color = color;
        }
        return image;
    }

    /// <summary>A gold button with a caption.</summary>
    public static (Button Button, Label Label) Button(SceneObject parent, string name, Vector2 position, Vector2 size, string caption, float fontSize = 30f)
    {
        var image = Panel(parent, name, position, size, Palette.ButtonTop, Math.Min(size.Y / 2f, 22f));
        image.GradientBottom = Palette.ButtonBottom;
        image.OutlineWidth = 3f;
        image.OutlineColor = Palette.Ink;
        var button = image.SceneObject.AddComponent<Button>();
        var label = Text(image.SceneObject, "caption", Vector2.Zero, size - new Vector2(16, 4), fontSize, Palette.Ink, bold: true);
        label.AutoSizeMin = 12f;
        label.Text = caption;
        return (button, label);
    }

    /// <summary>An empty object of a size at a position.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.Rect.SizeDelta = size;
        o.Rect.AnchoredPosition = position;
        return o;
    }
}
