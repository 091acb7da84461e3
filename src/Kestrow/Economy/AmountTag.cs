using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// The amount over a money holder (a bucket, the lift, a walker, the car): its label and coin are shown while it holds
/// money, and the label is written only when the text it shows would change.
/// </summary>
public sealed class AmountTag
{
    private readonly GameObject? _first;
    private readonly GameObject? _second;
    private readonly Label? _label;
    private IdleNumber? _shownMoney;
    private IdleNumber? _shownText;
    private double _shownValue;
    private double _shownTextValue = double.NaN;

    // Marks that an amount given as a double is shown (its value is in _shownValue).
    private static readonly IdleNumber Shown = new(double.NaN);

    /// <param name="first">An object shown only while there is money (the label's, the whole tag's).</param>
    /// <param name="second">Another such object (the coin), or null.</param>
    public AmountTag(GameObject? first, GameObject? second, Label? label)
    {
        _first = first;
        _second = second;
        _label = label;
    }

    /// <summary>Shows the amount <paramref name="money"/>; false when it is the amount already shown (nothing to do).</summary>
    public bool Show(double money)
    {
        if (ReferenceEquals(_shownMoney, Shown) && money.Equals(_shownValue))
            return false;
        _shownValue = money;
        _shownMoney = Shown;
        bool any = money > 0d;
        if (_first != null && _first.activeSelf != any)
            _first.SetActive(any);
        if (_second != null && _second.activeSelf != any)
            _second.SetActive(any);
        if (any)
        {
            AmountText.Show(_label, money, ref _shownTextValue);
            _shownText = null;
        }
        return true;
    }

    /// <summary>Shows <paramref name="money"/>; false when it is the number already shown (nothing to do).</summary>
    public bool Show(IdleNumber money)
    {
        if (ReferenceEquals(money, _shownMoney))
            return false;
        _shownMoney = money;
        bool any = money.getValue() > 0d;
        if (_first != null && _first.activeSelf != any)
            _first.SetActive(any);
        if (_second != null && _second.activeSelf != any)
            _second.SetActive(any);
        if (any)
        {
            AmountText.Show(_label, money, ref _shownText);
            _shownTextValue = double.NaN;
        }
        return true;
    }
}
