using Engine.Scenes;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    private Scene? _lastDrawn;
    private bool _scratchInUse;
    private bool _glyphsGathered;

    /// <summary>
    /// Called while the game rests (nothing moves, the window waits for input): gives back what only
    /// making pictures needs and gathers the glyphs that went on the fonts' own pages onto the shared
    /// one, so those pages go. A software driver holds every texture whole in memory; at rest the player
    /// waits for nothing this costs.
    /// </summary>
    public void Rest()
    {
        if (_scratchInUse)
        {
            _scratchInUse = false;
            for (var i = 0; i < _scratch.Length; i++)
            {
                _scratch[i]?.Dispose();
                _scratch[i] = null;
            }
            _readback = [];
        }
        // The glyphs of the first frames, drawn before the shared page was made, or those that
        // overflowed it; once per scene, so a scene whose text does not fit is not warmed at every rest.
        if (_glyphPageMade && !_glyphsGathered && _lastDrawn is { } scene && _fonts.AtlasPages > 1)
        {
            _glyphsGathered = true;
            _textures.DropFontSlots();
            _fonts.ResetAtlases();
            WarmGlyphs(scene);
        }
    }
}
