using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// MonoGame calls SDL and OpenGL through delegates over native function pointers, and the runtime
/// compiles each delegate type's marshalling stub the first time one is called: about 120 of them on
/// the main thread while the window and its device were made. Here each type's stub is compiled on a
/// worker by calling a delegate of that type over a C function that takes nothing and changes nothing
/// (<c>getpid</c>, which ignores the arguments); the window's own delegates then find their stubs made.
/// Only types whose arguments and result are plain values are called, so no marshalling ever follows
/// a pointer the function did not give.
/// </summary>
internal static class CallStubWarmUp
{
    /// <summary>Compiles the stubs of <paramref name="assembly"/>'s native delegate types whose full names start with one of <paramref name="prefixes"/>; returns how many were made.</summary>
    public static int Run(Assembly assembly, params string[] prefixes)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "getpid", out var harmless))
            return 0;
        var made = 0;
        foreach (var type in NativeDelegates(assembly, prefixes))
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

    internal static IEnumerable<Type> NativeDelegates(Assembly assembly, string[] prefixes)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var type in types)
        {
            if (type is null || !type.IsSubclassOf(typeof(MulticastDelegate)) || type.GetCustomAttribute<UnmanagedFunctionPointerAttribute>() is null)
                continue;
            var name = type.FullName ?? "";
            if (prefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal)))
                yield return type;
        }
    }

    /// <summary>True when every argument and the result are values the stub copies without reading memory; <paramref name="arguments"/> are their defaults.</summary>
    internal static bool IsPlain(MethodInfo invoke, out object?[] arguments)
    {
        var parameters = invoke.GetParameters();
        arguments = new object?[parameters.Length];
        if (!IsValue(invoke.ReturnType) && invoke.ReturnType != typeof(void))
            return false;
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (type.IsByRef || !IsValue(type))
                return false;
            arguments[i] = Activator.CreateInstance(type);
        }
        return true;
    }

    private static bool IsValue(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(IntPtr) || type == typeof(UIntPtr);
}
