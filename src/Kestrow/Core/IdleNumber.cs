using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrow.Core;

/// <summary>
/// An amount of money or a unit value: one double and the text the player sees for it ("1.5K", "330aj"), built
/// once at construction. There is no arithmetic here on purpose: take the double out, compute, and wrap the result
/// in a new number (the implicit conversions make that read naturally).
/// </summary>
/// <remarks>
/// Saved as {"stringRepresentation": text, "value": number}. A number read back keeps the stored text, so a save
/// shows exactly what it showed when it was written.
/// </remarks>
[JsonConverter(typeof(IdleNumber.IdleNumberJsonConverter))]
public sealed class IdleNumber
{
    /// <summary>The invalid amount: a value without a result, e.g. a stat a unit does not have.</summary>
    public const double NaN = double.NaN;

    /// <summary>The unit texts of the first five powers of 1000.</summary>
    public static readonly IReadOnlyList<string> units = new[] { "", "K", "M", "B", "T" };

    /// <summary>The base letter of the two-letter units (aa, ab, ...).</summary>
    public const int charA = 'a';

    private const string NaNText = "NaN";

    // The largest finite double lies in power 102 of 1000 (unit "dt").
    private const int MaxPower = 102;

    // 1000^p and the unit text of p, for every power a finite double can reach.
    private static readonly double[] Powers = BuildPowers();
    private static readonly string[] UnitTable = BuildUnitTable();
    private static readonly double LnThousand = Math.Log(1000d);

    // Built on first use: most numbers of the money road are steps between two holders that nobody reads as text.
    private string? stringRepresentation;
    private readonly double value;

    public IdleNumber()
    {
        value = 0d;
        stringRepresentation = "0";
    }

    public IdleNumber(double d)
    {
        if (double.IsNaN(d))
        {
            value = NaN;
            stringRepresentation = NaNText;
            return;
        }

        value = Normalize(d);
    }

    /// <summary>
    /// The double a number made from <paramref name="d"/> holds: amounts within a cent of zero are zero, and
    /// infinities, which have no power of 1000, are kept as the largest finite amount. Holders that keep their money
    /// as a double use this, so they hold exactly what a number made from the same result would.
    /// </summary>
    internal static double Normalize(double d)
    {
        if (double.IsNaN(d))
            return NaN;
        if (double.IsPositiveInfinity(d))
            return double.MaxValue;
        if (double.IsNegativeInfinity(d))
            return -double.MaxValue;
        if (d > -0.01 && d < 0.01)
            return 0d; // also turns -0 into +0
        return d;
    }

    // A number exactly as it was saved: its text is not built again.
    private IdleNumber(string text, double storedValue)
    {
        stringRepresentation = text;
        value = storedValue;
    }

    public static IdleNumber fromDouble(double d) => new(d);

    public static double toDouble(IdleNumber? n) => n is null ? 0d : n.value;

    public static implicit operator IdleNumber(double d) => fromDouble(d);

    public static implicit operator double(IdleNumber? n) => toDouble(n);

    public double getValue() => value;

    public bool isValid() => !double.IsNaN(value);

    /// <summary>
    /// Equal to another number with the same double, or to a boxed double of the same value; NaN equals NaN.
    /// The texts are never compared.
    /// </summary>
    public override bool Equals(object? obj)
    {
        return obj switch
        {
            null => false,
            IdleNumber other => other.value.Equals(value),
            double d => d.Equals(value),
            _ => obj.Equals(value),
        };
    }

    /// <summary>The low 32 bits XOR the high 32 bits of the double's bit pattern.</summary>
    public override int GetHashCode()
    {
        double d = value;
        // Equal values must hash alike: every NaN equals every other, and -0 equals +0.
        if (double.IsNaN(d))
            d = double.NaN;
        else if (d == 0d)
            d = 0d;
        long bits = BitConverter.DoubleToInt64Bits(d);
        return (int)bits ^ (int)(bits >> 32);
    }

    public override string ToString() => stringRepresentation ??= ToStringIntern(value);

    /// <summary>
    /// The text of <paramref name="value"/> with up to three decimals in its unit ("3.676K"), for a figure that a
    /// shown sum multiplies: with the usual single decimal the sum's product would visibly miss its result.
    /// </summary>
    internal static string FineText(double value)
    {
        value = Normalize(value);
        if (double.IsNaN(value))
            return NaNText;
        var format = NumberFormatInfo.CurrentInfo;
        double m = Math.Abs(value);
        if (m < 1000d)
            return value.ToString("0.###", format);
        int p = PowerOf1000(m);
        return (value / Powers[p]).ToString("0.###", format) + UnitTable[p];
    }

