using Kestrow.Economy;
using Kestrow.Progression;

namespace Kestrow.Tests.Progression.Cards;

/// <summary>Puts cards into the collection as chests would.</summary>
internal static class CardGifts
{
    public static CardManager Cards => CardManager.getInstance();

    public static Card Template(IdleBase.IdleType type, int id) => Cards.getBasicCards4IdleType(type)[id];

    /// <summary>Adds <paramref name="copies"/> copies of a card; returns its record.</summary>
    public static Card Give(IdleBase.IdleType type, int id, int copies)
    {
        Card? record = null;
        for (int i = 0; i < copies; i++)
            record = Cards.AddCopy(Template(type, id));
        return record!;
    }
}
