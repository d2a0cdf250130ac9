using Engine.Desktop.Rendering;
using Engine.Platform;
using Engine.UI;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

public sealed partial class CodeWarmUp
{
    /// <summary>
    /// The window's own such code, in the order its start reaches it: the saves' status, the keyboard,
    /// the calls into SDL and GL, the renderer's batches, picture pages and layers, text layout and the clock.
    /// </summary>
    public static CodeWarmUp ForWindow()
    {
        var code = new CodeWarmUp();
        code.Observed(typeof(Engine.Storage.StorageStatus))
            .Sets(typeof(Keys), typeof(Key))
            .Lists(typeof(Keys))
            .CallStubs(typeof(Microsoft.Xna.Framework.Game).Assembly, "Sdl", "MonoGame.OpenGL.GL")
            .Lists(code.Nested(typeof(SkylinePacker), "Ledge"), code.Nested(typeof(SceneRenderer), "Batch"),
                code.Nested(typeof(SceneRenderer), "SegmentRange"), code.Nested(typeof(SceneRenderer), "PictureKey"))
            .Dictionaries(code.Nested(typeof(SceneRenderer), "PictureKey"), typeof((int, bool)))
            .Lists(typeof(TextRun), code.Nested(typeof(TextLayout), "Unit"), code.Nested(typeof(TextLayout), "Line"),
                code.Nested(typeof(Engine.Timing.GameClock), "Entry"))
            .Observed(typeof(float), typeof(int), typeof(bool), typeof(DateTime));
        return code;
    }
}
