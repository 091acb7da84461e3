using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kestrow.Core;

namespace Kestrow.Online;

/// <summary>
/// A reply of the game server read as a JSON object: its top-level keys with the text of each value (a string's
/// own text, a number or a literal as written). A reply that is not a JSON object gives no reply at all.
/// </summary>
public sealed partial class ServerReply
{
    private readonly Dictionary<string, string> _values;

    private ServerReply(Dictionary<string, string> values) => _values = values;

    /// <summary>Reads a reply; null when it is not a JSON object.</summary>
    public static ServerReply? Parse(string? reply)
    {
        if (string.IsNullOrWhiteSpace(reply))
            return null;
        try
        {
            using var document = JsonDocument.Parse(reply);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
                values[property.Name] = TextOf(property.Value);
            return new ServerReply(values);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string TextOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? "",
        JsonValueKind.Null => "",
        _ => value.GetRawText(),
    };

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>The text of a key's value; null when the reply has no such key.</summary>
    public string? Get(string key) => _values.TryGetValue(key, out var text) ? text : null;

    /// <summary>
    /// A key's value as a whole number: an integer text (a sign and digits, nothing else) that fits an int.
    /// False for a missing key, a fraction, an exponent or any other text.
    /// </summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        string? text = Get(key);
        return text != null && TryParseWholeNumber(text, out value);
    }

    /// <summary>Reads a whole number the way the server writes it: optional sign, digits, invariant culture.</summary>
    public static bool TryParseWholeNumber(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    [GeneratedRegex("(\"secret\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex SecretValuePattern();

    /// <summary>
    /// A text as it may be logged: the value of every "secret" key is replaced by "(secret)", and so is the
    /// stored secret wherever it appears.
    /// </summary>
    public static string WithoutSecrets(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        string scrubbed = SecretValuePattern().Replace(text, "$1\"(secret)\"");
        string stored = UserController.StoredSecretForScrubbing();
        if (stored.Length >= UserController.MinSecretLength)
            scrubbed = scrubbed.Replace(stored, "(secret)", StringComparison.Ordinal);
        return scrubbed;
    }
}
