/*
 * Checks the card collection and the chest dialog as the player sees them, and the effect of an
 * active card on units and workers. CardGifts fills the shared CardManager, then OpenCards or
 * OpenChest loads the common scene and returns the controller once it has its data. Tests click
 * tiles or tabs and read the tiles, the large view and the manager's active card. Tiles are
 * addressed by card id, so the position in the grid and the id within a type must stay the same.
 */
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Progression;
using Kestrow.Tests.Dialogs.Level;

namespace Kestrow.Tests.Progression.Cards;

/// <summary>The card and chest dialogs of "ChestScene" over building A1, and what an active card does to the units.</summary>
public sealed class CardDialogTests : IDisposable
{
    private readonly DialogWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static CardManager Cards => CardGifts.Cards;

    private static Card Template(IdleBase.IdleType type, int id) => CardGifts.Template(type, id);

    private static Card Give(IdleBase.IdleType type, int id, int copies) => CardGifts.Give(type, id, copies);

    /// <summary>
    /// Starts the dialog through the scene changer's coroutine, without a button click, so that a
    /// test can choose the type it opens on.
    /// </summary>
    private CardPanelController OpenCards(IdleBase.IdleType type)
    {
        _world.Changer.StartCoroutine(_world.Changer.LoadSceneAndStartDialog<CardPanelController, IdleBase.IdleType>(CardPanelController.SceneName, type));
        // Either condition ends the wait: cards in the list, or the note for an empty collection.
        // Without the second, tests that open the dialog before owning a card would run into the
        // time limit.
        Assert.True(_world.Host.RunUntil(() => GameObject.FindObjectOfType<CardPanelController>(true)?.cardsList.Count > 0 ||
                                               GameObject.FindObjectOfType<CardPanelController>(true)?.noChestPanelActive == true, 120), "ChestScene did not open");
        _world.Host.RunFrames(2);
        return GameObject.FindObjectOfType<CardPanelController>(true)!;
    }

    private ChestPanelController OpenChest(List<Card> chest)
    {
        _world.Changer.StartCoroutine(_world.Changer.LoadSceneAndStartDialog<ChestPanelController, List<Card>>(CardPanelController.SceneName, chest));
        // Lists compare by reference, so this waits until the controller holds exactly the list
        // passed in. Finding the controller alone would not show that the chest has been handed
        // over.
        Assert.True(_world.Host.RunUntil(() => GameObject.FindObjectOfType<ChestPanelController>(true)?._chest == chest, 120), "the chest did not open");
        _world.Host.RunFrames(2);
        return GameObject.FindObjectOfType<ChestPanelController>(true)!;
    }

    private static GameObject Tile(CardPanelControllerBase dialog, int i) => dialog.cardInventoryGrid!.GetChild(i);

    [Fact]
    public void An_owned_tile_shows_level_copies_towards_the_next_level_and_factor_and_keeps_them_after_a_restart()
    {
        var card = Give(IdleBase.IdleType.Floor, 9, 4);
        // Levels are stored from zero and shown from one, so level 1 reads "2". Four copies of the
        // five needed fill the bar to 4 / 5 = 0.8.
        card.level = 1; // a Rare card at level 1 needs 5 more
        var other = Give(IdleBase.IdleType.Floor, 2, 4);
        other.level = 3;
        Cards.SaveCardList();
        // Dropping the manager forces the dialog to load the collection from storage. The save has
        // to come first, or the changed levels would be lost with the old instance.
        CardManager.ResetInstance();

        var dialog = OpenCards(IdleBase.IdleType.Floor);

        var tile = Tile(dialog, 9);
        Assert.Equal("2", _world.Text(tile, "Contents/LevelText"));
        Assert.Equal("4 / 5", _world.Text(tile, "Contents/LevelBar/Text"));
        Assert.Equal(0.8f, tile.FindChild("Contents/LevelBar")!.GetComponent<Image>()!.fillAmount, 4);
        Assert.Equal("x1.5", _world.Text(tile, "Contents/Boost/Text"));
        Assert.Equal("4", _world.Text(Tile(dialog, 2), "Contents/LevelText"));
        Assert.Equal("4 / 18", _world.Text(Tile(dialog, 2), "Contents/LevelBar/Text"));
        // Floor card 0 was never given, so its tile hides the contents and shows the locked
        // background.
        Assert.False(Tile(dialog, 0).FindChild("Contents")!.activeSelf);
        Assert.Equal("ChestScene/background_content_common_locked", Tile(dialog, 0).GetComponent<Image>()!.sprite);
        Assert.Equal("Floor", dialog.title!.plainText);
    }

