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

    /// <param name="first">An object shown only while there is money (the label's, the whole tag's).</param>
    /// <param name="second">Another such object (the coin), or null.</param>
    public AmountTag(GameObject? first, GameObject? second, Label? label)
    {
        _first = first;
        _second = second;
        _label = label;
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
            AmountText.Show(_label, money, ref _shownText);
        return true;
    }
}
