/*
 * Checks the signature that tells whether a drawn picture of a subtree can be used again. It must
 * change with whatever alters the look inside the subtree, yet stay put when only the root is
 * moved, turned, scaled or faded. Reflection lists the settable properties, and each becomes a
 * test case that computes the signature, changes that one property through Changed and computes it
 * again. A fixture supplies two identical subtrees to work on.
 */
using System.Numerics;
using System.Reflection;
using Engine.Assets;
using Engine.Desktop.Rendering;
using Engine.Scenes;
using Engine.Headless;
using Engine.UI;

namespace Engine.Desktop.Tests.Rendering;

public class LayerSignatureTests
{
    /// <summary>Settable properties that decide nothing about how a subtree looks.</summary>
    private static readonly HashSet<string> NotVisual = new()
    {
        nameof(Graphic.RaycastTarget), nameof(CanvasGroup.BlocksRaycasts), nameof(CanvasGroup.Interactable),
        nameof(CanvasGroup.IgnoreParentGroups), // makes the subtree uncacheable instead, tested below
    };

    /// <summary>
    /// Holds two subtrees that differ only in the root's name, each with a frame and a label under
    /// a root group. Tests change one and compare it with its earlier signature or with its twin.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        private readonly HeadlessHost _host = new();

        public Fixture()
        {
            _host.LoadScene("signature", scene =>
            {
                Root = Build(scene, "face");
                Twin = Build(scene, "twin");
            });
        }

        /// <summary>
        /// Filled in by the scene callback in the constructor, hence the null placeholder.
        /// </summary>
        public SceneObject Root { get; private set; } = null!;

        public SceneObject Twin { get; private set; } = null!;

        public SceneObject Frame => Root.Children[0];

        public SceneObject Name => Root.Children[1];

        public void Dispose() => _host.Dispose();

