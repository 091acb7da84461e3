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

    // A "secret" value that the shortening cut before its closing quote.
    [GeneratedRegex("(\"secret\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*\\\\?$")]
    private static partial Regex CutSecretValuePattern();

    /// <summary>The most characters of a reply that a log line carries; the rest is named by its length.</summary>
    public const int MaxLoggedChars = 2000;

    /// <summary>
    /// A text as it may be logged: at most <see cref="MaxLoggedChars"/> characters of it (a reply may be megabytes
    /// long, and this runs on the frame), the value of every "secret" key replaced by "(secret)", and so the stored
    /// secret wherever it appears, also where the shortening cut one of them.
    /// </summary>
    public static string WithoutSecrets(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        string stored = UserController.StoredSecretForScrubbing();
        bool cut = text.Length > MaxLoggedChars;
        // Scrubbed a little beyond the cut, so a secret that starts before it is found whole.
        string part = cut ? text[..Math.Min(text.Length, MaxLoggedChars + stored.Length + 64)] : text;
        string scrubbed = SecretValuePattern().Replace(part, "$1\"(secret)\"");
        if (stored.Length >= UserController.MinSecretLength)
            scrubbed = scrubbed.Replace(stored, "(secret)", StringComparison.Ordinal);
        if (!cut)
            return scrubbed;
        scrubbed = scrubbed[..Math.Min(scrubbed.Length, MaxLoggedChars)];
        scrubbed = CutSecretValuePattern().Replace(scrubbed, "$1\"(secret)");
        if (stored.Length >= UserController.MinSecretLength)
        {
            // A start of the stored secret at the very end of the shortened text.
            for (int n = Math.Min(stored.Length - 1, scrubbed.Length); n > 0; n--)
                if (scrubbed.EndsWith(stored[..n], StringComparison.Ordinal))
                {
                    scrubbed = scrubbed[..^n] + "(secret)";
                    break;
                }
        }
        return scrubbed + "... (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters in all)";
    }
}
