using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A fingerprint of everything that decides how a cached subtree looks in its own space: every
/// property the renderer reads from its objects, except the root's place, turn, scale and opacity,
/// which move the picture rather than change it. Read fresh each frame instead of tracking setters,
/// so no property change can leave a stale picture behind; subtrees with equal signatures look the
/// same and share a picture (the stacked backs of a pile).
/// </summary>
internal static class LayerSignature
{
    private const ulong Prime = 1099511628211UL;
    private const ulong Basis = 14695981039346656037UL;

    /// <summary>False when the subtree holds something a picture cannot stand for (an inner group that ignores the groups above it).</summary>
    public static bool TryCompute(SceneObject root, out ulong signature)
    {
        var h = Basis;
        var rect = root.Rect.LocalRect;
        Add(ref h, rect.X, rect.Y);
        Add(ref h, rect.Width, rect.Height);
        AddContent(ref h, root);
        var cacheable = AddChildren(ref h, root);
        signature = h;
        return cacheable;
    }

    private static bool AddChildren(ref ulong h, SceneObject obj)
    {
        var children = obj.Children;
        Add(ref h, (uint)children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed || !child.ActiveSelf)
            {
                Add(ref h, 0xDEADu);
                continue;
            }
            AddRect(ref h, child.Rect);
            if (child.Group is { Enabled: true } group)
            {
                if (group.IgnoreParentGroups)
                {
                    h = 0;
                    return false;
                }
                Add(ref h, group.Alpha);
            }
            AddContent(ref h, child);
            if (!AddChildren(ref h, child))
                return false;
        }
        return true;
    }

    private static void AddRect(ref ulong h, RectTransform r)
    {
        Add(ref h, r.AnchorMin);
        Add(ref h, r.AnchorMax);
        Add(ref h, r.Pivot);
        Add(ref h, r.AnchoredPosition);
        Add(ref h, r.SizeDelta);
        var s = r.LocalScale;
        Add(ref h, s.X, s.Y);
        var e = r.LocalEulerAngles;
        Add(ref h, e.X, e.Y);
        Add(ref h, e.Z);
    }

    private static void AddContent(ref ulong h, SceneObject obj)
    {
        switch (obj.Graphic)
        {
            case Image image:
                Add(ref h, image.Enabled ? 1u : 2u);
                Add(ref h, image.Color);
                Add(ref h, image.StateTint);
                if (image.Sprite is { } sprite)
                {
                    Add(ref h, sprite.FilePath);
                    Add(ref h, (uint)sprite.Width);
                    Add(ref h, (uint)sprite.Height);
                    Add(ref h, (uint)(sprite.Border.Left | sprite.Border.Bottom << 8 | sprite.Border.Right << 16 | sprite.Border.Top << 24));
                }
                else
                    Add(ref h, 0u);
                Add(ref h, (uint)image.Kind);
                Add(ref h, image.CornerRadius);
                Add(ref h, image.GradientBottom ?? new Color(-1f, -1f, -1f, -1f));
                Add(ref h, image.OutlineWidth);
                Add(ref h, image.OutlineColor);
                Add(ref h, image.PreserveAspect ? 1u : 0u);
                Add(ref h, image.FillAmount);
                break;
            case Label label:
                Add(ref h, label.Enabled ? 3u : 4u);
                Add(ref h, label.Color);
                Add(ref h, label.StateTint);
                Add(ref h, label.Text);
                Add(ref h, label.FontSize);
                Add(ref h, label.Font ?? "");
                Add(ref h, (uint)label.Alignment);
                Add(ref h, label.Wrap ? 1u : 0u);
                Add(ref h, label.AutoSizeMin);
                Add(ref h, label.LineSpacing);
                Add(ref h, label.OutlineWidth);
                Add(ref h, label.OutlineColor);
                Add(ref h, label.ShadowOffset);
                Add(ref h, label.ShadowColor);
                break;
            default:
                Add(ref h, 5u);
                break;
        }
        if (obj.GetComponent<DissolveEffect>() is { Enabled: true } dissolve)
        {
            Add(ref h, dissolve.Amount);
            Add(ref h, dissolve.EdgeColor);
            Add(ref h, (uint)dissolve.NoiseSeed);
        }
        if (obj.GetComponent<ShineEffect>() is { Enabled: true, IsPlaying: true } shine)
        {
            Add(ref h, shine.Phase);
            Add(ref h, shine.Color);
        }
    }

    // Two 32-bit values go into each 64-bit step, so a card face costs half the multiplications.
    private static void Add(ref ulong h, Color c)
    {
        Add(ref h, c.R, c.G);
        Add(ref h, c.B, c.A);
    }

    private static void Add(ref ulong h, Vector2 v) => Add(ref h, v.X, v.Y);

    /// <summary>Every character, not a 32-bit hash of them: equal signatures share one picture, so they must mean equal looks.</summary>
    private static void Add(ref ulong h, string text)
    {
        Add(ref h, (uint)text.Length);
        // Four characters a step; sprite paths are long, and every image of every cached subtree has one.
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<char, ulong>(text.AsSpan());
        foreach (var w in words)
            Add(ref h, w);
        for (var i = words.Length * 4; i < text.Length; i++)
            Add(ref h, (uint)text[i]);
    }

    private static void Add(ref ulong h, float a, float b) =>
        Add(ref h, (ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b));

    private static void Add(ref ulong h, float f) => Add(ref h, BitConverter.SingleToUInt32Bits(f));

    private static void Add(ref ulong h, uint v) => Add(ref h, (ulong)v);

    // The rotation carries the high bits of a step down into the low ones, which a multiplication alone never does.
    private static void Add(ref ulong h, ulong v) => h = System.Numerics.BitOperations.RotateLeft((h ^ v) * Prime, 29);
}
