/*
 * Holds AmountCell and the static text helpers of IdleNumber to what a freshly made IdleNumber
 * gives. Expected results mostly come from such a number instead of written texts, so these tests
 * keep following the rounding rules when those change. The caching test compares object identity,
 * not values.
 */
using Kestrow.Core;

namespace Kestrow.Tests.Core;

/// <summary>An amount kept as a double must hold and show exactly what a number made from the same double would.</summary>
public sealed class AmountCellTests
{
    /// <summary>
    /// Includes doubles the constructor alters: 0.005 becomes 0 and the infinities become the
    /// largest finite amounts, so a cell that kept the raw double would fail.
    /// </summary>
    public static TheoryData<double> Values => new()
    {
        0d, 0.005, -0.005, 0.01, -0.01, 0.999, 12.5, 999.95, 1000d, 1549.99, 1550d, 123456789d, -2.5e9, 7.77e42,
        double.PositiveInfinity, double.NegativeInfinity, double.NaN, double.MaxValue,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_double_is_held_and_shown_as_a_number_made_from_it(double d)
    {
        var made = new IdleNumber(d);
        // Starts at 42 so that SetValue has to replace a number already there.
        var cell = new AmountCell(new IdleNumber(42));
        cell.SetValue(d);
        Assert.Equal(made.getValue(), cell.Value);
        Assert.Equal(made.getValue(), cell.Number.getValue());
        Assert.Equal(made.ToString(), cell.Number.ToString());
        Assert.Equal(made.ToString(), IdleNumber.TextFor(d));
    }

    [Fact]
    public void The_number_is_made_once_per_change_and_a_set_number_is_kept_as_it_is()
    {
        var cell = new AmountCell(null);
        Assert.Equal(0d, cell.Number.getValue());
        cell.SetValue(1500);
        var first = cell.Number;
        Assert.Same(first, cell.Number);
        // Setting an equal value again must not throw away the number already made.
        cell.SetValue(1500);
        Assert.Same(first, cell.Number);
        cell.SetValue(1600);
        Assert.NotSame(first, cell.Number);

        // A number read back from a save keeps its stored text.
        var loaded = System.Text.Json.JsonSerializer.Deserialize<IdleNumber>("{\"stringRepresentation\":\"old\",\"value\":5}", SaveJson.Options)!;
        cell.Set(loaded);
        Assert.Same(loaded, cell.Number);
        Assert.Equal(5d, cell.Value);
    }

    [Theory]
    [InlineData(1549.9, 1550.4)]
    [InlineData(1549.9, 1555.1)]
    [InlineData(999.99, 1000d)]
    [InlineData(0.004, 0d)]
    [InlineData(0.5, 0.51)]
    [InlineData(-12.3, 12.3)]
    [InlineData(2.5e30, 2.51e30)]
    public void Two_doubles_show_the_same_text_exactly_when_their_numbers_do(double a, double b)
    {
        // For example, 999.99 shows 1000 but 1000 shows 1K, so close values can still differ in
        // text.
        bool same = new IdleNumber(a).ToString() == new IdleNumber(b).ToString();
        Assert.Equal(same, IdleNumber.ShowSameText(a, b));
    }

    [Fact]
    public void A_stored_text_follows_a_change_of_the_number_format()
    {
        // The same amount is asked for twice, so a text remembered from the first culture would
        // fail the second check.
        using (new CultureScope("en-US"))
            Assert.Equal("1.5K", IdleNumber.TextFor(1500));
        using (new CultureScope("de-DE"))
            Assert.Equal("1,5K", IdleNumber.TextFor(1500));
    }
}
