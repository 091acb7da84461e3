/*
 * Exercises CardManager from drawn copies to the stored file. Copies are added, LevelUp trades
 * them for levels, activate marks one card per type, and SaveCardList writes the list. Dropping
 * the singleton makes the next access read the file again, which is how the tests tell stored
 * state from state in memory. Each test gets its own data folder; the folder path, the rarity roll
 * and the manager are static, so Dispose must put them back.
 */
using System.Text.Json;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine.Platform;
using Kestrow.Progression;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Progression.Cards;

/// <summary>The card collection, its level-ups, chests and the "CardList" file, in a data folder of its own.</summary>
public sealed class CardCollectionTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrow-cards-" + Guid.NewGuid().ToString("N"));
    private readonly string _previousFolder = Application.persistentDataPath;
    private readonly LogCapture _log = new();

    public CardCollectionTests()
    {
        Kestrow.Tests.Support.ClassWideState.Reset();
        Directory.CreateDirectory(_folder);
        Application.persistentDataPath = _folder;
    }

    public void Dispose()
    {
        _log.Dispose();
        // One chest test replaces this static roll with a constant 0, which would make later
        // chests come out Common apart from their guaranteed cards.
        CardManager.rarityRoll = () => Kestrow.Engine.GameRandom.Range(0f, 100f);
        Kestrow.Tests.Support.ClassWideState.Reset();
        Application.persistentDataPath = _previousFolder;
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    private static CardManager Cards => CardGifts.Cards;

    private static Card Template(IdleBase.IdleType type, int id) => CardGifts.Template(type, id);

    private static Card Give(IdleBase.IdleType type, int id, int copies) => CardGifts.Give(type, id, copies);

    private string CardFile => SaveLoadManager.getPathFromFileType(SaveLoadManager.FileType.CardList);

    /// <summary>
    /// Dropping the singleton after the write matters: a manager already loaded would go on with
    /// its list in memory and not see the new text.
    /// </summary>
    private void WritePlainFile(string json)
    {
        File.WriteAllText(CardFile, json);
        CardManager.ResetInstance();
    }

    /// <summary>
    /// Takes the rarity from the id, so hand-written entries keep the two in step. It writes no
    /// copy key, and such an entry loads as one copy.
    /// </summary>
    private static string Element(int id, int type, int level, bool active) =>
        "{\"cardId\": " + id + ", \"idleType\": " + type + ", \"rarity\": " + (int)CardManager.RarityOfId(id) + ", \"level\": " + level + ", \"active\": " + (active ? "true" : "false") + "}";

    /// <summary>
    /// A level is paid for with copies, and what is left stays as spare. A Common card needs 5 for
    /// level 1 and 8 more for level 2, so 12 gives level 1 with 7 over and 13 gives level 2 with
    /// none. At level 15 the Legendary card keeps its 500 spare copies, as they do not buy another
    /// level.
    /// </summary>
    [Theory]
    [InlineData(Card.RarityType.Common, 0, 0, 4, 0, 4)]
    [InlineData(Card.RarityType.Common, 0, 0, 5, 1, 0)]
    [InlineData(Card.RarityType.Common, 0, 0, 12, 1, 7)]
    [InlineData(Card.RarityType.Common, 0, 0, 13, 2, 0)]
    [InlineData(Card.RarityType.Common, 0, 0, 14, 2, 1)]
    [InlineData(Card.RarityType.Rare, 8, 0, 8, 2, 0)]
    [InlineData(Card.RarityType.Legendary, 18, 14, 1000, 15, 0)]
    [InlineData(Card.RarityType.Legendary, 18, 14, 1500, 15, 500)]
    public void Copies_turn_into_levels_by_the_table_of_the_rarity(Card.RarityType rarity, int id, int startLevel, int copies, int level, int spare)
    {
        var card = Give(IdleBase.IdleType.Floor, id, copies);
        Assert.Equal(rarity, card.rarity);
        card.level = startLevel;

        Cards.LevelUp();

        var owned = Cards.getOwnedCard(card)!;
        Assert.Equal(level, owned.level);
        Assert.Equal(spare, Cards.getNumberOfSameCards(card));
        Assert.True(Cards.IsCardUnlocked(card));
    }

    [Fact]
    public void A_level_up_that_uses_every_copy_keeps_the_card_with_its_level_and_active_flag()
    {
        // Five is the exact price of the first level, so no copy is left and the card lives on in
        // the list as an entry with copy set to false.
        var card = Give(IdleBase.IdleType.Base, 3, 5);
        Cards.activate(card);

        Cards.LevelUp();
        Cards.SaveCardList();
        CardManager.ResetInstance();

        var owned = Cards.getOwnedCard(Template(IdleBase.IdleType.Base, 3));
        Assert.NotNull(owned);
        Assert.Equal((1, true), (owned!.level, owned.active));
        Assert.Equal(0, Cards.getNumberOfSameCards(owned));
        Assert.Equal(1.0, Cards.getFactor(IdleBase.IdleType.Base).getValue()); // a Common card
        // The file keeps the card in one element that holds no copy.
        string json = SaveLoadManager.ReadFileText(CardFile, null, "", out _);
        var element = Assert.Single(JsonDocument.Parse(json).RootElement.GetProperty("savedCardList").EnumerateArray());
        Assert.False(element.GetProperty("copy").GetBoolean());
        Assert.Equal(1, element.GetProperty("level").GetInt32());

        // The next copy drawn is its first copy again.
        Cards.AddCopy(owned);
        Assert.Equal(1, Cards.getNumberOfSameCards(owned));
        // The new copy fills the entry that held none, so the list still has one element rather
        // than two.
        Assert.Single(Cards.getCardList());
    }

    [Fact]
    public void Entries_of_one_card_that_disagree_merge_into_one_state_on_load()
    {
        // Card 2 appears twice, with the states (1, inactive) and (3, active). Both entries become
        // the same object at level 3 and active, so a later change reaches both. Card 5 of the
        // same type also claims to be active and loses the flag.
        WritePlainFile("{\"savedCardList\": [" + Element(2, 1, 1, false) + ", " + Element(9, 1, 0, false) + ", " + Element(2, 1, 3, true) + ", " +
                       Element(5, 1, 0, true) + "]}");

        var list = Cards.getCardList();

        var two = Cards.getOwnedCard(Template(IdleBase.IdleType.Floor, 2))!;
        Assert.Equal((3, true), (two.level, two.active));
        Assert.Equal(2, Cards.getNumberOfSameCards(two));
        Assert.All(list.Where(c => c.isSame(two)), c => Assert.Same(two, c));
        // Grouped in the order of first appearance, and one active card per type.
        Assert.Equal(new[] { 2, 2, 9, 5 }, list.Select(c => c.cardId));
        Assert.False(Cards.getOwnedCard(Template(IdleBase.IdleType.Floor, 5))!.active);
        Assert.Same(two, Cards.getActiveCard(IdleBase.IdleType.Floor));
    }

    [Fact]
    public void An_unreadable_card_list_is_kept_aside_and_never_overwritten()
    {
        const string broken = "{\"savedCardList\": [ {\"cardId\": 1, ";
        WritePlainFile(broken);

        Assert.Empty(Cards.getCardList());
        // A save after the failed load could replace the broken text with the new one-card list,
        // so the test checks that the old text is in a .bad file by then.
        Cards.AddCopy(Template(IdleBase.IdleType.Floor, 0));
        Cards.SaveCardList();

        string kept = Assert.Single(Directory.GetFiles(_folder, "CardList*.bad*"));
        Assert.Equal(broken, File.ReadAllText(kept));
        Assert.Contains(_log.Errors, e => e.Contains("card list", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_holds_one_identical_element_per_copy()
    {
        Give(IdleBase.IdleType.Elevator, 7, 3);
        Cards.SaveCardList();

        string json = SaveLoadManager.ReadFileText(CardFile, null, "", out _);
        var elements = JsonDocument.Parse(json).RootElement.GetProperty("savedCardList").EnumerateArray().Select(e => e.GetRawText()).ToList();
        Assert.Equal(3, elements.Count);
        Assert.Single(elements.Distinct());
        // White space is removed first, so the layout of the file is free, but the key order and
        // the enum numbers are fixed: 2 for Elevator and 0 for Common. Comparing just the start
        // leaves later keys open.
        Assert.StartsWith("{\"cardId\":7,\"idleType\":2,\"rarity\":0,\"level\":0,\"active\":false", elements[0].Replace(" ", "").Replace("\n", "").Replace("\r", ""));
    }

    [Theory]
    [InlineData(Card.RarityType.Common, 20, 0, 0, 0)]
    [InlineData(Card.RarityType.Rare, 40, 2, 0, 0)]
    [InlineData(Card.RarityType.Epic, 100, 5, 1, 0)]
    [InlineData(Card.RarityType.Legendary, 200, 14, 2, 1)]
    public void A_chest_holds_its_size_and_draws_its_guaranteed_cards_first(Card.RarityType chest, int size, int rare, int epic, int legendary)
    {
        CardManager.rarityRoll = () => 0f; // every card that is not guaranteed comes out Common

        var drawn = Cards.buyChest(chest, doLevelUp: false);

        Assert.Equal(size, drawn.Count);
        var expected = Enumerable.Repeat(Card.RarityType.Rare, rare).Concat(Enumerable.Repeat(Card.RarityType.Epic, epic))
            .Concat(Enumerable.Repeat(Card.RarityType.Legendary, legendary)).ToList();
        // The guaranteed cards come in the order Rare, Epic, Legendary. A Legendary chest starts
        // with 14 + 2 + 1 = 17 of them, and the other 183 come from the roll. Without a level-up
        // the drawn copies stay in the list, so its count equals the size.
        Assert.Equal(expected, drawn.Take(expected.Count).Select(c => c.rarity));
        Assert.All(drawn.Skip(expected.Count), c => Assert.Equal(Card.RarityType.Common, c.rarity));
        Assert.Equal(size, Cards.getCardList().Count);
    }

    /// <summary>
    /// For a Common chest the step from Common to Rare lies between 94.5 and 94.6. A roll of 100,
    /// the upper bound passed to Range in Dispose, must still give a rarity.
    /// </summary>
    [Theory]
    [InlineData(Card.RarityType.Common, 94.5f, Card.RarityType.Common)]
    [InlineData(Card.RarityType.Common, 94.6f, Card.RarityType.Rare)]
    [InlineData(Card.RarityType.Common, 99.9f, Card.RarityType.Epic)]
    [InlineData(Card.RarityType.Common, 100f, Card.RarityType.Legendary)]
    [InlineData(Card.RarityType.Legendary, 77f, Card.RarityType.Common)]
    [InlineData(Card.RarityType.Legendary, 99.6f, Card.RarityType.Legendary)]
    public void A_roll_picks_the_rarity_by_the_chests_odds(Card.RarityType chest, float roll, Card.RarityType rarity)
    {
        Assert.Equal(rarity, CardManager.RarityForRoll(chest, roll));
    }

    [Fact]
    public void A_chest_with_a_level_up_turns_its_duplicates_into_levels_and_saves()
    {
        var drawn = Cards.buyChest(Card.RarityType.Epic, doLevelUp: true);

        // Every drawn card is either a copy left over or spent on a level (all cards started at level 0).
        int copies = Cards.getCardList().Count(c => c.copy);
        Assert.Equal(drawn.Count, copies + SpentOnLevels());
        Assert.Contains(Cards.getCardList(), c => c.level > 0);
        Assert.True(SaveLoadManager.JsonOrEncryptedFileExists(SaveLoadManager.FileType.CardList));

        static int SpentOnLevels()
        {
            int sum = 0;
            // Copies of one card are the same object, so Distinct counts its levels once. Each
            // level is priced at the level it was bought from: a Common card at level 2 has cost 5
            // + 8 = 13 copies.
            foreach (var card in CardManager.getInstance().getCardList().Distinct())
                for (int l = 0; l < card.level; l++)
                    sum += Card.getNeededCards4RarityAndLevel(card.rarity, l);
            return sum;
        }
    }

    [Fact]
    public void Activating_a_card_switches_off_the_other_of_its_type_only()
    {
        var floorA = Give(IdleBase.IdleType.Floor, 1, 1);
        var floorB = Give(IdleBase.IdleType.Floor, 15, 1);
        var lift = Give(IdleBase.IdleType.Elevator, 1, 1);
        Cards.activate(floorA);
        Cards.activate(lift);

        Cards.activate(floorB);

        Assert.False(floorA.active);
        Assert.True(floorB.active);
        Assert.True(lift.active);
        // This is 2.1f widened to double, which is not equal to the literal 2.1. Base has no
        // active card and so has the neutral factor 1.
        Assert.Equal(2.0999999046325684, Cards.getFactor(IdleBase.IdleType.Floor).getValue());
        Assert.Equal(1.0, Cards.getFactor(IdleBase.IdleType.Base).getValue());
    }

    [Theory]
    [InlineData(IdleBase.IdleType.Floor, Card.RarityType.Common, 3, 0, false, "Floor;Common;0;3;False")]
    [InlineData(IdleBase.IdleType.Base, Card.RarityType.Legendary, 19, 14, true, "Base;Legendary;14;19;True")]
    public void A_card_reads_as_type_rarity_level_id_and_flag(IdleBase.IdleType type, Card.RarityType rarity, int id, int level, bool active, string text)
    {
        Assert.Equal(text, new Card(type, rarity, id) { level = level, active = active }.ToString());
    }

    /// <summary>
    /// The log entry is what marks a lookup past the table, since the return value is a plain 0 and
    /// no exception is thrown.
    /// </summary>
    [Theory]
    [InlineData(Card.RarityType.Common, 20)]
    [InlineData(Card.RarityType.Rare, 17)]
    [InlineData(Card.RarityType.Epic, 15)]
    public void Past_the_end_of_its_table_a_card_needs_no_copies_and_the_lookup_says_so(Card.RarityType rarity, int level)
    {
        Assert.Equal(0, Card.getNeededCards4RarityAndLevel(rarity, level));
        Assert.Contains(_log.Errors, e => e.Contains("getNeededCards4RarityAndLevel(" + rarity + ", " + level + " not handled", StringComparison.Ordinal));
    }
}
