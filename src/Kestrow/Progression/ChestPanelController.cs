/*
 * Sorts the cards of an opened chest into one list per rarity and draws them into a grid of
 * reusable tiles. startDialog fills the groups and calls FillPanels, which writes the counts and
 * passes a running tile index through FillCards4Type for each rarity; that method merges equal
 * cards and has fillCardTransform draw each one. Tiles are cloned when the grid is too short and
 * hidden, not destroyed, when it is too long.
 */
using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Progression;

/// <summary>
/// The chest dialog ("ChestScene"/"ChestPanel"), opened with the cards a chest just gave: the count per rarity and
/// one tile per distinct card with its number of copies, Legendary first, then Epic, Rare and Common.
/// </summary>
public sealed class ChestPanelController : CardPanelControllerBase, IStartDialog<List<Card>>
{
    /// <summary>
    /// Gives the drawing order and also the set of groups: EnsureGroups makes a list for these
    /// rarities only, and startDialog leaves out a card whose rarity has none.
    /// </summary>
    private static readonly Card.RarityType[] TileOrder = { Card.RarityType.Legendary, Card.RarityType.Epic, Card.RarityType.Rare, Card.RarityType.Common };

    public List<Card> _chest = new();
    public readonly Dictionary<Card.RarityType, List<Card>> _chestDict = new();

    public override void onCreate()
    {
        base.onCreate();
        EnsureGroups();
    }

    /// <summary>
    /// Called from both onCreate and startDialog, because either may come first. It only adds what
    /// is missing, so a repeated call keeps lists that are already filled.
    /// </summary>
    private void EnsureGroups()
    {
        foreach (var rarity in TileOrder)
            if (!_chestDict.ContainsKey(rarity))
                _chestDict[rarity] = new List<Card>();
        cardInventoryGrid ??= gameObject.FindChild(GridPath);
    }

    public void startDialog(List<Card> chest)
    {
        // The dialog starts hidden, so it may be filled before its own creation ran.
        gameObject.SetActive(true);
        EnsureGroups();
        _chest = chest ?? new List<Card>();
        // The lists outlive one opening of the dialog; without clearing, the cards of the previous
        // chest would be counted again.
        foreach (var list in _chestDict.Values)
            list.Clear();
        foreach (var card in _chest)
            if (card != null && _chestDict.TryGetValue(card.rarity, out var group))
                group.Add(card);
        gameObject.SetActive(true);
        // The card panel and the empty-chest panel sit under the same parent, so they are hidden
        // to leave only this one showing.
        gameObject.parent?.FindChild("CardPanel")?.SetActive(false);
        gameObject.parent?.FindChild("NoChestPanel")?.SetActive(false);
        FillPanels();
    }

    public void FillPanels()
    {
        SetText(gameObject, "CommonText", _chestDict[Card.RarityType.Common].Count.ToString(CultureInfo.InvariantCulture));
        SetText(gameObject, "RareText", _chestDict[Card.RarityType.Rare].Count.ToString(CultureInfo.InvariantCulture));
        SetText(gameObject, "EpicText", _chestDict[Card.RarityType.Epic].Count.ToString(CultureInfo.InvariantCulture));
        SetText(gameObject, "LegendaryText", _chestDict[Card.RarityType.Legendary].Count.ToString(CultureInfo.InvariantCulture));
        // Index of the next free tile. With 1 Legendary, no Epic, 2 Rare and 3 Common distinct
        // cards it goes 1, 1, 3, 6, and the loop below hides the tiles from 6 on that an earlier,
        // larger chest left behind.
        int next = 0;
        foreach (var rarity in TileOrder)
            next = FillCards4Type(next, rarity);
        if (cardInventoryGrid != null)
            for (int i = next; i < cardInventoryGrid.childCount; i++)
                cardInventoryGrid.GetChild(i).SetActive(false);
    }

    /// <summary>One tile per distinct card of a rarity, in the order of first appearance, from tile <paramref name="first"/>; the next free tile.</summary>
    public int FillCards4Type(int first, Card.RarityType rarity)
    {
        var group = _chestDict[rarity];
        // Two lists in step: counts[n] belongs to distinct[n]. Cards A, B, A give A, B with the
        // counts 2, 1.
        var distinct = new List<Card>();
        var counts = new List<int>();
        foreach (var card in group)
        {
            int at = distinct.FindIndex(d => d.isSame(card));
            if (at < 0)
            {
                distinct.Add(card);
                counts.Add(1);
            }
            else
            {
                counts[at]++;
            }
        }
        for (int k = 0; k < distinct.Count; k++)
            fillCardTransform(first + k, distinct[k], counts[k]);
        return first + distinct.Count;
    }

    public void fillCardTransform(int i, Card c, int copies)
    {
        // Child 0 is the template for new tiles, so an empty grid can show nothing.
        if (cardInventoryGrid == null || cardInventoryGrid.childCount == 0)
            return;
        // Clones until index i exists. A clone starts with whatever tile 0 shows at that moment,
        // which is why everything below is written anew for each tile.
        while (cardInventoryGrid.childCount <= i)
            GameObject.Instantiate(cardInventoryGrid.GetChild(0), cardInventoryGrid);
        var tile = cardInventoryGrid.GetChild(i);
        tile.name = "Card " + i.ToString(CultureInfo.InvariantCulture);
        tile.SetActive(true);
        // Must come before the pictures are set: workerImage and workerImageForeground still point
        // into the tile filled before this one.
        setCartInventoyTransformVariables(tile);
        var frame = tile.GetComponent<Image>();
        SetPicture(frame, c.getFrameSprite(false));
        SetPicture(workerImage, c.getNormalSprite());
        SetPicture(workerImageForeground, c.getNormalSpriteForeground(), c.getNormalSpriteForegroundColor());
        SetText(tile, "IdleType", c.idleType.ToString());
        SetText(tile, "RarityLevel", c.rarity.ToString());
        SetText(tile, "NameOutfit", c.OutfitName);
        SetText(tile, "NumCards/Text", copies.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Points the shared image fields at one tile. A tile without one of these children leaves null
    /// there, which SetPicture passes over.
    /// </summary>
    public void setCartInventoyTransformVariables(GameObject tile)
    {
        currentTile = tile;
        workerImage = tile.FindChild("CardImage")?.GetComponent<Image>();
        workerImageForeground = tile.FindChild("CardImageForeground")?.GetComponent<Image>();
    }
}
