using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Marks a subtree that moves, turns and fades far more often than it changes inside (a card face):
/// the renderer may draw it once into an off-screen picture and draw that picture while nothing inside
/// changes. Only a hint: what is drawn looks the same either way, except that a fading cached subtree
/// fades as one picture rather than element by element.
/// </summary>
public sealed class RenderCache : Component
{
}
