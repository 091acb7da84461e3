/*
 * Pins down how IdleNumber stores, prints, compares, hashes and serialises an amount. The
 * constructor cases fix the stored value (tiny values to zero, infinities clamped, NaN kept as
 * invalid), and the text cases fix rounding and unit choice. The JSON cases check that text and
 * value survive together and that odd input is still read. Texts depend on the current culture, so
 * each test runs under the invariant one, which Dispose puts back.
 */
using System.Globalization;
using System.Text.Json;
using Kestrow.Core;

namespace Kestrow.Tests.Core;

public sealed class IdleNumberTests : IDisposable
{
    /// <summary>
    /// Set before each test body, since xUnit makes a new instance per case; without it a machine
    /// with a decimal comma would fail the text checks.
    /// </summary>
    private readonly CultureScope culture = new(CultureInfo.InvariantCulture);

    public void Dispose() => culture.Dispose();

    /// <summary>
    /// The value is scaled to its unit first and then rounded: 3676.44 becomes 3.67644 and so
    /// "3.676K", while -1500 drops its trailing zeros to "-1.5K".
    /// </summary>
    [Theory]
    [InlineData(2.73333, "2.733")]
    [InlineData(3676.44, "3.676K")]
    [InlineData(-1500d, "-1.5K")]
    [InlineData(123456789d, "123.457M")]
    public void The_fine_text_keeps_three_decimals_in_its_unit(double value, string text)
    {
        Assert.Equal(text, IdleNumber.FineText(value));
    }

    /// <summary>
    /// The unit is picked before rounding, which is why 999.99 reads "1000" and 999999 reads
    /// "1000K". Small values keep two decimals (0.125 gives 0.13), larger ones one. Near ties
    /// follow the double itself: 1.15 is stored slightly below its decimal value and gives 1.1K,
    /// while 1.25 is exact and rounds up to 1.3K. After T come letter pairs, aa at 1e15 and a new
    /// pair for every factor of 1000, so az at 1e90 is followed by ba.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(0.004, "0")]
    [InlineData(0.01, "0.01")]
    [InlineData(-0.01, "-0.01")]
    [InlineData(0.125, "0.13")]
    [InlineData(-0.5, "-0.5")]
    [InlineData(0.999, "1")]
    [InlineData(12.345, "12.3")]
    [InlineData(999.99, "1000")]
    [InlineData(999.999, "1000")]
    [InlineData(1000d, "1K")]
    [InlineData(1150d, "1.1K")]
    [InlineData(1150.5, "1.2K")]
    [InlineData(1250d, "1.3K")]
    [InlineData(2050d, "2K")]
    [InlineData(999999d, "1000K")]
    [InlineData(1e6, "1M")]
    [InlineData(123456789d, "123.5M")]
    [InlineData(1e9, "1B")]
    [InlineData(1e12, "1T")]
    [InlineData(1e15, "1aa")]
    [InlineData(1e18, "1ab")]
    [InlineData(3.3e44, "330aj")]
    [InlineData(1e90, "1az")]
    [InlineData(1e93, "1ba")]
    [InlineData(-2500d, "-2.5K")]
    [InlineData(double.MaxValue, "179.8dt")]
    [InlineData(-double.MaxValue, "-179.8dt")]
    public void Text_follows_the_display_rules(double value, string expected)
    {
        Assert.Equal(expected, new IdleNumber(value).ToString());
    }

    [Fact]
    public void Exact_powers_of_1000_take_their_own_unit_and_values_just_below_keep_the_smaller_one()
    {
        // 1000 to the power 102 is 1e306, the last power of 1000 a double can hold.
        for (int p = 1; p <= 102; p++)
        {
            double power = Math.Pow(1000d, p);
            string exact = new IdleNumber(power).ToString();
            // BitDecrement gives the nearest smaller double, which rounds to 1000 of the smaller
            // unit: for p = 2 the texts are "1M" and "1000K".
            string below = new IdleNumber(Math.BitDecrement(power)).ToString();
            Assert.StartsWith("1", exact);
            Assert.DoesNotContain(".", exact);
            Assert.StartsWith("1000", below);
            // Cutting off "1" and "1000" leaves the bare units, which must differ; for p = 1 they
            // are "K" and no unit.
            Assert.NotEqual(exact[1..], below[4..]);
        }
    }