    [Fact]
    public void Without_an_active_card_the_type_shows_no_large_view_and_no_activate_button()
    {
        // Cards are owned but none is activated. The dialog therefore has tiles to show, yet
        // nothing for the large view.
        Give(IdleBase.IdleType.Floor, 0, 1);
        Give(IdleBase.IdleType.Elevator, 4, 2);

        var dialog = OpenCards(IdleBase.IdleType.Elevator);

        Assert.False(dialog.activeCard!.activeSelf);
        Assert.False(dialog.activateButton!.gameObject.activeSelf);
        Assert.False(dialog.noChestPanelActive);
        // Its place is no empty band: it says what the tiles are for, until a card is chosen.
        var hint = dialog.gameObject.FindChild("ActiveCardHint/Panel")!;
        Assert.True(hint.activeInHierarchy);
        Assert.False(string.IsNullOrEmpty(_world.Text(hint, "Text")));
        // Selecting a card is enough to replace the hint with the large view; it need not be
        // activated.
        _world.Click(Tile(dialog, 4));
        _world.Host.RunFrame();
        Assert.True(dialog.activeCard.activeSelf);
        Assert.False(hint.activeSelf);
    }

    [Fact]
    public void A_selected_card_can_be_activated_and_the_active_card_offers_no_activate_button()
    {
        var first = Give(IdleBase.IdleType.Floor, 1, 2);
        Give(IdleBase.IdleType.Floor, 10, 1);
        Cards.activate(first);
        var dialog = OpenCards(IdleBase.IdleType.Floor);
        // Opened with no selection: the active card is in the large view, with no Activate on it.
        Assert.True(dialog.activeCard!.activeSelf);
        Assert.Equal(first.OutfitName, _world.Text(dialog.activeCard, "NameOutfit"));
        Assert.False(dialog.activateButton!.gameObject.activeSelf);
        Assert.True(Tile(dialog, 1).FindChild("Contents/ActiveFlag")!.activeSelf);

        // Selecting only fills the large view and offers the button. Card 1 stays active until the
        // button is clicked.
        _world.Click(Tile(dialog, 10));
        Assert.True(dialog.activateButton.gameObject.activeSelf);
        Assert.Equal("x1.5", _world.Text(dialog.activeCard, "Boost/Text"));

        _world.Click(dialog.activateButton.gameObject);

        // The active card has to be the player's own record, which carries level and copies, and
        // not the template it was made from.
        Assert.Same(Cards.getOwnedCard(Template(IdleBase.IdleType.Floor, 10)), Cards.getActiveCard(IdleBase.IdleType.Floor));
        Assert.False(dialog.activateButton.gameObject.activeSelf);
        Assert.False(Tile(dialog, 1).FindChild("Contents/ActiveFlag")!.activeSelf);
        Assert.True(Tile(dialog, 10).FindChild("Contents/ActiveFlag")!.activeSelf);
    }

    [Fact]
    public void A_locked_card_shows_in_the_large_view_without_an_activate_button()
    {
        Give(IdleBase.IdleType.Floor, 0, 1);
        var dialog = OpenCards(IdleBase.IdleType.Floor);

        // Card 5 is not owned, so its name comes from the template and there is nothing to
        // activate.
        _world.Click(Tile(dialog, 5));

        Assert.True(dialog.activeCard!.activeSelf);
        Assert.Equal(Template(IdleBase.IdleType.Floor, 5).OutfitName, _world.Text(dialog.activeCard, "NameOutfit"));
        Assert.False(dialog.activateButton!.gameObject.activeSelf);
    }

