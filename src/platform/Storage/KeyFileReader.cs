using System.Text.Json;

namespace BullRun.Platform;

/// <summary>
/// Reads a key file one pair at a time, so one bad value (a float, a null, a nested object, a number beyond 32 bits,
/// text that is not valid UTF-8) costs only its own key. A pair counts only once the separator after it has been read,
/// so a file cut off in the middle of a value never yields half of it.
/// </summary>
internal static class KeyFileReader
{
    public sealed class Result
    {
        public Dictionary<string, object> Keys { get; } = new(StringComparer.Ordinal);

        /// <summary>Names of the keys set aside (escaped for printing), in file order.</summary>
        public List<string> SetAside { get; } = new();

        /// <summary>Why the file is not whole, or null when every pair was read.</summary>
        public string? Damage { get; set; }
    }

    private const string UnreadableName = "(a name that is not valid text)";

    private static readonly JsonReaderOptions Options = new()
    {
        // Hand-edited files keep their comments and trailing commas readable.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static Result Read(ReadOnlySpan<byte> bytes)
    {
        var result = new Result();
        // An editor's byte-order mark is not damage.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        var reader = new Utf8JsonReader(bytes, Options);
        // The pair read last, committed once the reader has passed the separator after it.
        string? pendingName = null;
        object? pendingValue = null;
        string? reading = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                result.Damage = "it does not hold a JSON object";
                return result;
            }
            while (true)
            {
                reader.Read();
                if (pendingName is not null) result.Keys[pendingName] = pendingValue!;
                pendingName = null;
                reading = null;
                if (reader.TokenType == JsonTokenType.EndObject) break;
                string? name = TryString(ref reader);
                reading = name is null ? UnreadableName : Printable.Escape(name);
                reader.Read();
                object? value = ValueOf(ref reader);
                if (name is null || value is null)
                {
                    result.SetAside.Add(reading);
                    reading = null;
                    continue;
                }
                pendingName = name;
                pendingValue = value;
            }
            if (reader.Read()) result.Damage = "there is more after the object";
        }
        catch (JsonException ex)
        {
            if (reading is not null) result.SetAside.Add(reading);
            result.Damage = $"it is not valid JSON from line {(ex.LineNumber ?? 0) + 1} on";
        }
        if (result.Damage is null && result.SetAside.Count > 0)
            result.Damage = $"{(result.SetAside.Count == 1 ? "a value" : result.SetAside.Count + " values")} neither a 32-bit integer nor a string";
        return result;
    }

    // Null for anything the store cannot hold; objects and arrays are skipped whole.
    private static object? ValueOf(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.TryGetInt32(out int i) ? i : null;
            case JsonTokenType.String:
                return TryString(ref reader);
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                reader.Skip();
                return null;
            default:
                return null;
        }
    }

    private static string? TryString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            // Not valid UTF-8, or an escape of half a surrogate pair.
            return null;
        }
    }
}
