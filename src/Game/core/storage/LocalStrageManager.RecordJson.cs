using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Halvane.Manager;

public static partial class LocalStrageManager
{
    /// <summary>The JSON form of records and of the save file itself.</summary>
    internal static class RecordJson
    {
        /// <summary>
        /// Public fields (the records have no properties), no white space, non-ASCII text kept readable,
        /// and a volume that went NaN written as "NaN" rather than failing the save.
        /// </summary>
        public static readonly JsonSerializerOptions Options = new()
        {
            IncludeFields = true,
            WriteIndented = false,
            AllowDuplicateProperties = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };

        public static bool TryParse<T>(string text, [MaybeNullWhen(false)] out T value, out string problem)
        {
            try
            {
                return Accept(JsonSerializer.Deserialize<T>(text, Options), out value, out problem);
            }
            catch (Exception e) when (IsParseFailure(e))
            {
                return Reject(e, out value, out problem);
            }
        }

        public static bool TryParse<T>(ReadOnlySpan<byte> utf8, [MaybeNullWhen(false)] out T value, out string problem)
        {
            try
            {
                return Accept(JsonSerializer.Deserialize<T>(utf8, Options), out value, out problem);
            }
            catch (Exception e) when (IsParseFailure(e))
            {
                return Reject(e, out value, out problem);
            }
        }

        private static bool Accept<T>(T? parsed, [MaybeNullWhen(false)] out T value, out string problem)
        {
            value = parsed;
            problem = parsed is null ? "null" : "";
            return parsed is not null;
        }

        private static bool Reject<T>(Exception e, [MaybeNullWhen(false)] out T value, out string problem)
        {
            value = default;
            problem = e.Message;
            return false;
        }

        /// <summary>The ways a text can fail to be a record; anything else is a real fault and propagates.</summary>
        public static bool IsParseFailure(Exception e) =>
            e is JsonException or FormatException or InvalidOperationException or ArgumentException or NotSupportedException;
    }
}
