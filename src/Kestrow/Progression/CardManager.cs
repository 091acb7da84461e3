using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Progression;

/// <summary>
/// The player's card collection, one entry per owned copy, kept in the file "CardList": chests draw cards, a
/// level-up pass turns duplicates into levels, and the active card of each worker type multiplies that type's
/// earning, capacity and loading values.
/// </summary>
/// <remarks>
/// All entries of one card share one record (its level and active flag). A card whose copies a level-up used up
/// stays owned: it keeps one entry marked as no copy (<see cref="Card.copy"/>), which counts as owned but not as a
/// copy. Loading merges entries of one card that disagree into one state. A "CardList" file that cannot be read is
/// kept aside as ".bad" by the file layer before a new list is written.
/// </remarks>
public sealed class CardManager
{
    /// <summary>The record of the file "CardList".</summary>
    public sealed class CardSaveData
    {
        public List<Card> savedCardList { get; set; } = new();
    }

    /// <summary>The neutral factor, shared so that asking for it allocates nothing.</summary>
    public static readonly IdleNumber One = new(1);

    private static readonly IdleNumber[] RarityFactors =
    {
        new(Card.getFactor4RarityAndLevel(Card.RarityType.Common, 0)),
        new(Card.getFactor4RarityAndLevel(Card.RarityType.Rare, 0)),
        new(Card.getFactor4RarityAndLevel(Card.RarityType.Epic, 0)),
        new(Card.getFactor4RarityAndLevel(Card.RarityType.Legendary, 0)),
    };

    private static readonly IdleBase.IdleType[] Types = { IdleBase.IdleType.Floor, IdleBase.IdleType.Elevator, IdleBase.IdleType.Base };

    private static CardManager? _instance;

    /// <summary>Draws the percentage of a card's rarity (0 to 100, both included); a test may set it.</summary>
    internal static Func<float> rarityRoll = () => GameRandom.Range(0f, 100f);

    private List<Card> _cardsList = new();
    private readonly List<Card> _basicCardsList = new();
    private readonly Dictionary<IdleBase.IdleType, List<Card>> _basicCardsListByIdleTypeDictionary = new();
    private readonly Dictionary<IdleBase.IdleType, Dictionary<Card.RarityType, List<Card>>> _basicCardsListByIdleTypeAndRarityTypeDictionary = new();

    public static CardManager getInstance() => _instance ??= new CardManager();

    /// <summary>The game reset: an empty collection is saved and the manager goes; the next use makes a new one.</summary>
    public static void Reset()
    {
        var manager = getInstance();
        manager._cardsList = new List<Card>();
        manager.SaveCardList();
        _instance = null;
    }

    /// <summary>Forgets the manager without touching the file (a new process, or a test).</summary>
    internal static void ResetInstance() => _instance = null;

    private CardManager()
    {
        foreach (var type in Types)
        {
            var ofType = new List<Card>();
            var byRarity = new Dictionary<Card.RarityType, List<Card>>();
            for (int id = 0; id < 20; id++)
            {
                var rarity = RarityOfId(id);
                var card = new Card(type, rarity, id);
                if (JQVLogger.LogLevel >= 5)
                    JQVLogger.Fine("Created card#" + id + " for idleType " + type + " and rarityType " + rarity);
                _basicCardsList.Add(card);
                ofType.Add(card);
                if (!byRarity.TryGetValue(rarity, out var list))
                    byRarity[rarity] = list = new List<Card>();
                list.Add(card);
            }
            _basicCardsListByIdleTypeDictionary[type] = ofType;
            _basicCardsListByIdleTypeAndRarityTypeDictionary[type] = byRarity;
        }
        if (SaveLoadManager.JsonOrEncryptedFileExists(SaveLoadManager.FileType.CardList))
        {
            JQVLogger.Info("Loading cards list .... ");
            _cardsList = LoadCardList();
            JQVLogger.Info("Loading cards list .... done. Found " + _cardsList.Count);
        }
        else
        {
            _cardsList = new List<Card>();
            JQVLogger.Info("Creating cards list .... done");
        }
    }

    /// <summary>The rarity a card id belongs to: 0-7 Common, 8-13 Rare, 14-17 Epic, 18-19 Legendary.</summary>
    public static Card.RarityType RarityOfId(int id) =>
        id < 8 ? Card.RarityType.Common : id < 14 ? Card.RarityType.Rare : id < 18 ? Card.RarityType.Epic : Card.RarityType.Legendary;

    // ---- the file ----