    /// <summary>
    /// True when this number shows the same text as <paramref name="other"/>, found without building either text:
    /// a label that shows an amount is written again only when its text would change.
    /// </summary>
    public bool ShowsSameAs(IdleNumber? other)
    {
        if (other is null)
            return false;
        if (ReferenceEquals(this, other) || value.Equals(other.value))
            return true;
        if (stringRepresentation != null && other.stringRepresentation != null)
            return stringRepresentation == other.stringRepresentation;
        return TextKey(value) == TextKey(other.value);
    }

    // Display texts by what they depend on, so a label that shows an amount held as a double gets the same string
    // back whenever the amount returns to a text shown before: a steady road makes no new texts. Emptied when it
    // grows very large or the number format changes. One store per thread (the game uses one), so it needs no lock.
    [ThreadStatic] private static Dictionary<(int Sign, int Power, long Digits), string>? _texts;
    [ThreadStatic] private static NumberFormatInfo? _textsFormat;
    private const int TextsLimit = 1 << 16;

    /// <summary>The text a number made from <paramref name="value"/> would show, without making the number.</summary>
    internal static string TextFor(double value)
    {
        value = Normalize(value);
        if (double.IsNaN(value))
            return NaNText;
        var format = NumberFormatInfo.CurrentInfo;
        // Made large at once, so a session seldom pays for growing it (a quarter of the limit, about 0.6 MB).
        var texts = _texts ??= new Dictionary<(int Sign, int Power, long Digits), string>(TextsLimit / 4);
        if (!ReferenceEquals(format, _textsFormat))
        {
            texts.Clear();
            _textsFormat = format;
        }
        var key = TextKey(value);
        if (texts.TryGetValue(key, out var text))
            return text;
        if (texts.Count >= TextsLimit)
            texts.Clear();
        text = ToStringIntern(value);
        texts[key] = text;
        return text;
    }

    /// <summary>True when numbers made from <paramref name="a"/> and <paramref name="b"/> would show the same text.</summary>
    internal static bool ShowSameText(double a, double b)
    {
        a = Normalize(a);
        b = Normalize(b);
        if (a.Equals(b))
            return true;
        if (double.IsNaN(a) || double.IsNaN(b))
            return false;
        return TextKey(a) == TextKey(b);
    }

    /// <summary>What the text of a finite value depends on: its sign, its power of 1000 and its tenths (hundredths below 1).</summary>
    private static (int Sign, int Power, long Digits) TextKey(double d)
    {
        if (double.IsNaN(d))
            return (2, -1, 0);
        double m = Math.Abs(d);
        if (m < 1d)
            return (Math.Sign(d), -1, (long)Math.Round(d * 100d, MidpointRounding.AwayFromZero));
        int p = PowerOf1000(m);
        long k = (long)Math.Floor(m / Powers[p] * 100d);
        return (Math.Sign(d), p, (k + 5) / 10);
    }

    /// <summary>Builds the display text of a finite value (already zeroed below 0.01).</summary>
    private static string ToStringIntern(double d)
    {
        double m = Math.Abs(d);
        // Amounts follow the device's number format, so the decimal separator is the one the player's machine uses.
        NumberFormatInfo format = NumberFormatInfo.CurrentInfo;
        Span<char> buffer = stackalloc char[64];

        if (m < 1d)
        {
            return d.TryFormat(buffer, out int small, "0.##", format)
                ? new string(buffer[..small])
                : d.ToString("0.##", format);
        }

        int p = PowerOf1000(m);
        double a = Powers[p];
        // n = m / a cut to two decimals, held as hundredths: 100 <= k <= 100000.
        long k = (long)Math.Floor(m / a * 100d);
        // Formatting k / 100 with "0.#" rounds halves away from zero on its decimal digits, which are exactly
        // those of k (k has at most six), so the rounding is done here in whole numbers: tenths = round(k / 10).
        long tenths = (k + 5) / 10;
        long whole = tenths / 10;
        int decimalDigit = (int)(tenths % 10);

        int length = 0;
        if (d < 0d)
            buffer[length++] = '-';
        length += WriteDigits(buffer[length..], whole);
        if (decimalDigit != 0)
        {
            string separator = format.NumberDecimalSeparator;
            if (separator.Length > 32)
                return string.Concat(d < 0d ? "-" : "", (k / 100d).ToString("0.#", format), UnitTable[p]);
            separator.AsSpan().CopyTo(buffer[length..]);
            length += separator.Length;
            buffer[length++] = (char)('0' + decimalDigit);
        }

        string unit = UnitTable[p];
        unit.AsSpan().CopyTo(buffer[length..]);
        length += unit.Length;
        return new string(buffer[..length]);
    }

