namespace Kestrow.Core;

/// <summary>
/// Where a holder keeps an amount that changes many times a second (a bucket, the lift, a walker, the car): the double
/// itself, and the number for it, made only when somebody asks for the number. The money road moves the double from
/// frame to frame without making a number for every step; showing, saving or handing the amount out makes one, once
/// per change. Keep it in a field (it is a mutable struct) and never copy it to change it.
/// </summary>
public struct AmountCell
{
    private static readonly IdleNumber Zero = new(0);

    private double _value;
    private IdleNumber? _number;

    public AmountCell(IdleNumber? number)
    {
        _number = number ?? Zero;
        _value = _number.getValue();
    }

    /// <summary>The amount as a double.</summary>
    public readonly double Value => _value;

    /// <summary>The amount as a number; the same number until the amount changes.</summary>
    public IdleNumber Number => _number ??= _value == 0d ? Zero : new IdleNumber(_value);

    /// <summary>Takes <paramref name="number"/> as it is (a loaded number keeps its saved text); null is zero.</summary>
    public void Set(IdleNumber? number)
    {
        _number = number ?? Zero;
        _value = _number.getValue();
    }

    /// <summary>Holds <paramref name="d"/> as a number made from it would; the number is made when asked for.</summary>
    public void SetValue(double d)
    {
        d = IdleNumber.Normalize(d);
        if (_number != null && d.Equals(_value))
            return;
        _value = d;
        _number = null;
    }
}