    /// <summary>Reads the collection again from the file (after a server restore installed files).</summary>
    public void Reload() => _cardsList = LoadCardList();

    /// <summary>Writes the collection to "CardList" (through the scene's save store when there is one, for the upload).</summary>
    public void SaveCardList()
    {
        JQVLogger.Warning("Saving Card list");
        var record = new CardSaveData { savedCardList = _cardsList };
        var saver = EngineHost.Current != null ? GameObject.Find("Scripts")?.GetComponent<SaveLoadManager>() : null;
        if (saver != null)
            saver.SaveToJSon(SaveLoadManager.FileType.CardList, record);
        else
            SaveLoadManager.WriteFileText(SaveLoadManager.getPathFromFileType(SaveLoadManager.FileType.CardList), SaveJson.Serialize(record));
    }

    /// <summary>
    /// The collection in the file: entries of one card share one record (merged when they disagree: the highest
    /// level, active when any entry is, one active card per type), grouped in the order of their first appearance.
    /// A file that cannot be read is kept aside and gives an empty collection.
    /// </summary>
    public List<Card> LoadCardList()
    {
        JQVLogger.Warning("Loading Card list");
        string path = SaveLoadManager.getPathFromFileType(SaveLoadManager.FileType.CardList);
        for (int attempt = 0; attempt < 2; attempt++)
        {
            string json = SaveLoadManager.ReadFileText(path, null, "the card collection starts empty", out string? readFrom);
            if (json.Length == 0 || readFrom == null)
                return new List<Card>();
            if (!SaveJson.TryRead<CardSaveData>(json, out var record, out var problems, out string? failure) || record == null)
            {
                SaveLoadManager.KeepBadFile(readFrom, move: true, readFrom + " holds no usable card list: " + failure + "; the card collection starts empty");
                continue;
            }
            // A card level past its rarity's table is no level the game can reach (damage, or a restore from outside).
            if (LevelOutOfRange(record.savedCardList) is string outOfRange)
            {
                SaveLoadManager.KeepBadFile(readFrom, move: true, readFrom + " holds a value out of range: " + outOfRange + "; the card collection starts empty");
                continue;
            }
            if (problems.Count > 0)
                SaveLoadManager.KeepBadFile(readFrom, move: false, readFrom + ": skipped the values that cannot be read (" + string.Join(", ", problems) + "); the rest is loaded");
            return Merge(record.savedCardList);
        }
        return new List<Card>();
    }