    [Fact]
    public void The_note_without_cards_goes_once_cards_come_while_the_dialog_is_open()
    {
        var dialog = OpenCards(IdleBase.IdleType.Floor);
        var note = dialog.noChestPanel!;
        Assert.True(note.activeSelf);

        // A chest is opened on top (the shop), then the player switches the type.
        Give(IdleBase.IdleType.Base, 3, 1);
        _world.Click(dialog.gameObject.FindChild("BottomBar/BaseButton")!);

        Assert.False(note.activeSelf);
        Assert.True(Tile(dialog, 3).FindChild("Contents")!.activeSelf);
    }

    [Fact]
    public void Cards_that_come_while_the_dialog_is_open_show_at_once_without_a_click()
    {
        var dialog = OpenCards(IdleBase.IdleType.Base);
        Assert.True(dialog.noChestPanel!.activeSelf);

        // The shop on top opened a chest; the player is back without touching the dialog.
        Give(IdleBase.IdleType.Base, 3, 1);
        // Only frames run here, so the open dialog has to notice the new card by itself.
        _world.Host.RunFrames(2);

        Assert.False(dialog.noChestPanel!.activeSelf);
        Assert.True(Tile(dialog, 3).FindChild("Contents")!.activeSelf);
    }

    [Fact]
    public void A_chest_of_40_with_35_different_cards_fills_35_tiles_grouped_by_rarity()
    {
        var chest = new List<Card>();
        // 2 Legendary (one twice), 3 Epic, 10 Rare, 25 Common over the three types: 35 different cards.
        chest.Add(Template(IdleBase.IdleType.Base, 18));
        chest.Add(Template(IdleBase.IdleType.Base, 18));
        chest.Add(Template(IdleBase.IdleType.Floor, 19));
        for (int i = 0; i < 3; i++)
            chest.Add(Template(IdleBase.IdleType.Elevator, 14 + i));
        // The pair of type 1 + i % 3 and id 8 + i % 6 repeats after six steps, so these ten
        // entries are six different cards.
        for (int i = 0; i < 10; i++)
            chest.Add(Template((IdleBase.IdleType)(1 + i % 3), 8 + i % 6));
        // Three types with ids 0 to 7 give 24 different cards. With 2 Legendary, 3 Epic and 6 Rare
        // ones that makes the 35 tiles.
        for (int i = 0; i < 24; i++)
            chest.Add(Template((IdleBase.IdleType)(1 + i % 3), i / 3));
        Assert.Equal(40, chest.Count);
        // Ids repeat between types, so a card is identified by type and id together.
        int distinct = chest.Select(c => (c.idleType, c.cardId)).Distinct().Count();

        var dialog = OpenChest(chest);

        var shown = dialog.cardInventoryGrid!.children.Where(t => t.activeSelf).ToList();
        Assert.Equal(distinct, shown.Count);
        // The Legendary cards come first, and the one held twice leads with its count of 2. The
        // third tile is therefore the first Epic.
        Assert.Equal(new[] { "2", "1" }, shown.Take(2).Select(t => _world.Text(t, "NumCards/Text")));
        Assert.Equal("Legendary", _world.Text(shown[0], "RarityLevel"));
        Assert.Equal("Base", _world.Text(shown[0], "IdleType"));
        Assert.Equal("Epic", _world.Text(shown[2], "RarityLevel"));
        var counts = new[] { "CommonText", "RareText", "EpicText", "LegendaryText" }.Select(n => int.Parse(_world.Text(dialog.gameObject, n))).ToList();
        // The totals count copies, not tiles: 24 + 10 + 3 + 3 = 40, with the doubled Legendary
        // counted twice.
        Assert.Equal(new[] { 24, 10, 3, 3 }, counts);
        Assert.Equal(40, counts.Sum());
        // Both panels live in the same scene, so opening a chest must leave the card panel hidden.
        // The lookup has to include inactive objects to find it.
        Assert.False(GameObject.FindIncludingInactive("CardPanel")!.activeSelf);
        _world.Snapshot("chest-dialog");
    }

