namespace Engine.Platform;

/// <summary>Where a banner sits: across the full width of the screen at its top or bottom.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}
