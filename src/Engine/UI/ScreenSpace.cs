using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Marks a scene root laid out in window pixels instead of canvas units: origin at the window's centre,
/// y up, so a root with centred anchors places its rectangles by pixel. The desktop renderer draws such
/// roots after the board over the whole window (the space beside the letterboxed board included), at one
/// pixel per unit. Pointer events do not reach them: give the root a group that blocks no raycasts.
/// </summary>
public sealed class ScreenSpace : Component
{
}
