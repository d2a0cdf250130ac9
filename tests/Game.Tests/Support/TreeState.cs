using System.Collections;
using System.Reflection;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Support;

/// <summary>
/// Every field of every object and component of a subtree as lines of text, so that two subtrees
/// that should be alike (a view built afresh and one kept and made again) can be compared whole,
/// private state included: a field nobody thought of still shows up as a difference.
/// </summary>
public static class TreeState
{
    /// <summary>Fails naming the first lines that differ, whole.</summary>
    public static void AssertAlike(SceneObject expected, SceneObject actual)
    {
        var a = Of(expected);
        var b = Of(actual);
        var differ = a.Zip(b).Select((p, i) => (p.First, p.Second, i)).Where(p => p.First != p.Second).Take(5).ToList();
        if (differ.Count > 0 || a.Count != b.Count)
            Assert.Fail($"{a.Count} against {b.Count} lines; first differences:\n" + string.Join("\n", differ.Select(d => $"  {d.First}\n  {d.Second}")));
    }

    public static List<string> Of(SceneObject root)
    {
        var paths = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        Index(root, "", paths);
        var lines = new List<string>();
        Describe(root, "", paths, lines);
        return lines;
    }

    private static void Index(SceneObject o, string path, Dictionary<object, string> paths)
    {
        paths[o] = path;
        paths[o.Rect] = path + "#rect";
        for (var i = 0; i < o.Components.Count; i++)
            paths[o.Components[i]] = $"{path}#{i}";
        for (var i = 0; i < o.Children.Count; i++)
            Index(o.Children[i], $"{path}/{i}:{o.Children[i].Name}", paths);
    }

    private static void Describe(SceneObject o, string path, Dictionary<object, string> paths, List<string> lines)
    {
        lines.Add($"{path} active {o.ActiveSelf}/{o.ActiveInHierarchy} destroyed {o.IsDestroyed} children {o.Children.Count} components {o.Components.Count}");
        Fields(o.Rect, $"{path}#rect", paths, lines, 0);
        for (var i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            lines.Add($"{path}#{i} {c.GetType().Name}");
            Fields(c, $"{path}#{i}", paths, lines, 0);
        }
        for (var i = 0; i < o.Children.Count; i++)
            Describe(o.Children[i], $"{path}/{i}:{o.Children[i].Name}", paths, lines);
    }

    private static void Fields(object target, string path, Dictionary<object, string> paths, List<string> lines, int depth)
    {
        for (var type = target.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsStaleCache(target, field))
                    continue;
                lines.Add($"{path}.{type.Name}.{field.Name} = {Value(field.GetValue(target), paths, depth)}");
            }
        }
    }

    // A rectangle's placement on the canvas is worked out again before any use while it is marked dirty.
    private static readonly string[] s_rectCaches = ["_toCanvas", "_fromCanvas", "_invertible", "_rect"];

    private static bool IsStaleCache(object target, FieldInfo field) =>
        target is RectTransform rect && s_rectCaches.Contains(field.Name)
        && typeof(RectTransform).GetField("_dirty", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(rect) is true;

    private static string Value(object? value, Dictionary<object, string> paths, int depth)
    {
        switch (value)
        {
            case null:
                return "null";
            case string s:
                return '"' + s + '"';
            case SceneObject or Component or RectTransform:
                return paths.TryGetValue(value, out var path) ? "@" + path : "outside " + value.GetType().Name;
            case Delegate d:
                return $"delegate {d.Method.Name}";
            case ICollection c:
                return $"{value.GetType().Name} count {c.Count}";
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
            return value.ToString()!;
        if (type.IsValueType && depth < 3)
        {
            var inner = new List<string>();
            Fields(value, "", paths, inner, depth + 1);
            return "{" + string.Join(", ", inner) + "}";
        }
        // Another object (a subject, a sprite): the same kind on both sides, and a subject as open on both.
        return type.GetProperty("IsDisposed")?.GetValue(value) is bool disposed ? $"{type.Name} disposed {disposed}" : type.Name;
    }
}
