using System.Collections;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Kestrow.Core;

/// <summary>
/// The JSON form of every saved record: pretty-printed, public fields and properties in declaration order (records
/// pin it with <c>[JsonPropertyOrder]</c> where inheritance could reorder it), enums as numbers, keys matched by
/// exact name. Reading is forgiving in the way a save needs: a missing key keeps the value the record's constructor
/// set, an unknown key (from a later version) is ignored, and a value of the wrong type (or a number that is no
/// number: NaN, an infinity) costs only that one value, never the rest of the file.
/// </summary>
public static class SaveJson
{
    /// <summary>The options of every save file and upload.</summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            WriteIndented = true,
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            // A float that went NaN (a broken computation) must not make the whole save fail to write.
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Names with umlauts or other letters stay readable in the plain file.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The pretty-printed JSON text of a record.</summary>
    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>
    /// Reads a record from JSON text. False (with <paramref name="failure"/> saying why) when the text is not JSON
    /// or its top level is not an object: nothing of it can be used. True otherwise; every value that could not be
    /// read is left at the constructor's value and named in <paramref name="problems"/>.
    /// </summary>
    public static bool TryRead<T>(string json, out T? record, out List<string> problems, out string? failure)
        where T : class
    {
        record = null;
        problems = new List<string>();
        failure = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            failure = "the text is empty";
            return false;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            failure = "the text is not JSON (" + e.Message + ")";
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                failure = "the text holds a JSON " + document.RootElement.ValueKind + " where an object was expected";
                return false;
            }
            try
            {
                record = (T?)ReadValue(document.RootElement, typeof(T), "", problems);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException or ArgumentException)
            {
                failure = "the record cannot be read (" + e.Message + ")";
                return false;
            }
            if (record == null)
            {
                failure = "the record is empty";
                return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Reads a table of named integers (the tutorial store). False when the text is not a JSON object; entries whose
    /// value is not a 32-bit integer are skipped and named in <paramref name="problems"/>.
    /// </summary>
    public static bool TryReadIntTable(string json, out Dictionary<string, int> table, out List<string> problems, out string? failure)
    {
        table = new Dictionary<string, int>(StringComparer.Ordinal);
        problems = new List<string>();
        failure = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            failure = "the text is empty";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(json, DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                failure = "the text holds a JSON " + document.RootElement.ValueKind + " where an object was expected";
                return false;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out int value))
                    table[member.Name] = value;
                else
                    problems.Add(member.Name);
            }
            return true;
        }
        catch (JsonException e)
        {
            failure = "the text is not JSON (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>The pretty-printed JSON object of a table of named integers, in the table's order.</summary>
    public static string SerializeIntTable(IEnumerable<KeyValuePair<string, int>> table)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = Options.Encoder }))
        {
            writer.WriteStartObject();
            foreach (var pair in table)
                writer.WriteNumber(pair.Key, pair.Value);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    // Objects and lists are read member by member, so one bad value is dropped on its own; everything else (numbers,
    // texts, money values with their own converter) goes through the serialiser and either reads or throws.
    private static object? ReadValue(JsonElement element, Type type, string path, List<string> problems)
    {
        if (!HoldsFiniteNumbers(element, type))
            throw new JsonException("not a finite number");
        var info = Options.GetTypeInfo(type);
        if (info.Kind == JsonTypeInfoKind.Object && element.ValueKind == JsonValueKind.Object && info.CreateObject != null)
            return ReadObject(element, info, path, problems);
        if (info.Kind == JsonTypeInfoKind.Enumerable && element.ValueKind == JsonValueKind.Array && IsList(type, out var itemType))
            return ReadList(element, type, itemType, path, problems);
        return element.Deserialize(type, Options);
    }

    private static object ReadObject(JsonElement element, JsonTypeInfo info, string path, List<string> problems)
    {
        object target = info.CreateObject!();
        foreach (var property in info.Properties)
        {
            if (property.Set == null || !element.TryGetProperty(property.Name, out var value))
                continue;
            if (value.ValueKind == JsonValueKind.Null)
                continue; // keeps the constructor's value, as a missing key does
            string where = path.Length == 0 ? property.Name : path + "." + property.Name;
            try
            {
                object? read = ReadValue(value, property.PropertyType, where, problems);
                if (read != null || !property.PropertyType.IsValueType)
                    property.Set(target, read);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException or ArgumentException or InvalidCastException)
            {
                problems.Add(where);
            }
        }
        return target;
    }

    private static object ReadList(JsonElement element, Type listType, Type itemType, string path, List<string> problems)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        int index = 0;
        foreach (var item in element.EnumerateArray())
        {
            string where = path + "[" + index + "]";
            index++;
            if (item.ValueKind == JsonValueKind.Null)
            {
                problems.Add(where);
                continue;
            }
            try
            {
                object? read = ReadValue(item, itemType, where, problems);
                if (read != null)
                    list.Add(read);
                else
                    problems.Add(where);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException or ArgumentException or InvalidCastException)
            {
                problems.Add(where);
            }
        }
        return list;
    }

    // The writer keeps a NaN or an infinity that a broken computation produced, so that the save goes through; on
    // the way back such a number is damage, like a value of the wrong type: the field keeps its start value.
    private static bool HoldsFiniteNumbers(JsonElement element, Type type)
    {
        Type t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(double) || t == typeof(float))
        {
            if (element.ValueKind == JsonValueKind.String)
                return false;
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double d))
                return true; // not a number at all: the serialiser says what is wrong
            return t == typeof(float) ? float.IsFinite((float)d) : double.IsFinite(d);
        }
        if (t == typeof(IdleNumber))
        {
            JsonElement value = element;
            if (element.ValueKind == JsonValueKind.Object && !element.TryGetProperty("value", out value))
                return true;
            if (value.ValueKind == JsonValueKind.Number)
                return value.TryGetDouble(out double d) && double.IsFinite(d);
            if (value.ValueKind == JsonValueKind.String)
                return double.TryParse(value.GetString(), System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out double d) && double.IsFinite(d);
        }
        return true;
    }

    private static bool IsList(Type type, out Type itemType)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            itemType = type.GetGenericArguments()[0];
            return true;
        }
        itemType = typeof(object);
        return false;
    }
}