        private static SceneObject Build(Scene scene, string name)
        {
            var root = scene.CreateRoot(name);
            root.Rect.SizeDelta = new Vector2(180, 250);
            root.AddComponent<CanvasGroup>();
            var frame = root.CreateChild("frame");
            frame.Rect.SizeDelta = new Vector2(180, 250);
            // A value below 1 gives the child group a visible effect of its own, unlike the root's
            // group, whose alpha the signature leaves out.
            frame.AddComponent<CanvasGroup>().Alpha = 0.5f;
            frame.AddComponent<Image>().Kind = ImageKind.RoundedRect;
            var label = root.CreateChild("name");
            label.Rect.SizeDelta = new Vector2(160, 30);
            label.AddComponent<Label>().Text = "Novice Warrior";
            label.AddComponent<DissolveEffect>();
            return root;
        }
    }

    /// <summary>
    /// For subtrees that must be cacheable: it fails the test when no signature can be given, so a
    /// meaningless value is never compared.
    /// </summary>
    private static ulong Signature(SceneObject root)
    {
        Assert.True(LayerSignature.TryCompute(root, out var signature));
        return signature;
    }

    public static TheoryData<string, string> VisualProperties()
    {
        // Cases are plain strings, a target and "Type.Property", which the test resolves again on
        // its own fixture. A visual property added to one of these types later is covered without
        // touching this list.
        var data = new TheoryData<string, string>();
        foreach (var (target, type) in new[] { ("frame", typeof(Image)), ("name", typeof(Label)), ("frame", typeof(CanvasGroup)), ("frame", typeof(RectTransform)), ("name", typeof(DissolveEffect)) })
        {
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                // Inherited properties are included; those without a public setter are skipped
                // because the test could not change them.
                if (p.SetMethod is { IsPublic: true } && !NotVisual.Contains(p.Name))
                    data.Add(target, $"{type.Name}.{p.Name}");
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(VisualProperties))]
    public void Every_property_the_renderer_reads_inside_the_subtree_changes_the_signature(string target, string property)
    {
        using var f = new Fixture();
        var obj = target == "frame" ? f.Frame : f.Name;
        var before = Signature(f.Root);
        var typeName = property[..property.IndexOf('.')];
        // The RectTransform is reached through Rect; the other types are looked up among the
        // components by type name.
        object owner = typeName == nameof(RectTransform) ? obj.Rect : obj.Components.First(c => c.GetType().Name == typeName);
        var p = owner.GetType().GetProperty(property[(property.IndexOf('.') + 1)..])!;
        // A write-only property (Anchor) is changed from its type's default.
        var current = p.CanRead ? p.GetValue(owner) : Activator.CreateInstance(p.PropertyType);
        p.SetValue(owner, Changed(p.PropertyType, current));
        // If this fails for a new property, either the signature misses it and a stale picture
        // would be shown, or it has no effect on looks and belongs in NotVisual.
        Assert.NotEqual(before, Signature(f.Root));
    }

    [Fact]
    public void Moving_turning_scaling_or_fading_the_root_keeps_the_picture()
    {
        using var f = new Fixture();
        var before = Signature(f.Root);
        f.Root.Rect.AnchoredPosition = new Vector2(120, -40);
        f.Root.Rect.LocalEulerAngles = new Vector3(0, 40, 12);
        f.Root.Rect.LocalScale = new Vector3(1.3f, 1.3f, 1);
        f.Root.Group!.Alpha = 0.4f;
        // Position, rotation, scale and the root's alpha can be applied when the finished picture
        // is drawn, so changing them needs no new one.
        Assert.Equal(before, Signature(f.Root));

        // Size is different: it changes what is drawn inside the picture, not just where the
        // picture goes.
        f.Root.Rect.SizeDelta = new Vector2(200, 250);
        Assert.NotEqual(before, Signature(f.Root));
    }

    [Fact]
    public void Subtrees_that_look_the_same_sign_the_same_and_hiding_a_child_tells_them_apart()
    {
        using var f = new Fixture();
        // The roots differ in name and are separate objects, so neither may enter the signature;
        // otherwise equal cards could not share a picture.
        Assert.Equal(Signature(f.Root), Signature(f.Twin));
        f.Twin.Children[1].SetActive(false);
        Assert.NotEqual(Signature(f.Root), Signature(f.Twin));
        // What a hidden child would show does not matter while it is hidden.
        var hidden = Signature(f.Twin);
        f.Twin.Children[1].GetComponent<Label>()!.Text = "Spark";
        Assert.Equal(hidden, Signature(f.Twin));
    }

    [Fact]
    public void A_group_that_ignores_the_groups_above_it_cannot_be_pictured()
    {
        using var f = new Fixture();
        f.Frame.Group!.IgnoreParentGroups = true;
        // Such a group would not follow the root's fade, so one picture faded as a whole would
        // come out wrong.
        Assert.False(LayerSignature.TryCompute(f.Root, out _));
    }

    /// <summary>
    /// Must return something different from the value passed in, or the test would blame the
    /// signature for a change that never happened.
    /// </summary>
    private static object? Changed(Type type, object? value)
    {
        // 0.5 becomes 0.75 and anything else becomes 0.5; both stay within 0 to 1, so a property
        // limited to that range does not clamp the change away.
        if (type == typeof(float))
            return (float)value! == 0.5f ? 0.75f : 0.5f;
        if (type == typeof(bool))
            return !(bool)value!;
        if (type == typeof(int))
            return (int)value! + 1;
        if (type == typeof(string))
            return (string?)value + "x";
        if (type == typeof(Color) || type == typeof(Color?))
            return new Color(0.1f, 0.2f, 0.3f, 0.4f);
        if (type == typeof(Vector2))
            return (Vector2)value! + new Vector2(3, 4);
        if (type == typeof(Vector3))
            return (Vector3)value! + new Vector3(0.5f, 0.25f, 7f);
        if (type == typeof(Sprite))
            return new Sprite("/art/other.png", 4, 4);
        if (type.IsEnum)
        {
            // Takes the next enum value and wraps at the end: with three values, index 2 leads to
            // (2 + 1) % 3 = 0.
            var values = Enum.GetValues(type);
            return values.GetValue((Array.IndexOf(values, value) + 1) % values.Length);
        }
        // An unknown type fails loudly, so a property of a new type cannot go untested unnoticed.
        throw new NotSupportedException($"no changed value for {type.Name}: add one so the property is covered");
    }
}
