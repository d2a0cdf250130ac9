using Engine.Desktop.Rendering;
using Engine.Platform;
using Engine.UI;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

public sealed partial class CodeWarmUp
{
    /// <summary>What a growing list runs: made, filled, read, emptied.</summary>
    internal static readonly string[] ListMethods = [".cctor", ".ctor", "Clear", "get_Count", "Add", "AddWithResize", "Grow", "GetNewCapacity", "set_Capacity", "get_Item", "set_Item", "GetEnumerator"];

    internal static readonly string[] DictionaryMethods = [".ctor", "Clear", "GetEnumerator", "TryGetValue", "FindValue", "set_Item", "TryInsert", "Initialize", "GetBucket", "Resize"];

    internal static readonly string[] SetMethods = [".ctor", "Clear", "Contains", "FindItemIndex", "Add", "AddIfNotPresent", "Initialize", "Remove"];

    /// <summary>
    /// The window's own such code, in the order its start reaches it: the calls into SDL and GL, the keyboard, the renderer's
    /// batches, picture pages and layers, and text layout.
    /// </summary>
    public static CodeWarmUp ForWindow() => new CodeWarmUp()
        .AddCallStubs(typeof(Microsoft.Xna.Framework.Game).Assembly, "Sdl", "MonoGame.OpenGL.GL")
        .Add(typeof(HashSet<Keys>), SetMethods)
        .Add(typeof(HashSet<Key>), SetMethods)
        .Add(typeof(List<Keys>), ListMethods)
        .AddOver(typeof(SkylinePacker), "Ledge", ListOf, [.. ListMethods, "Insert", "GrowForInsertion", "RemoveAt"])
        .AddOver(typeof(SceneRenderer), "Batch", ListOf, ListMethods)
        .AddOver(typeof(SceneRenderer), "SegmentRange", ListOf, ListMethods)
        .AddOver(typeof(SceneRenderer), "PictureKey", ListOf, ListMethods)
        .AddOver(typeof(SceneRenderer), "PictureKey", t => typeof(EqualityComparer<>).MakeGenericType(t), ".cctor", "get_Default")
        .AddOver(typeof(SceneRenderer), "PictureKey", t => typeof(Dictionary<,>).MakeGenericType(t, typeof(object)), DictionaryMethods)
        .Add(typeof(List<TextRun>), ListMethods)
        .AddOver(typeof(TextLayout), "Unit", ListOf, ListMethods)
        .AddOver(typeof(TextLayout), "Line", ListOf, ListMethods)
        .Add(typeof(Dictionary<int, float>), DictionaryMethods)
        .Add(typeof(EqualityComparer<float>), ".cctor", "get_Default")
        .Add(typeof(EqualityComparer<System.Numerics.Vector2>), ".cctor", "get_Default")
        .Add(typeof(Microsoft.Xna.Framework.Rectangle?), "GetValueOrDefault", "get_HasValue", "get_Value")
        .Add(typeof(Microsoft.Xna.Framework.Color?), "get_HasValue", "get_Value")
        .Add(typeof(AtlasRegion?), "get_HasValue", "get_Value");
}
