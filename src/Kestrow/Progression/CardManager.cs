using Kestrow.Core;
using Kestrow.Economy;

namespace Kestrow.Progression;

/// <summary>
/// The player's cards. For now only the factor the value engine asks for: with no card collection yet every unit
/// type earns, carries and loads at factor 1.
/// </summary>
public sealed class CardManager
{
    /// <summary>The neutral factor, shared so that asking for it allocates nothing.</summary>
    public static readonly IdleNumber One = new(1);

    private static CardManager? _instance;

    public static CardManager getInstance() => _instance ??= new CardManager();

    /// <summary>The game reset: the collection is emptied and its file deleted.</summary>
    public static void Reset()
    {
        _instance = null;
        Kestrow.Core.SaveLoadManager.DeleteFileType(Kestrow.Core.SaveLoadManager.FileType.CardList);
    }

    /// <summary>The factor of the active card of a unit type.</summary>
    public IdleNumber getFactor(IdleBase.IdleType type) => One;
}