    /// <summary>What is out of range among the cards of a card list ("savedCardList[3].level is 99, not from 0 to 20"); null when nothing.</summary>
    public static string? LevelOutOfRange(List<Card>? entries)
    {
        if (entries == null)
            return null;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry == null || entry.cardId < 0 || entry.cardId >= 20)
                continue;
            int max = Card.getMaxLevel(RarityOfId(entry.cardId));
            if (entry.level < 0 || entry.level > max)
                return "savedCardList[" + i + "].level is " + entry.level + ", not from 0 to " + max;
        }
        return null;
    }

    private static List<Card> Merge(List<Card>? entries)
    {
        var order = new List<Card>();
        var copies = new Dictionary<(IdleBase.IdleType, int), int>();
        var states = new Dictionary<(IdleBase.IdleType, int), Card>();
        foreach (var entry in entries ?? new List<Card>())
        {
            if (entry == null || entry.cardId < 0 || entry.cardId >= 20 || !Enum.IsDefined(entry.idleType))
                continue;
            var key = (entry.idleType, entry.cardId);
            if (!states.TryGetValue(key, out var state))
            {
                state = new Card(entry.idleType, RarityOfId(entry.cardId), entry.cardId) { level = Math.Max(0, entry.level), active = entry.active };
                states[key] = state;
                copies[key] = 0;
                order.Add(state);
            }
            else
            {
                state.level = Math.Max(state.level, entry.level);
                state.active |= entry.active;
            }
            if (entry.copy)
                copies[key]++;
        }
        // One active card per worker type: the first one in the file.
        var activeTypes = new HashSet<IdleBase.IdleType>();
        foreach (var state in order)
            if (state.active && !activeTypes.Add(state.idleType))
                state.active = false;

        var list = new List<Card>();
        foreach (var state in order)
        {
            int n = copies[(state.idleType, state.cardId)];
            state.copy = n > 0;
            for (int i = 0; i < Math.Max(1, n); i++)
                list.Add(state);
        }
        return list;
    }

    // ---- the collection ----

    public List<Card> getCardList() => _cardsList;

    /// <summary>The collection's entries of one worker type, in order (a new list).</summary>
    public List<Card> getCardList4IdleType(IdleBase.IdleType type)
    {
        var list = new List<Card>();
        foreach (var c in _cardsList)
            if (c.idleType == type)
                list.Add(c);
        return list;
    }

    public List<Card> getBasicCardList() => _basicCardsList;

    public List<Card> getBasicCards4IdleType(IdleBase.IdleType type) =>
        _basicCardsListByIdleTypeDictionary.TryGetValue(type, out var list) ? list : new List<Card>();

    /// <summary>The entry that holds a card's state, or none when it is not owned.</summary>
    public Card? getOwnedCard(Card card)
    {
        foreach (var c in _cardsList)
            if (c.isSame(card))
                return c;
        return null;
    }

    public bool IsCardUnlocked(Card card) => getOwnedCard(card) != null;

    /// <summary>The copies of a card: its entries that count as copies.</summary>
    public int getNumberOfSameCards(Card card)
    {
        int n = 0;
        foreach (var c in _cardsList)
            if (c.isSame(card) && c.copy)
                n++;
        return n;
    }

    public static bool isSameCardInList(Card card, List<Card> list)
    {
        foreach (var c in list)
            if (c.isSame(card))
                return true;
        return false;
    }

    /// <summary>Makes a card the active card of its type (the previous one goes off) and saves.</summary>
    public void activate(Card card)
    {
        foreach (var c in _cardsList)
            if (c.idleType == card.idleType)
                c.active = c.isSame(card);
        SaveCardList();
    }

    public bool isBasicCardActive(Card card) => getOwnedCard(card)?.active ?? false;

    public Card? getActiveCard(IdleBase.IdleType type)
    {
        foreach (var c in _cardsList)
            if (c.idleType == type && c.active)
                return c;
        return null;
    }

    /// <summary>The colour the workers of a type wear: the active card's, or none without an active card.</summary>
    public static Color? ActiveCardColor(IdleBase.IdleType type) => getInstance().getActiveCard(type)?.getNormalSpriteForegroundColor();

    /// <summary>The rarity factor of the active card of a type; 1 without one.</summary>
    public IdleNumber getFactor(IdleBase.IdleType type)
    {
        var active = getActiveCard(type);
        if (active == null)
            return One;
        int r = (int)active.rarity;
        return r >= 0 && r < RarityFactors.Length ? RarityFactors[r] : One;
    }

    // ---- chests ----

    /// <summary>The cards in a chest: 20, 40, 100 or 200; 0 for any other chest.</summary>
    public static int getNumCardsNeeded4ChestOfRarity(Card.RarityType chest) => chest switch
    {
        Card.RarityType.Common => 20,
        Card.RarityType.Rare => 40,
        Card.RarityType.Epic => 100,
        Card.RarityType.Legendary => 200,
        _ => 0,
    };

    /// <summary>The rarities a chest guarantees, drawn first, in this order.</summary>
    public static List<Card.RarityType> getDefaultCardsForChestRarityType(Card.RarityType chest)
    {
        var list = new List<Card.RarityType>();
        switch (chest)
        {
            case Card.RarityType.Rare:
                list.AddRange(Enumerable.Repeat(Card.RarityType.Rare, 2));
                break;
            case Card.RarityType.Epic:
                list.AddRange(Enumerable.Repeat(Card.RarityType.Rare, 5));
                list.Add(Card.RarityType.Epic);
                break;
            case Card.RarityType.Legendary:
                list.AddRange(Enumerable.Repeat(Card.RarityType.Rare, 14));
                list.AddRange(Enumerable.Repeat(Card.RarityType.Epic, 2));
                list.Add(Card.RarityType.Legendary);
                break;
        }
        return list;
    }

    /// <summary>The odds of a chest in percent: Common, Rare, Epic, Legendary.</summary>
    public static (float c, float r, float e, float l) getPercentages(Card.RarityType chest) => chest switch
    {
        Card.RarityType.Common => (94.5f, 5.2f, 0.2f, 0.1f),
        Card.RarityType.Rare => (85.0f, 14.4f, 0.4f, 0.2f),
        Card.RarityType.Epic => (80.0f, 17.0f, 2.7f, 0.3f),
        Card.RarityType.Legendary => (77.0f, 17.0f, 5.5f, 0.5f),
        _ => (0f, 0f, 0f, 0f),
    };

    /// <summary>Opens a chest: its guaranteed cards, then random ones, optionally a level-up pass; saves; the drawn cards in order.</summary>
    public List<Card> buyChest(Card.RarityType chest, bool doLevelUp)
    {
        int size = getNumCardsNeeded4ChestOfRarity(chest);
        var drawn = new List<Card>(size);
        foreach (var rarity in getDefaultCardsForChestRarityType(chest))
            drawn.Add(BuyChestCard(rarity));
        while (drawn.Count < size)
            drawn.Add(BuyChestCard(getRandomCardRarityType(chest)));
        if (doLevelUp)
            LevelUp();
        SaveCardList();
        return drawn;
    }

    /// <summary>The rarity of a card that is not guaranteed, by the chest's odds.</summary>
    public Card.RarityType getRandomCardRarityType(Card.RarityType chest)
    {
        var (c, r, e, l) = getPercentages(chest);
        float total = l + (e + (r + c));
        if ((double)total < 99.999 || (double)total > 100.001)
        {
            JQVLogger.Error("Wrong total Percentage (" + total + ") in CardManager.getRandomCardRarityType() for chestRarityType " + chest);
            return Card.RarityType.Common;
        }
        return RarityForRoll(chest, rarityRoll());
    }

    /// <summary>The rarity a roll <paramref name="x"/> (0 to 100) gives in a chest.</summary>
    public static Card.RarityType RarityForRoll(Card.RarityType chest, float x)
    {
        var (c, r, e, _) = getPercentages(chest);
        if (x <= c)
            return Card.RarityType.Common;
        if (x <= r + c)
            return Card.RarityType.Rare;
        if (x <= e + r + c)
            return Card.RarityType.Epic;
        return Card.RarityType.Legendary;
    }

    /// <summary>A worker type at random: 1, 2 or 3.</summary>
    public IdleBase.IdleType getRandomCardIdleType()
    {
        int n = GameRandom.Range(1, 4);
        if (JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("getRandomCardIdleType(): randomNumber=" + n);
        return (IdleBase.IdleType)n;
    }

    /// <summary>Draws one card of a rarity (of a random type) into the collection; a known card joins its state.</summary>
    public Card BuyChestCard(Card.RarityType rarity)
    {
        var type = getRandomCardIdleType();
        if (JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("Retrieving list for " + type + " and " + rarity);
        var templates = _basicCardsListByIdleTypeAndRarityTypeDictionary[type][rarity];
        var template = templates[GameRandom.Range(0, templates.Count)];
        return AddCopy(template);
    }

    /// <summary>One more copy of a card in the collection (its owned record, or a new one at level 0); the record.</summary>
    public Card AddCopy(Card template)
    {
        var owned = getOwnedCard(template);
        if (owned == null)
        {
            owned = new Card(template.idleType, template.rarity, template.cardId);
            _cardsList.Add(owned);
            return owned;
        }
        if (!owned.copy)
        {
            // The entry that only kept the state becomes the first copy again.
            owned.copy = true;
            return owned;
        }
        _cardsList.Add(owned);
        return owned;
    }

    /// <summary>
    /// One pass over the collection: every card's copies are spent on levels while enough are there (up to the end
    /// of its table); what is left stays as copies. A card with none left keeps one entry that is no copy.
    /// </summary>
    public void LevelUp()
    {
        int oldCount = _cardsList.Count;
        var next = new List<Card>();
        int handled = 0;
        foreach (var e in _cardsList)
        {
            if (isSameCardInList(e, next))
            {
                handled++;
                if (JQVLogger.LogLevel >= 5)
                    JQVLogger.Fine("LevelUp(): Card " + e + " already handled");
                continue;
            }
            int copies = getNumberOfSameCards(e);
            int need = Card.getNeededCards4RarityAndLevel(e.rarity, e.level);
            if (JQVLogger.LogLevel >= 5)
                JQVLogger.Fine("LevelUp(): Card " + e + ": actual:" + copies + " needed:" + need);
            while (need > 0 && copies >= need)
            {
                e.level++;
                copies -= need;
                need = Card.getNeededCards4RarityAndLevel(e.rarity, e.level);
                if (JQVLogger.LogLevel >= 5)
                    JQVLogger.Fine("LevelUp(): Card " + e + " leveled up. actual: " + copies + " needed:" + need);
            }
            e.copy = copies > 0;
            for (int i = 0; i < Math.Max(1, copies); i++)
            {
                next.Add(e);
                if (JQVLogger.LogLevel >= 4)
                    JQVLogger.Info("LevelUp(): Card " + e + " added to new list");
            }
        }
        JQVLogger.Info("Number of cards reduced from " + oldCount + " to " + next.Count + " - already handled cards: " + handled);
        _cardsList = next;
    }
}
