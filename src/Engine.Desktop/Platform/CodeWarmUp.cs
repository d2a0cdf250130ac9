using System.Reflection;
using R3;

namespace Engine.Desktop;

/// <summary>
/// Compiles, on a worker thread, generic code the window's first frame runs but no precompiled image
/// holds: lists, sets, dictionaries and observable values over structs and enums of one assembly, whose
/// code lies in another (the runtime's, R3's). Precompiling stops at an assembly's edge, so each of these
/// was compiled on the main thread the first time the window's start reached it, a few hundred methods
/// before the first frame. Each is run here once on a throwaway instance, the way the window uses it,
/// so the main thread finds it compiled. A type that no longer resolves leaves its code cold, nothing worse.
/// </summary>
public sealed partial class CodeWarmUp
{
    // Run in the order given: what the window's start reaches first goes first.
    private readonly List<(string Label, Func<bool> Run)> _steps = new();
    private readonly List<string> _missing = new();

    /// <summary>The call stubs of the native delegates declared in the classes <paramref name="owners"/> of <paramref name="assembly"/> (see <see cref="CallStubWarmUp"/>).</summary>
    public CodeWarmUp CallStubs(Assembly assembly, params string[] owners)
    {
        _steps.Add(($"call stubs of {string.Join(", ", owners)}", () => CallStubWarmUp.Run(assembly, owners) > 0 || !OperatingSystem.IsLinux()));
        return this;
    }

    /// <summary>Lists of each of <paramref name="items"/>: filled, inserted into, read, walked, emptied.</summary>
    public CodeWarmUp Lists(params Type?[] items) => Each(nameof(ExerciseList), items);

    /// <summary>Sets of each of <paramref name="items"/>.</summary>
    public CodeWarmUp Sets(params Type?[] items) => Each(nameof(ExerciseSet), items);

    /// <summary>Dictionaries from each of <paramref name="keys"/> to objects.</summary>
    public CodeWarmUp Dictionaries(params Type?[] keys) => Each(nameof(ExerciseDictionary), keys);

    /// <summary>Observable values and subjects of each of <paramref name="values"/>, subscribed to and set.</summary>
    public CodeWarmUp Observed(params Type?[] values) => Each(nameof(ExerciseObserved), values);

    /// <summary>A nested type of <paramref name="owner"/> that is not visible here; null (and noted as missing) when it is gone.</summary>
    public Type? Nested(Type owner, string name)
    {
        var type = owner.GetNestedType(name, BindingFlags.Public | BindingFlags.NonPublic);
        if (type is null)
            _missing.Add($"{owner.Name}.{name}");
        return type;
    }

    /// <summary>Compiles every entry; returns what could not be found or run (a renamed type), for tests.</summary>
    public List<string> Run()
    {
        var missing = new List<string>(_missing);
        foreach (var (label, run) in _steps)
        {
            try
            {
                if (!run())
                    missing.Add(label);
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or NotSupportedException)
            {
                missing.Add($"{label}: {e.InnerException?.Message ?? e.Message}");
            }
        }
        return missing;
    }

    /// <summary>Runs <see cref="Run"/> on a background thread of its own.</summary>
    public void Start() => new Thread(() =>
    {
        try
        {
            Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only speed is lost: the main thread compiles what is left.
        }
    })
    { IsBackground = true, Name = "code warm-up" }.Start();

    private CodeWarmUp Each(string exercise, Type?[] arguments)
    {
        var method = typeof(CodeWarmUp).GetMethod(exercise, BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (var argument in arguments)
        {
            if (argument is not null)
                _steps.Add(($"{exercise} of {argument.Name}", () => method.MakeGenericMethod(argument).Invoke(null, null) is null));
        }
        return this;
    }

    private static void ExerciseList<T>()
    {
        var list = new List<T>();
        list.Add(default!);
        list.Insert(0, default!);
        list[0] = list[1];
        foreach (var item in list)
            _ = item;
        _ = list.Count;
        _ = list.ToArray();
        list.RemoveAt(0);
        list.Clear();
    }

    private static void ExerciseSet<T>()
    {
        var set = new HashSet<T>();
        set.Add(default!);
        _ = set.Contains(default!);
        set.Remove(default!);
        set.Clear();
    }

    private static void ExerciseDictionary<TKey>()
        where TKey : notnull
    {
        var dictionary = new Dictionary<TKey, object>();
        dictionary[default!] = dictionary;
        dictionary.TryAdd(default!, dictionary);
        dictionary.TryGetValue(default!, out _);
        foreach (var pair in dictionary)
            _ = pair;
        dictionary.Remove(default!);
        dictionary.Clear();
    }

    private static void ExerciseObserved<T>()
    {
        _ = EqualityComparer<T>.Default.Equals(default!, default!);
        using var property = new ReactiveProperty<T>(default!);
        using (property.Subscribe(_ => { }))
        using (property.Subscribe(property, (_, _) => { }))
        {
            property.Value = default!;
            _ = property.Value;
            property.OnNext(default!);
        }
        using var subject = new Subject<T>();
        using (subject.Subscribe(_ => { }))
            subject.OnNext(default!);
    }
}
