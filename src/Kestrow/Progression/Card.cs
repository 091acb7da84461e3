using System.Text.Json.Serialization;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Progression;

/// <summary>
/// A collectable worker card: one of 20 per worker type, in four rarities. The five first fields are saved, in this
/// order; <see cref="copy"/> follows them (see its remarks). The pictures are looked up once per building and kept.
/// </summary>
public sealed class Card
{
    public enum RarityType
    {
        Common = 0,
        Rare = 1,
        Epic = 2,
        Legendary = 3,
    }

    /// <summary>Copies needed to go from level L to L + 1, by rarity, indexed by L.</summary>
    private static readonly int[] CommonNeeds = { 5, 8, 13, 18, 25, 50, 75, 125, 176, 250, 500, 750, 1250, 2000, 2500, 5000, 7500, 12500, 17600, 25000 };
    private static readonly int[] RareNeeds = { 3, 5, 8, 12, 17, 34, 50, 83, 117, 167, 334, 501, 833, 1172, 1666, 3332, 5000 };
    private static readonly int[] EpicNeeds = { 2, 3, 5, 7, 10, 20, 30, 50, 70, 100, 200, 300, 500, 704, 1000 };
    private static readonly int[] LegendaryNeeds = { 2, 3, 5, 7, 10, 20, 30, 50, 70, 100, 200, 300, 500, 704, 1000 };

    public const string PictureTag = "Cards";
    public const string WorkerFolder = "ChestScene/Worker";
    public const string ContentFolder = "ChestScene";

    public int cardId { get; set; }
    public IdleBase.IdleType idleType { get; set; }
    public RarityType rarity { get; set; }
    public int level { get; set; }
    public bool active { get; set; }

    /// <summary>
    /// Whether this element of the "CardList" file counts as a copy. The file holds one element per copy; a card
    /// whose copies a level-up used up keeps its level and active flag in one element written with false, so it
    /// stays owned. Files without the key hold copies only (a missing key keeps this default).
    /// </summary>
    public bool copy { get; set; } = true;

    // The pictures of each building the card was shown in (not saved).
    private readonly Dictionary<string, string?> _normalSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _normalForegroundSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _lockedSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _frameSprites = new(StringComparer.Ordinal);

    /// <summary>For the JSON reader.</summary>
    public Card()
    {
    }

    public Card(IdleBase.IdleType idleType, RarityType rarity, int cardId)
    {
        this.idleType = idleType;
        this.rarity = rarity;
        this.cardId = cardId;
    }

    [JsonIgnore] public IdleBase.IdleType IdleType => idleType;
    [JsonIgnore] public RarityType Rarity => rarity;
    [JsonIgnore] public int CardId => cardId;
    [JsonIgnore] public int Level { get => level; set => level = value; }
    [JsonIgnore] public bool Active { get => active; set => active = value; }

    /// <summary>The outfit name in the current language.</summary>
    [JsonIgnore] public string OutfitName => CardsPropertyValues.getOutfitName(idleType, rarity, cardId);

    /// <summary>The nickname in the current language.</summary>
    [JsonIgnore] public string CoolText => CardsPropertyValues.getCoolName(idleType, rarity, cardId);

    /// <summary>Same card: same id and worker type.</summary>
    public bool isSame(Card? other) => other != null && other.cardId == cardId && other.idleType == idleType;

    public float getFactor() => getFactor4RarityAndLevel(rarity, level);

    /// <summary>The income factor of a rarity: 1, 1.5, 2.1, 3.5 (the level does not count); 0 for an unknown rarity.</summary>
    public static float getFactor4RarityAndLevel(RarityType rarity, int level) => rarity switch
    {
        RarityType.Common => 1.0f,
        RarityType.Rare => 1.5f,
        RarityType.Epic => 2.1f,
        RarityType.Legendary => 3.5f,
        _ => 0f,
    };

    public int getNeededCards() => getNeededCards4RarityAndLevel(rarity, level);

    /// <summary>The copies that raise a card of this rarity from <paramref name="level"/> by one; 0 (with an error) past the table.</summary>
    public static int getNeededCards4RarityAndLevel(RarityType rarity, int level)
    {
        int[]? table = rarity switch
        {
            RarityType.Common => CommonNeeds,
            RarityType.Rare => RareNeeds,
            RarityType.Epic => EpicNeeds,
            RarityType.Legendary => LegendaryNeeds,
            _ => null,
        };
        if (table == null || level < 0 || level >= table.Length || table[level] == 0)
        {
            JQVLogger.Error("getNeededCards4RarityAndLevel(" + rarity + ", " + level + " not handled");
            return 0;
        }
        return table[level];
    }

    /// <summary>The number of entries of a rarity's table: the level at which a card of it levels no further.</summary>
    public static int getMaxLevel(RarityType rarity) => rarity switch
    {
        RarityType.Common => CommonNeeds.Length,
        RarityType.Rare => RareNeeds.Length,
        RarityType.Epic => EpicNeeds.Length,
        RarityType.Legendary => LegendaryNeeds.Length,
        _ => 0,
    };

    /// <summary>Worker type, rarity, level, id and active flag, for log lines: "Floor;Common;0;3;False".</summary>
    public override string ToString() => idleType + ";" + rarity + ";" + level + ";" + cardId + ";" + (active ? "True" : "False");

    // ---- pictures ----

    /// <summary>The building whose pictures a card shows: the running one, else A1.</summary>
    public static string getSceneId()
    {
        string? id = GameSceneManager.GetSceneId();
        if (string.IsNullOrEmpty(id))
        {
            JQVLogger.Error("Cannot retrieve SceneId for Card");
            return "A1";
        }
        return id;
    }

    public string? getNormalSprite() =>
        Cached(_normalSprites, () => SpriteController.loadSpriteByName(WorkerPictureName(idleType), PictureTag, WorkerFolder, true));

    public string? getNormalSpriteForeground() =>
        Cached(_normalForegroundSprites, () => SpriteController.loadSpriteByName(WorkerPictureName(idleType) + "_color", PictureTag, WorkerFolder, true));

    public string? getLockedSprite() =>
        Cached(_lockedSprites, () => SpriteController.loadSpriteByName(ContentPictureName(rarity) + "_locked", PictureTag, ContentFolder, false));

    /// <summary>The frame of an owned card's tile (the same whether selected or not).</summary>
    public string? getFrameSprite(bool selected) =>
        Cached(_frameSprites, () => SpriteController.loadSpriteByName(ContentPictureName(rarity), PictureTag, ContentFolder, false));

    /// <summary>The card's colour, which tints the workers of its type while it is active.</summary>
    public Color getNormalSpriteForegroundColor()
    {
        var color = CardsPropertyValues.getColor(idleType, rarity, cardId);
        if (JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("Card color for " + this + ": " + color);
        return color;
    }

    /// <summary>"card_worker_floor" for a floor card.</summary>
    public static string WorkerPictureName(IdleBase.IdleType type) => "card_worker_" + type.ToString().ToLowerInvariant();

    /// <summary>"background_content_rare" for a rare card.</summary>
    public static string ContentPictureName(RarityType rarity) => "background_content_" + rarity.ToString().ToLowerInvariant();

    private string? Cached(Dictionary<string, string?> cache, Func<string?> load)
    {
        string sceneId = getSceneId();
        if (cache.TryGetValue(sceneId, out var known))
            return known;
        var found = load();
        cache[sceneId] = found;
        return found;
    }

    /// <summary>A new card with the same id, type, rarity, level, active flag and copy flag.</summary>
    public Card Clone() => new(idleType, rarity, cardId) { level = level, active = active, copy = copy };
}