    [Theory]
    [InlineData(IdleBase.IdleType.Floor, 10, 1.5)]
    [InlineData(IdleBase.IdleType.Elevator, 15, 2.1f)]
    public void The_active_card_multiplies_earning_capacity_and_loading_of_its_type(IdleBase.IdleType type, int id, double factor)
    {
        IdleBase unit = type == IdleBase.IdleType.Floor ? _world.Floor(1) : _world.Elevator;
        var kinds = new[] { IdleBase.IdleTypeIds.EARN_TIME, IdleBase.IdleTypeIds.CAPACITY, IdleBase.IdleTypeIds.LOAD_SPEED, IdleBase.IdleTypeIds.MOVE_TIME };
        // The values are taken before the card is activated, since they are the base that the
        // factor is applied to.
        var before = kinds.Select(k => unit.getIdleValue(k, 3, true).getValue()).ToList();

        Cards.activate(Give(type, id, 1));

        for (int i = 0; i < kinds.Length; i++)
        {
            double now = unit.getIdleValue(kinds[i], 3, true).getValue();
            // Move time is left alone by cards, and so is a value that is not above 0.1.
            bool multiplied = kinds[i] != IdleBase.IdleTypeIds.MOVE_TIME && before[i] > 0.1;
            // The factor is narrowed to float first, so 2.1 carries the same rounding as a float
            // factor; 1.5 is exact in both types.
            double expected = multiplied ? Math.Max(0.1, before[i] * (double)(float)factor) : before[i];
            Assert.Equal(expected, now, 6);
        }
    }

    [Fact]
    public void The_workers_of_a_type_wear_the_colour_of_its_active_card()
    {
        // A function and not a list, so each call searches the workers again and sees their
        // present state, hidden overlays included.
        var overlays = () => _world.Host.Get("HellFloorgrid").GetChild(0).GetComponentsInChildren<Image>(true)
            .Where(i => i.gameObject.name == "Coloring").ToList();
        _world.Host.RunSeconds(1f);
        // Assert.All passes on an empty list, so without this check the colour tests could succeed
        // with no worker on the floor.
        Assert.NotEmpty(overlays());
        Assert.All(overlays(), o => Assert.False(o.gameObject.activeSelf));

        var card = Give(IdleBase.IdleType.Floor, 12, 1);
        Cards.activate(card);
        _world.Host.RunSeconds(1f);

        Assert.All(overlays(), o =>
        {
            Assert.True(o.gameObject.activeSelf);
            Assert.Equal(card.getNormalSpriteForegroundColor(), o.color);
        });
    }

    [Theory]
    [InlineData(IdleBase.IdleType.Floor, "FloorButton")]
    [InlineData(IdleBase.IdleType.Elevator, "ElevatorButton")]
    [InlineData(IdleBase.IdleType.Base, "BaseButton")]
    public void The_tab_the_dialog_opens_on_stands_out_from_the_first_frame(IdleBase.IdleType type, string tab)
    {
        var dialog = OpenCards(type);
        var bar = dialog.gameObject.FindChild("BottomBar")!;
        foreach (var name in new[] { "FloorButton", "ElevatorButton", "BaseButton" })
        {
            float alpha = bar.FindChild(name)!.GetComponent<Image>()!.color.a;
            // The open tab is fully opaque and the other two are fainter, so exactly one stands
            // out.
            Assert.True(name == tab ? alpha == 1f : alpha < 1f, $"{name}: alpha {alpha}");
        }
    }
}
