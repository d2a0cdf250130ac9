using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// MonoGame calls SDL and OpenGL through delegates over native function pointers, and the runtime
/// compiles each delegate type's marshalling stub the first time one is called: about 120 of them on
/// the main thread while the window and its device were made. Here each type's stub is compiled on a
/// worker by calling a delegate of that type over a C function that takes nothing and changes nothing
/// (<c>getpid</c>, which ignores the arguments); the window's own delegates then find their stubs made.
/// Only types whose arguments and result are plain values are called (see <see cref="IsPlain"/>), so
/// no marshalling ever follows a pointer the function returned.
/// </summary>
internal static class CallStubWarmUp
{
    /// <summary>Compiles the stubs of the native delegate types declared in <paramref name="owners"/> (full names in <paramref name="assembly"/>) and their nested classes; returns how many were made.</summary>
    public static int Run(Assembly assembly, params string[] owners)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "getpid", out var harmless))
            return 0;
        var made = 0;
        foreach (var type in NativeDelegates(assembly, owners))
        {
            if (!IsPlain(type.GetMethod("Invoke")!, out var arguments))
                continue;
            try
            {
                Marshal.GetDelegateForFunctionPointer(harmless, type).DynamicInvoke(arguments);
                made++;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // That type's stub is left for its first real call.
            }
        }
        return made;
    }

    /// <summary>
    /// Only the named classes' nested types are looked at: listing every type of the assembly would
    /// load them all, a megabyte or two of the runtime's type data that nothing else needs.
    /// </summary>
    internal static List<Type> NativeDelegates(Assembly assembly, string[] owners)
    {
        var found = new List<Type>();
        var pending = new Stack<Type>();
        foreach (var owner in owners)
        {
            if (assembly.GetType(owner) is { } type)
                pending.Push(type);
        }
        while (pending.Count > 0)
        {
            foreach (var nested in pending.Pop().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (nested.IsSubclassOf(typeof(MulticastDelegate)))
                {
                    if (nested.IsDefined(typeof(UnmanagedFunctionPointerAttribute), inherit: false))
                        found.Add(nested);
                }
                else if (nested.IsClass)
                    pending.Push(nested);
            }
        }
        return found;
    }

    /// <summary>
    /// True when the stub copies every argument and the result without reading memory the function gave:
    /// plain values, references to plain values (a local of the stub's), and texts and arrays of plain
    /// values passed as null. <paramref name="arguments"/> are those defaults.
    /// </summary>
    internal static bool IsPlain(MethodInfo invoke, out object?[] arguments)
    {
        var parameters = invoke.GetParameters();
        arguments = new object?[parameters.Length];
        if (!IsValue(invoke.ReturnType) && invoke.ReturnType != typeof(void))
            return false;
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (IsValue(type))
                arguments[i] = Activator.CreateInstance(type);
            else if (type.IsByRef && IsValue(type.GetElementType()!))
                arguments[i] = Activator.CreateInstance(type.GetElementType()!);
            else if (type == typeof(string) || (type.IsArray && IsValue(type.GetElementType()!)))
                arguments[i] = null;
            else
                return false;
        }
        return true;
    }

    private static bool IsValue(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(IntPtr) || type == typeof(UIntPtr);
}
