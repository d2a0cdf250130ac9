using Engine.Assets;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Something drawn in the object's rectangle: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and so the objects up its tree).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint a button applies while hovered, pressed or disabled; multiplied into <see cref="Color"/> when drawn.</summary>
    public Color StateTint { get; set; } = Color.White;

    public Color DrawColor => Color * StateTint;
}

public enum ImageKind
{
    /// <summary>The sprite stretched over the rectangle, or a plain fill without a sprite.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>A rectangle with rounded corners (UI chrome without a picture).</summary>
    RoundedRect,

    /// <summary>An ellipse filling the rectangle.</summary>
    Ellipse,
}

/// <summary>A picture, a nine-slice panel or a drawn shape, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(value, _sprite))
                return;
            _sprite = value;
            if (value is not null && SpriteShown is { } shown && SceneObject is { ActiveInHierarchy: true })
                shown(value);
        }
    }

    /// <summary>
    /// Told of each picture set on an image that is shown, on the thread that sets it: a window's start
    /// reads the pictures its first scene's components pick ahead of the frame that draws them. Null when nobody asks.
    /// </summary>
    public static Action<Sprite>? SpriteShown { get; set; }

    public ImageKind Kind { get; set; }

    /// <summary>Corner radius in canvas units for <see cref="ImageKind.RoundedRect"/>.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>When set, the fill runs from <see cref="Graphic.Color"/> at the top to this colour at the bottom.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>Outline width in canvas units for drawn shapes; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>0..1 of the rectangle drawn from the left (bars); 1 draws all.</summary>
    public float FillAmount { get; set; } = 1f;
}

/// <summary>A burn-away effect on a card face: 0 shows it whole, 1 has burnt it away.</summary>
public sealed class DissolveEffect : Component
{
    private float _amount;

    public float Amount
    {
        get => _amount;
        set => _amount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Colour of the glowing edge band.</summary>
    public Color EdgeColor { get; set; } = new(1f, 0.55f, 0.1f);

    /// <summary>Seeds the noise so that cards burn in different patterns.</summary>
    public int NoiseSeed { get; set; }
}

/// <summary>A band of light that sweeps across the subtree while playing.</summary>
public sealed class ShineEffect : Component
{
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds per sweep.</summary>
    public float Period { get; set; } = 1.5f;

    /// <summary>Position of the band, 0..1 across the rectangle; advanced while playing.</summary>
    public float Phase { get; private set; }

    public Color Color { get; set; } = new(1f, 1f, 1f, 0.5f);

    public void Play() => IsPlaying = true;

    public void Stop()
    {
        IsPlaying = false;
        Phase = 0f;
    }

    protected internal override void Update()
    {
        if (!IsPlaying)
            return;
        Runtime.Current.RequestAnimationFrame();
        Phase += Runtime.Current.DeltaTime / Math.Max(0.01f, Period);
        if (Phase > 1f)
            Phase -= MathF.Floor(Phase);
    }
}
