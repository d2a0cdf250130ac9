using Engine.Scenes;
using Engine.UI;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Engine.Desktop.Rendering;

// The screen layer: roots marked ScreenSpace, laid out in window pixels and drawn after the board over
// the whole window. They share the board's vertex upload; only the viewport and projection change.
public sealed partial class SceneRenderer
{
    /// <summary>First segment of the screen layer in this frame's list, or -1 when there is none.</summary>
    private int _screenSegment = -1;

    private int _screenWidth = 1;
    private int _screenHeight = 1;

    // Half extents of the surface being filled; items wholly outside are dropped.
    private float _cullX = HalfWidth;
    private float _cullY = HalfHeight;

    private PixelGrid ScreenGrid => new(1f, 1f, -_screenWidth / 2f, _screenHeight / 2f);

    private void BuildScreenLayer(IReadOnlyList<SceneObject> roots)
    {
        var boardGrid = _grid;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<ScreenSpace>() is null)
                continue;
            if (_screenSegment < 0)
            {
                _list.BeginSegment(SegmentKind.Normal);
                _screenSegment = _list.SegmentCount - 1;
                _grid = ScreenGrid;
                _cullX = _screenWidth / 2f;
                _cullY = _screenHeight / 2f;
            }
            _windowPixels = true;
            Walk(roots[i], 1f, inEffect: false);
            _windowPixels = false;
        }
        _grid = boardGrid;
        _cullX = HalfWidth;
        _cullY = HalfHeight;
    }

    /// <summary>Before the screen layer's first run: the whole window as the viewport, one unit per pixel.</summary>
    private void EnterScreenLayer()
    {
        _device.Viewport = new Microsoft.Xna.Framework.Graphics.Viewport(0, 0, _screenWidth, _screenHeight);
        var projection = XnaMatrix.CreateScale(2f / _screenWidth, 2f / _screenHeight, 1f);
        _basic.Projection = projection;
        _alphaTest.Projection = projection;
    }

    private void LeaveScreenLayer()
    {
        var projection = XnaMatrix.CreateScale(2f / Viewport.CanvasWidth, 2f / Viewport.CanvasHeight, 1f);
        _basic.Projection = projection;
        _alphaTest.Projection = projection;
    }

    private void PrewarmScreenRoot(SceneObject root)
    {
        var boardGrid = _grid;
        _grid = ScreenGrid;
        PrewarmTree(root);
        _grid = boardGrid;
    }
}
