using Kestrow.Core;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>Writes an amount into a label only when the text it shows would change.</summary>
public static class AmountText
{
    /// <summary>
    /// Shows <paramref name="money"/> on <paramref name="label"/>; <paramref name="shown"/> is the number whose text
    /// the label shows now, kept by the caller.
    /// </summary>
    public static void Show(Label? label, IdleNumber money, ref IdleNumber? shown)
    {
        if (label == null || money.ShowsSameAs(shown))
            return;
        shown = money;
        label.text = money.ToString();
    }

    /// <summary>
    /// The same for an amount held as a double; <paramref name="shown"/> is the amount whose text the label shows now
    /// (NaN for none). No number is made, and a text shown before is taken again.
    /// </summary>
    public static void Show(Label? label, double money, ref double shown)
    {
        if (label == null || (!double.IsNaN(shown) && IdleNumber.ShowSameText(shown, money)))
            return;
        shown = money;
        label.text = IdleNumber.TextFor(money);
    }
}
