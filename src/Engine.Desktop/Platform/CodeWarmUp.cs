using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Desktop;

/// <summary>
/// Compiles, on a worker thread, generic code the window's first frame runs but no precompiled image
/// holds: lists, dictionaries and observable values over structs and enums of one assembly, whose code
/// lies in another (the runtime's, R3's). Precompiling stops at an assembly's edge, so each of these was
/// compiled on the main thread the first time the window's start reached it, a few hundred methods
/// before the first frame. Compiled here first, the main thread finds them ready. A name that no
/// longer resolves leaves that code cold, nothing worse.
/// </summary>
public sealed partial class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private readonly List<(Type? Type, string Label, string[] Methods)> _entries = new();
    private readonly List<(Assembly Assembly, string[] Prefixes)> _callStubs = new();

    /// <summary>Call stubs first: the native delegates of <paramref name="assembly"/> whose full names start with one of <paramref name="prefixes"/> (see <see cref="CallStubWarmUp"/>).</summary>
    public CodeWarmUp AddCallStubs(Assembly assembly, params string[] prefixes)
    {
        _callStubs.Add((assembly, prefixes));
        return this;
    }

    /// <summary>The methods named <paramref name="methods"/> (every overload) of a closed generic <paramref name="type"/>; ".cctor" runs its type initializer.</summary>
    public CodeWarmUp Add(Type type, params string[] methods)
    {
        _entries.Add((type, type.ToString(), methods));
        return this;
    }

    /// <summary>As <see cref="Add"/>, for a generic type <paramref name="close"/> makes over a nested type of <paramref name="owner"/> that is not visible here.</summary>
    public CodeWarmUp AddOver(Type owner, string nested, Func<Type, Type> close, params string[] methods)
    {
        var argument = owner.GetNestedType(nested, BindingFlags.Public | BindingFlags.NonPublic);
        _entries.Add((argument is null ? null : close(argument), $"{owner.Name}.{nested}", methods));
        return this;
    }

    /// <summary>A list of <paramref name="item"/>, for <see cref="AddOver"/>.</summary>
    public static Type ListOf(Type item) => typeof(List<>).MakeGenericType(item);

    /// <summary>Compiles every entry; returns what could not be found (a renamed type or method), for tests.</summary>
    public List<string> Run()
    {
        var missing = new List<string>();
        foreach (var (assembly, prefixes) in _callStubs)
        {
            if (CallStubWarmUp.Run(assembly, prefixes) == 0 && OperatingSystem.IsLinux())
                missing.Add($"call stubs of {assembly.GetName().Name}");
        }
        foreach (var (type, label, methods) in _entries)
        {
            if (type is null)
            {
                missing.Add(label);
                continue;
            }
            foreach (var name in methods)
            {
                if (!Prepare(type, name))
                    missing.Add($"{label}.{name}");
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

    private static bool Prepare(Type type, string name)
    {
        if (name == ".cctor")
        {
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            return true;
        }
        var instantiation = type.IsGenericType ? Array.ConvertAll(type.GetGenericArguments(), a => a.TypeHandle) : null;
        var found = false;
        var members = name == ".ctor" ? type.GetConstructors(Declared) : (IEnumerable<MethodBase>)type.GetMethods(Declared);
        foreach (var method in members)
        {
            if (method.Name != name || method.IsAbstract || method.IsGenericMethodDefinition)
                continue;
            found = true;
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
        }
        return found;
    }
}
