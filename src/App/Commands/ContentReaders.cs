using System.Reflection;
using System.Text.Json;

namespace App.Commands;

/// <summary>
/// The first read of a kind of definition compiles its reader: a converter for each of its enumerations
/// and a property reader for each of its value types, each compiled anew for that type. Read one after
/// another, the content check spent about a hundred milliseconds on it, alone on one core. Here the
/// kinds of value the definitions hold are found by reflection and compiled side by side on workers,
/// so the check (and the first screen's own reads) find most of it compiled.
/// </summary>
public static class ContentReaders
{
    /// <summary>
    /// Starts compiling, into <paramref name="options"/> (the loader's that will read them, so its own
    /// reads find them made), the readers of <paramref name="roots"/> and everything they hold; never
    /// throws, never waits.
    /// </summary>
    public static void Warm(JsonSerializerOptions options, params Type[] roots)
    {
        foreach (var type in Reachable(roots))
            _ = Task.Run(() => Compile(type, options));
    }

    /// <summary>The definition types and enumerations <paramref name="roots"/> hold, through lists and nested objects, each once.</summary>
    public static List<Type> Reachable(Type[] roots)
    {
        var found = new List<Type>();
        var seen = new HashSet<Type>();
        var queue = new Queue<Type>(roots);
        while (queue.Count > 0)
        {
            var type = queue.Dequeue();
            if (Nullable.GetUnderlyingType(type) is { } underlying)
                type = underlying;
            if (!seen.Add(type))
                continue;
            if (type.IsGenericType)
            {
                foreach (var argument in type.GetGenericArguments())
                    queue.Enqueue(argument);
                continue;
            }
            if (type.IsArray)
            {
                queue.Enqueue(type.GetElementType()!);
                continue;
            }
            // Only the game's own types are compiled per type; the runtime's are precompiled or shared.
            if (type.Assembly == typeof(object).Assembly || !(type.IsEnum || type.IsClass || type.IsValueType))
                continue;
            found.Add(type);
            if (type.IsEnum)
                continue;
            const BindingFlags Members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
            foreach (var property in type.GetProperties(Members))
                queue.Enqueue(property.PropertyType);
            foreach (var field in type.GetFields(Members))
                queue.Enqueue(field.FieldType);
        }
        return found;
    }

    private static void Compile(Type type, JsonSerializerOptions options)
    {
        try
        {
            if (type.IsEnum)
            {
                // A property of the enumeration, read by name: its converter and property reader.
                var holder = typeof(Holder<>).MakeGenericType(type);
                var name = Enum.GetNames(type).FirstOrDefault();
                JsonSerializer.Deserialize(name is null ? "{}" : $"{{\"Value\":\"{name}\"}}", holder, options);
            }
            else
                options.GetTypeInfo(type);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only speed is lost: the check reads the same and reports what is wrong.
        }
    }

    private sealed class Holder<T>
    {
        public T? Value { get; set; }
    }
}