    private static int WriteDigits(Span<char> destination, long number)
    {
        int count = 1;
        for (long rest = number / 10; rest > 0; rest /= 10)
            count++;
        for (int i = count - 1; i >= 0; i--)
        {
            destination[i] = (char)('0' + (int)(number % 10));
            number /= 10;
        }
        return count;
    }

    /// <summary>The power of 1000 at or below m (m ≥ 1 and finite).</summary>
    private static int PowerOf1000(double m)
    {
        int p = (int)(Math.Log(m) / LnThousand);
        if (p < 0)
            p = 0;
        else if (p > MaxPower)
            p = MaxPower;
        // The logarithm can land a hair off at an exact power; settle it against the table.
        while (p > 0 && m < Powers[p])
            p--;
        while (p < MaxPower && m >= Powers[p + 1])
            p++;
        return p;
    }

    private static double[] BuildPowers()
    {
        var powers = new double[MaxPower + 1];
        for (int p = 0; p <= MaxPower; p++)
            powers[p] = Math.Pow(1000d, p);
        return powers;
    }

    private static string[] BuildUnitTable()
    {
        var table = new string[MaxPower + 1];
        for (int p = 0; p <= MaxPower; p++)
        {
            if (p < units.Count)
            {
                table[p] = units[p];
            }
            else
            {
                int q = p - units.Count;
                table[p] = new string(new[] { (char)(charA + q / 26), (char)(charA + q % 26) });
            }
        }
        return table;
    }

    /// <summary>
    /// Writes "stringRepresentation" then "value". A value JSON cannot hold as a number (NaN) is written as the
    /// text "NaN"; reading accepts it back. Keys are matched by name, unknown keys are skipped, and a missing text
    /// is built from the value so a number never shows a text that belongs to another amount.
    /// </summary>
    public sealed class IdleNumberJsonConverter : JsonConverter<IdleNumber>
    {
        public override bool HandleNull => false;

        public override IdleNumber? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.Null:
                    return null;
                case JsonTokenType.Number:
                    return new IdleNumber(reader.GetDouble());
                case JsonTokenType.StartObject:
                    break;
                default:
                    throw new JsonException($"An IdleNumber is a JSON object, found {reader.TokenType}.");
            }

            string? text = null;
            double storedValue = 0d;
            bool hasValue = false;

            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                    break;
                if (reader.TokenType != JsonTokenType.PropertyName)
                    throw new JsonException("Malformed IdleNumber object.");

                bool isText = reader.ValueTextEquals("stringRepresentation");
                bool isValue = !isText && reader.ValueTextEquals("value");
                if (!reader.Read())
                    throw new JsonException("Unexpected end of an IdleNumber object.");

                if (isText && reader.TokenType == JsonTokenType.String)
                {
                    text = reader.GetString();
                }
                else if (isValue && TryReadDouble(ref reader, out double read))
                {
                    storedValue = read;
                    hasValue = true;
                }
                else
                {
                    reader.Skip();
                }
            }

            if (double.IsPositiveInfinity(storedValue))
                storedValue = double.MaxValue;
            else if (double.IsNegativeInfinity(storedValue))
                storedValue = -double.MaxValue;

            if (text is null)
                return hasValue ? new IdleNumber(storedValue) : new IdleNumber();
            return new IdleNumber(text, storedValue);
        }

        public override void Write(Utf8JsonWriter writer, IdleNumber number, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteString("stringRepresentation", number.ToString());
            if (double.IsFinite(number.value))
                writer.WriteNumber("value", number.value);
            else
                writer.WriteString("value", number.value.ToString(CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }

        private static bool TryReadDouble(ref Utf8JsonReader reader, out double result)
        {
            if (reader.TokenType == JsonTokenType.Number)
                return reader.TryGetDouble(out result);
            if (reader.TokenType == JsonTokenType.String)
            {
                return double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture,
                    out result);
            }
            result = 0d;
            return false;
        }
    }
}