    [Theory]
    [InlineData(0.004)]
    [InlineData(-0.004)]
    [InlineData(0.00999)]
    [InlineData(-0.00999)]
    [InlineData(-0d)]
    [InlineData(double.Epsilon)]
    public void Values_strictly_between_minus_and_plus_one_hundredth_become_exactly_zero(double value)
    {
        var n = new IdleNumber(value);
        Assert.Equal(0d, n.getValue());
        // Zero and negative zero compare equal, so the sign has to be checked on its own.
        Assert.False(double.IsNegative(n.getValue()));
        Assert.Equal("0", n.ToString());
    }

    [Theory]
    [InlineData(0.01)]
    [InlineData(-0.01)]
    [InlineData(12.345)]
    public void Other_values_are_kept_unchanged(double value)
    {
        Assert.Equal(value, new IdleNumber(value).getValue());
    }

    [Fact]
    public void Default_number_is_zero()
    {
        var n = new IdleNumber();
        Assert.Equal(0d, n.getValue());
        Assert.Equal("0", n.ToString());
        Assert.True(n.isValid());
    }

    [Fact]
    public void NaN_is_invalid_shows_NaN_and_equals_NaN()
    {
        var n = new IdleNumber(IdleNumber.NaN);
        Assert.False(n.isValid());
        Assert.Equal("NaN", n.ToString());
        Assert.True(double.IsNaN(n.getValue()));
        // NaN is unequal to itself under ==, so this holds only if Equals handles it specially;
        // the hash has to agree for use as a key.
        Assert.True(n.Equals(new IdleNumber(double.NaN)));
        Assert.Equal(new IdleNumber(double.NaN).GetHashCode(), n.GetHashCode());

        // A NaN with another bit pattern is the same invalid amount.
        double otherNaN = BitConverter.Int64BitsToDouble(0x7FF8_0000_0000_0123);
        Assert.True(n.Equals(new IdleNumber(otherNaN)));
        Assert.Equal(n.GetHashCode(), new IdleNumber(otherNaN).GetHashCode());
    }

    [Theory]
    [InlineData(double.PositiveInfinity, double.MaxValue, "179.8dt")]
    [InlineData(double.NegativeInfinity, -double.MaxValue, "-179.8dt")]
    public void Infinities_are_clamped_to_the_largest_finite_amount(double value, double stored, string text)
    {
        var n = new IdleNumber(value);
        Assert.Equal(stored, n.getValue());
        Assert.Equal(text, n.ToString());
        Assert.True(n.isValid());
    }

    [Fact]
    public void Text_uses_the_current_number_format()
    {
        // Disposed at the end of the method, before the class's own scope, so the cultures are put
        // back in reverse order.
        using var german = new CultureScope("de-DE");
        Assert.Equal("1,3K", new IdleNumber(1250).ToString());
        Assert.Equal("0,13", new IdleNumber(0.125).ToString());
        Assert.Equal("-2,5K", new IdleNumber(-2500).ToString());
    }

    [Fact]
    public void Equals_compares_values_never_texts()
    {
        // 1150 and 1140 both show 1.1K, which makes them a pair that only a comparison of values
        // can tell apart.
        var a = new IdleNumber(1150);
        var b = new IdleNumber(1140);
        Assert.Equal(a.ToString(), b.ToString());
        Assert.False(a.Equals(b));
        Assert.True(a.Equals(new IdleNumber(1150)));
    }

    /// <summary>
    /// Of these, only a boxed double with the same value is equal; a float or an int of 2500 is
    /// not, nor is the matching text.
    /// </summary>
    public static TheoryData<object?, bool> EqualsCases => new()
    {
        { 2500d, true },
        { 2500.5d, false },
        { 2500f, false },
        { 2500, false },
        { "2.5K", false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(EqualsCases))]
    public void Equals_against_other_objects(object? other, bool expected)
    {
        Assert.Equal(expected, new IdleNumber(2500).Equals(other));
    }

    [Theory]
    [InlineData(1.5)]
    [InlineData(-2500d)]
    [InlineData(3.3e44)]
    public void Hash_is_low_xor_high_half_of_the_bit_pattern(double value)
    {
        // For 1.5 the bits are 0x3FF8000000000000: the low half is 0 and the high half 0x3FF80000,
        // so the hash is 0x3FF80000. 3.3e44 brings in a low half that is not zero.
        long bits = BitConverter.DoubleToInt64Bits(value);
        Assert.Equal((int)bits ^ (int)(bits >> 32), new IdleNumber(value).GetHashCode());
    }

