/*
 * Answers two questions about a worker card given by type, rarity and id: which colour it has and
 * which localized names it carries. Both turn the id into a number within its rarity and build a
 * string key from it; colours then go through a reflection map to a field of the current instance,
 * names through ScriptTexts. GetInstance supplies that instance and binds it to the running engine
 * host, so a new host gets a new lookup. Colours already read are cached per instance.
 */
using System.Reflection;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Progression;

/// <summary>
/// The colours of the 60 cards (one field per card, named type letter + "WC_" + rarity + "Card" + number within the
/// rarity: "FWC_CommonCard1") and the keys of their two names, on the kept-alive object
/// "CardsPropertyValuesContainer" made from "Prefabs/CardsPropertyValuesContainer". A card's colour tints the
/// workers of its type while it is the active card.
/// </summary>
public sealed class CardsPropertyValues : Component
{
    public const string ObjectName = "CardsPropertyValuesContainer";
    public const string PrefabPath = "Prefabs/CardsPropertyValuesContainer";

    /// <summary>
    /// Built once per process from the public instance fields of type Color, so a new colour field
    /// is picked up by itself. The field names are the lookup keys, matched case-sensitively:
    /// renaming one makes getColor answer white for its card.
    /// </summary>
    private static readonly Dictionary<string, FieldInfo> ColorFields = typeof(CardsPropertyValues)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(Color))
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    private static CardsPropertyValues? _instance;
    /// <summary>
    /// The host for which _instance was resolved. A different current host makes the cached
    /// instance stale even when it was not destroyed.
    /// </summary>
    private static EngineHost? _instanceHost;

    /// <summary>
    /// Each card has three fields, one per type letter, all holding the same default colour. The
    /// numbers must run on without gaps from 1 within a rarity and agree with FirstId: Common 1 to
    /// 8 are the ids 0 to 7.
    /// </summary>
    public Color FWC_CommonCard1 = Color.FromBytes(0x4F, 0x8F, 0xD8);
    public Color EWC_CommonCard1 = Color.FromBytes(0x4F, 0x8F, 0xD8);
    public Color BWC_CommonCard1 = Color.FromBytes(0x4F, 0x8F, 0xD8);
    public Color FWC_CommonCard2 = Color.FromBytes(0xE0, 0x8A, 0x3C);
    public Color EWC_CommonCard2 = Color.FromBytes(0xE0, 0x8A, 0x3C);
    public Color BWC_CommonCard2 = Color.FromBytes(0xE0, 0x8A, 0x3C);
    public Color FWC_CommonCard3 = Color.FromBytes(0x5F, 0xA8, 0x5A);
    public Color EWC_CommonCard3 = Color.FromBytes(0x5F, 0xA8, 0x5A);
    public Color BWC_CommonCard3 = Color.FromBytes(0x5F, 0xA8, 0x5A);
    public Color FWC_CommonCard4 = Color.FromBytes(0xB8, 0x4A, 0x4A);
    public Color EWC_CommonCard4 = Color.FromBytes(0xB8, 0x4A, 0x4A);
    public Color BWC_CommonCard4 = Color.FromBytes(0xB8, 0x4A, 0x4A);
    public Color FWC_CommonCard5 = Color.FromBytes(0x8C, 0x6C, 0xC4);
    public Color EWC_CommonCard5 = Color.FromBytes(0x8C, 0x6C, 0xC4);
    public Color BWC_CommonCard5 = Color.FromBytes(0x8C, 0x6C, 0xC4);
    public Color FWC_CommonCard6 = Color.FromBytes(0x3F, 0xA7, 0xA3);
    public Color EWC_CommonCard6 = Color.FromBytes(0x3F, 0xA7, 0xA3);
    public Color BWC_CommonCard6 = Color.FromBytes(0x3F, 0xA7, 0xA3);
    public Color FWC_CommonCard7 = Color.FromBytes(0xC9, 0xA2, 0x3B);
    public Color EWC_CommonCard7 = Color.FromBytes(0xC9, 0xA2, 0x3B);
    public Color BWC_CommonCard7 = Color.FromBytes(0xC9, 0xA2, 0x3B);
    public Color FWC_CommonCard8 = Color.FromBytes(0x6E, 0x7B, 0x8C);
    public Color EWC_CommonCard8 = Color.FromBytes(0x6E, 0x7B, 0x8C);
    public Color BWC_CommonCard8 = Color.FromBytes(0x6E, 0x7B, 0x8C);
    /// <summary>
    /// Rare 1 to 6 are the ids 8 to 13. A seventh rare card would need id 14, which FirstId already
    /// gives to Epic, so the first ids after it would have to move as well.
    /// </summary>
    public Color FWC_RareCard1 = Color.FromBytes(0x2F, 0x9B, 0xFF);
    public Color EWC_RareCard1 = Color.FromBytes(0x2F, 0x9B, 0xFF);
    public Color BWC_RareCard1 = Color.FromBytes(0x2F, 0x9B, 0xFF);
    public Color FWC_RareCard2 = Color.FromBytes(0xFF, 0x6F, 0x3C);
    public Color EWC_RareCard2 = Color.FromBytes(0xFF, 0x6F, 0x3C);
    public Color BWC_RareCard2 = Color.FromBytes(0xFF, 0x6F, 0x3C);
    public Color FWC_RareCard3 = Color.FromBytes(0x39, 0xD0, 0x6A);
    public Color EWC_RareCard3 = Color.FromBytes(0x39, 0xD0, 0x6A);
    public Color BWC_RareCard3 = Color.FromBytes(0x39, 0xD0, 0x6A);
    public Color FWC_RareCard4 = Color.FromBytes(0xFF, 0x4F, 0x9A);
    public Color EWC_RareCard4 = Color.FromBytes(0xFF, 0x4F, 0x9A);
    public Color BWC_RareCard4 = Color.FromBytes(0xFF, 0x4F, 0x9A);
    public Color FWC_RareCard5 = Color.FromBytes(0xA0, 0x5C, 0xFF);
    public Color EWC_RareCard5 = Color.FromBytes(0xA0, 0x5C, 0xFF);
    public Color BWC_RareCard5 = Color.FromBytes(0xA0, 0x5C, 0xFF);
    public Color FWC_RareCard6 = Color.FromBytes(0x1F, 0xD5, 0xC8);
    public Color EWC_RareCard6 = Color.FromBytes(0x1F, 0xD5, 0xC8);
    public Color BWC_RareCard6 = Color.FromBytes(0x1F, 0xD5, 0xC8);
    /// <summary>
    /// Epic 1 to 4 are the ids 14 to 17.
    /// </summary>
    public Color FWC_EpicCard1 = Color.FromBytes(0xE8, 0x1E, 0x63);
    public Color EWC_EpicCard1 = Color.FromBytes(0xE8, 0x1E, 0x63);
    public Color BWC_EpicCard1 = Color.FromBytes(0xE8, 0x1E, 0x63);
    public Color FWC_EpicCard2 = Color.FromBytes(0x7C, 0x4D, 0xFF);
    public Color EWC_EpicCard2 = Color.FromBytes(0x7C, 0x4D, 0xFF);
    public Color BWC_EpicCard2 = Color.FromBytes(0x7C, 0x4D, 0xFF);
    public Color FWC_EpicCard3 = Color.FromBytes(0x00, 0xB8, 0x94);
    public Color EWC_EpicCard3 = Color.FromBytes(0x00, 0xB8, 0x94);
    public Color BWC_EpicCard3 = Color.FromBytes(0x00, 0xB8, 0x94);
    public Color FWC_EpicCard4 = Color.FromBytes(0xFF, 0x91, 0x00);
    public Color EWC_EpicCard4 = Color.FromBytes(0xFF, 0x91, 0x00);
    public Color BWC_EpicCard4 = Color.FromBytes(0xFF, 0x91, 0x00);
    /// <summary>
    /// Legendary 1 and 2 are the ids 18 and 19, which completes 20 cards for each of the three
    /// letters.
    /// </summary>
    public Color FWC_LegendaryCard1 = Color.FromBytes(0xFF, 0xC8, 0x2E);
    public Color EWC_LegendaryCard1 = Color.FromBytes(0xFF, 0xC8, 0x2E);
    public Color BWC_LegendaryCard1 = Color.FromBytes(0xFF, 0xC8, 0x2E);
    public Color FWC_LegendaryCard2 = Color.FromBytes(0x9F, 0xE8, 0xFF);
    public Color EWC_LegendaryCard2 = Color.FromBytes(0x9F, 0xE8, 0xFF);
    public Color BWC_LegendaryCard2 = Color.FromBytes(0x9F, 0xE8, 0xFF);

    /// <summary>
    /// The component on the kept-alive container, made from its prefab on first use. Without a running engine (or
    /// without the prefab) the design-time values of a detached instance answer.
    /// </summary>
    public static CardsPropertyValues GetInstance()
    {
        var host = EngineHost.Current;
        if (_instance != null && !_instance.IsDestroyed && _instanceHost == host)
            return _instance;
        // Cleared before the search, so that a failed search under a new host cannot hand out the
        // instance of the old one.
        _instance = null;
        _instanceHost = host;
        if (host != null)
        {
            // Inactive objects count too, otherwise a container that is merely switched off would
            // be made a second time.
            var existing = GameObject.FindIncludingInactive(ObjectName);
            if (existing == null)
            {
                JQVLogger.Warning("Instantiating CardsPropertyValuesContainer");
                var made = Prefabs.Exists(PrefabPath) ? Prefabs.Instantiate(PrefabPath) : null;
                if (made == null)
                {
                    JQVLogger.Error("Error while Instantiating CardsPropertyValuesContainer Prefab.");
                }
                else
                {
                    // The lookup below goes by ObjectName, so the new object must carry that name
                    // whatever the prefab calls its copies.
                    made.name = ObjectName;
                    GameObject.DontDestroyOnLoad(made);
                }
            }
            else if (existing.GetComponent<CardsPropertyValues>() != null)
            {
                JQVLogger.Error("CardsPropertyValues already instantiated!!!");
            }
            // Found or freshly made, the container is resolved by the same lookup; the result is
            // null when there is no such object or it lacks this component.
            _instance = GameObject.FindIncludingInactive(ObjectName)?.GetComponent<CardsPropertyValues>();
            if (_instance == null)
                JQVLogger.Error("Error finding fresh instantiated CardsPropertyValuesContainer object");
        }
        // The detached fallback is stored in _instance as well, so later calls under the same host
        // return it at once instead of trying and logging the prefab again.
        return _instance ??= Detached;
    }

    /// <summary>
    /// Made on first need and then shared, so its colour cache also lasts between calls.
    /// </summary>
    private static CardsPropertyValues? _detached;
    private static CardsPropertyValues Detached => _detached ??= new CardsPropertyValues();

    /// <summary>The number of a card within its rarity, from 1: id minus the rarity's first id (0, 8, 14, 18), plus one.</summary>
    public static int getCardNumberUsingRarityTypeAndCardId(Card.RarityType rarity, int cardId) => cardId - FirstId(rarity) + 1;

    /// <summary>The id of the first card of a rarity.</summary>
    public static int FirstId(Card.RarityType rarity) => rarity switch
    {
        Card.RarityType.Common => 0,
        Card.RarityType.Rare => 8,
        Card.RarityType.Epic => 14,
        Card.RarityType.Legendary => 18,
        _ => 0,
    };

    /// <summary>
    /// The first character of the enum name, so Floor gives "F". Field names and text keys rely on
    /// it: renaming an enum member to another initial breaks both lookups.
    /// </summary>
    private static string TypeLetter(IdleBase.IdleType type) => type.ToString()[..1];

    /// <summary>
    /// Joins letter, part, rarity name and number. Floor, Rare, id 9 and "WON_" give 9 - 8 + 1 = 2
    /// and so "FWON_RareCard2".
    /// </summary>
    private static string Key(IdleBase.IdleType type, Card.RarityType rarity, int cardId, string part) =>
        TypeLetter(type) + part + rarity + "Card" + getCardNumberUsingRarityTypeAndCardId(rarity, cardId);

    /// <summary>The outfit name: the text of type letter + "WON_" + rarity + "Card" + number ("FWON_CommonCard1").</summary>
    public static string getOutfitName(IdleBase.IdleType type, Card.RarityType rarity, int cardId) => Text(Key(type, rarity, cardId, "WON_"));

    /// <summary>The nickname: the text of type letter + "WCN_" + rarity + "Card" + number.</summary>
    public static string getCoolName(IdleBase.IdleType type, Card.RarityType rarity, int cardId) => Text(Key(type, rarity, cardId, "WCN_"));

    private static string Text(string key)
    {
        // The level is tested first so that the message string is not built when it would not be
        // wanted.
        if (JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("Retrieving value for " + key);
        return ScriptTexts.Localize(key);
    }

    /// <summary>The colour field name of a card by its number within the rarity: "FWC_CommonCard1".</summary>
    public static string getAttributeString(IdleBase.IdleType type, Card.RarityType rarity, int number) =>
        TypeLetter(type) + "WC_" + rarity + "Card" + number;

    /// <summary>The colour of a card; white for a name without a field.</summary>
    public static Color getColor(IdleBase.IdleType type, Card.RarityType rarity, int cardId)
    {
        var instance = GetInstance();
        // The key holds the card id, not the number within the rarity, so a cache hit skips
        // building the field name too.
        var key = (type, rarity, cardId);
        if (instance._colors.TryGetValue(key, out var known))
            return known;
        // Floor, Legendary and id 19 give number 2 and "FWC_LegendaryCard2". An id that does not
        // belong to the rarity, such as Common with id 9, gives "FWC_CommonCard10", which has no
        // field and ends in white.
        string field = getAttributeString(type, rarity, getCardNumberUsingRarityTypeAndCardId(rarity, cardId));
        Color color;
        if (ColorFields.TryGetValue(field, out var info) && info.GetValue(instance) is Color value)
        {
            color = value;
        }
        else
        {
            JQVLogger.Error("CardsPropertyValues: no colour field " + field);
            color = Color.white;
        }
        // White for a missing field is cached too, so the error is logged once per card and
        // instance. It also means that a colour field changed after its first read is not seen by
        // later calls.
        instance._colors[key] = color;
        return color;
    }

    // The colours read so far, so the workers' tint costs no reflection per frame.
    private readonly Dictionary<(IdleBase.IdleType, Card.RarityType, int), Color> _colors = new();
}
