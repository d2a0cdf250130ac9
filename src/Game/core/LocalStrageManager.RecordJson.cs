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
                value = JsonSerializer.Deserialize<T>(text, Options);
                if (value is not null)
                {
                    problem = "";
                    return true;
                }
                problem = "null";
            }
            catch (Exception e) when (IsParseFailure(e))
            {
                value = default;
                problem = e.Message;
            }
            value = default;
            return false;
        }

        public static bool TryParse<T>(ReadOnlySpan<byte> utf8, [MaybeNullWhen(false)] out T value, out string problem)
        {
            try
            {
                value = JsonSerializer.Deserialize<T>(utf8, Options);
                if (value is not null)
                {
                    problem = "";
                    return true;
                }
                problem = "null";
            }
            catch (Exception e) when (IsParseFailure(e))
            {
                value = default;
                problem = e.Message;
            }
            value = default;
            return false;
        }

        /// <summary>The ways a text can fail to be a record; anything else is a real fault and propagates.</summary>
        public static bool IsParseFailure(Exception e) =>
            e is JsonException or FormatException or InvalidOperationException or ArgumentException or NotSupportedException;
    }
}