    [Fact]
    public void Implicit_conversions_go_through_the_constructor()
    {
        // 0.004 turning into 0 shows that the conversion applies the constructor's rule for tiny
        // values and does not just copy the double.
        IdleNumber n = 0.004;
        double d = new IdleNumber(1250);
        Assert.Equal(0d, n.getValue());
        Assert.Equal(1250d, d);
        Assert.Equal("1.3K", IdleNumber.fromDouble(1250).ToString());
        Assert.Equal(1250d, IdleNumber.toDouble(new IdleNumber(1250)));
    }

    [Fact]
    public void Json_writes_text_then_value()
    {
        string json = JsonSerializer.Serialize(new IdleNumber(1250));
        Assert.Equal("{\"stringRepresentation\":\"1.3K\",\"value\":1250}", json);
    }

    /// <summary>
    /// Carries the number both as a property that may be null and as list elements, the two ways
    /// the round trip has to handle.
    /// </summary>
    private sealed class Holder
    {
        public int level { get; set; }
        public IdleNumber? cash { get; set; }
        public List<IdleNumber> prices { get; set; } = new();
    }

    [Fact]
    public void Json_round_trip_inside_a_record_keeps_value_and_text()
    {
        var holder = new Holder
        {
            level = 3,
            cash = new IdleNumber(123456789),
            prices = { new IdleNumber(0.5), new IdleNumber(double.NaN), new IdleNumber(-double.MaxValue) },
        };
        string json = JsonSerializer.Serialize(holder, new JsonSerializerOptions { WriteIndented = true });
        Holder back = JsonSerializer.Deserialize<Holder>(json)!;

        Assert.Equal(3, back.level);
        Assert.Equal(123456789d, back.cash!.getValue());
        Assert.Equal("123.5M", back.cash.ToString());
        Assert.Equal(new[] { "0.5", "NaN", "-179.8dt" }, back.prices.Select(p => p.ToString()));
        Assert.False(back.prices[1].isValid());
        Assert.Equal(-double.MaxValue, back.prices[2].getValue());
    }

    [Fact]
    public void A_number_read_from_json_keeps_its_stored_text()
    {
        var n = JsonSerializer.Deserialize<IdleNumber>("{\"stringRepresentation\":\"1.2K\",\"value\":1150}")!;
        Assert.Equal("1.2K", n.ToString()); // a fresh 1150 would show 1.1K
        Assert.Equal(1150d, n.getValue());
    }

    /// <summary>
    /// A missing or null text is built from the value, a missing value counts as 0, and unknown
    /// members are skipped even when nested. The value may be a quoted number, and "Infinity" is
    /// clamped as in the constructor while its stored text "x" stays. A bare number is read as the
    /// value alone.
    /// </summary>
    [Theory]
    [InlineData("{\"value\":1250}", 1250d, "1.3K")]
    [InlineData("{\"stringRepresentation\":null,\"value\":2050}", 2050d, "2K")]
    [InlineData("{}", 0d, "0")]
    [InlineData("{\"extra\":[1,{\"a\":2}],\"value\":1000,\"stringRepresentation\":\"1K\"}", 1000d, "1K")]
    [InlineData("{\"stringRepresentation\":\"7\",\"value\":\"7\"}", 7d, "7")]
    [InlineData("{\"stringRepresentation\":\"NaN\",\"value\":\"NaN\"}", double.NaN, "NaN")]
    [InlineData("{\"stringRepresentation\":\"x\",\"value\":\"Infinity\"}", double.MaxValue, "x")]
    [InlineData("1250", 1250d, "1.3K")]
    public void Json_reading_is_tolerant(string json, double value, string text)
    {
        var n = JsonSerializer.Deserialize<IdleNumber>(json)!;
        // Assert.Equal treats NaN as equal to NaN, so the NaN row needs no case of its own.
        Assert.Equal(value, n.getValue());
        Assert.Equal(text, n.ToString());
    }

    [Fact]
    public void Json_null_reads_as_no_number_and_a_wrong_token_fails_the_read()
    {
        Assert.Null(JsonSerializer.Deserialize<IdleNumber>("null"));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<IdleNumber>("[1]"));
    }

    [Fact]
    public void A_negative_zero_read_from_json_equals_zero_and_hashes_alike()
    {
        // -0.0 differs from 0 in its sign bit, so a hash of the raw bits would break the rule that
        // equal numbers hash alike.
        var n = JsonSerializer.Deserialize<IdleNumber>("{\"stringRepresentation\":\"0\",\"value\":-0.0}")!;
        Assert.True(n.Equals(new IdleNumber(0)));
        Assert.Equal(new IdleNumber(0).GetHashCode(), n.GetHashCode());
    }
}
