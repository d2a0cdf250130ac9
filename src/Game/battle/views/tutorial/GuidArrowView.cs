using Engine.Scenes;

/// <summary>Marks a plain guide arrow of the tutorials; the tutorials show and hide its object.</summary>
public sealed class GuidArrowView : Component
{
}
