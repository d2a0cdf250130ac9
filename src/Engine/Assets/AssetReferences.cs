/*
 * Makes the JSON serializer treat asset-typed members of a definition as path strings. Attach runs
 * as a modifier on the type contracts that ResourceLoader's options build, and puts a converter on
 * each property whose type is an asset or a supported list of assets. When a definition is read,
 * those converters call back into a loader, so loading one asset loads the assets it names before
 * its own load finishes. With no fixed loader, they use the one loading on the current thread, so
 * such reads work only inside a load.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Assets;

/// <summary>Resolves asset-typed members of definitions to loads by path.</summary>
internal static class AssetReferences
{
    public static void Attach(JsonTypeInfo info, ResourceLoader? loader)
    {
        // Only object contracts have properties to change. Converters go on properties rather than
        // on the options, because one registered for the asset type would also catch the root
        // value, and the definition itself would then be expected to be a path.
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        foreach (var property in info.Properties)
        {
            var t = property.PropertyType;
            if (IsAsset(t))
                property.CustomConverter = (JsonConverter)Activator.CreateInstance(typeof(ReferenceConverter<>).MakeGenericType(t), loader)!;
            else if (ElementOf(t) is { } element && IsAsset(element))
                property.CustomConverter = (JsonConverter)Activator.CreateInstance(typeof(ReferenceListConverter<,>).MakeGenericType(t, element), loader)!;
        }
    }

    private static bool IsAsset(Type t) => typeof(ResourceAsset).IsAssignableFrom(t);

    private static Type? ElementOf(Type t)
    {
        if (t.IsArray)
            return t.GetElementType();
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            // The match is on the exact generic definition: IReadOnlyList<Sprite> gives Sprite,
            // while a dictionary gives null and keeps the serializer's own handling.
            if (def == typeof(List<>) || def == typeof(IReadOnlyList<>) || def == typeof(IList<>))
                return t.GetGenericArguments()[0];
        }
        return null;
    }

    private sealed class ReferenceConverter<T> : JsonConverter<T> where T : ResourceAsset
    {
        private readonly ResourceLoader? _loader;

        public ReferenceConverter(ResourceLoader? loader) => _loader = loader;

        public override bool HandleNull => true;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"a {typeof(T).Name} is referenced by its path as a string");
            var path = reader.GetString()!;
            if (path.Length == 0)
                return null;
            // The load that is reading this definition catches JsonException and adds its own
            // path, so a missing B named in A is reported with both paths.
            try
            {
                return ResourceLoader.LoaderFor(_loader).Load<T>(path);
            }
            catch (ResourceException e)
            {
                throw new JsonException(e.Message, e);
            }
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (value is null)
                writer.WriteNullValue();
            else
                writer.WriteStringValue(value.ResourcePath);
        }
    }

    private sealed class ReferenceListConverter<TList, T> : JsonConverter<TList> where T : ResourceAsset
    {
        private readonly ReferenceConverter<T> _element;

        public ReferenceListConverter(ResourceLoader? loader) => _element = new ReferenceConverter<T>(loader);

        // Null would reach the rules as a list that is not there; write [] for none.
        public override bool HandleNull => true;

        public override TList? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new JsonException($"a list of {typeof(T).Name} is an array of paths");
            var list = new List<T>();
            // An empty array gives an empty list, but a null or "" element throws, so a list that
            // was read never holds null.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                list.Add(_element.Read(ref reader, typeof(T), options) ?? throw new JsonException($"empty {typeof(T).Name} reference in a list"));
            // A List<T> can be cast to each generic type ElementOf accepts; only an array needs a
            // copy. A type added there must also be produced here, or the cast fails.
            object result = typeof(TList).IsArray ? list.ToArray() : list;
            return (TList)result;
        }

        public override void Write(Utf8JsonWriter writer, TList value, JsonSerializerOptions options)
        {
            if (value is null)
            {
                writer.WriteNullValue();
                return;
            }
            writer.WriteStartArray();
            foreach (var item in (IEnumerable<T>)value!)
                _element.Write(writer, item, options);
            writer.WriteEndArray();
        }
    }
}
