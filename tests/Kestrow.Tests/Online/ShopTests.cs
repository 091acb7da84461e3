/*
 * Drives the shop through a headless game and checks what a purchase does to the premium count,
 * the boosts, the cash and the visible panels. Each test gets a fresh world from OpenShop, sets
 * the purse through the static GameManager.newDruvMoney, then buys either by pressing buttons at
 * their scene paths or by calling ShopManager directly. Purse, boost inventory and chest hook are
 * class-wide, so the purse is set after the world is built, and the world is disposed at the end
 * of each test.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Online;
using Kestrow.Progression;
using Kestrow.Scenes.Dialogs;
using Kestrow.Tests.Online.Server;

namespace Kestrow.Tests.Online;

/// <summary>The shop over a building: every offer is granted first and charged after, never charged when nothing was granted.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Root of the paths to the offers and the top bar; the confirm and result panels are its
    /// siblings under SafeAreaPanel, so their paths are written out in full.
    /// </summary>
    private const string Panel = "ShopCanvas/SafeAreaPanel/ShopPanel";

    /// <summary>
    /// Returns with the shop loaded over the "Forms" scene and building A1 active, earning the
    /// given income. The caller owns the world and must dispose it, since that puts the class-wide
    /// state back.
    /// </summary>
    private static OnlineWorld OpenShop(bool withServer = false, double incomePerSecond = 10, bool disableReferral = false)
    {
        // Defined anew on each call because the build step captures disableReferral. ChestScene is
        // registered beside it so that a bought chest has a scene to open.
        var shopScene = new SceneDefinition(ShopScene.Name, scene => ShopScene.Build(scene, disableReferral));
        var world = new OnlineWorld(new[] { shopScene, ChestScene.Definition }, withServer);
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var game = world.Host.Get("Scripts").GetComponent<GameManager>()!;
        game.setActiveSceneId("A1");
        // This idle cash is the income that instant cash multiplies; zero makes those offers
        // unavailable.
        game.getSceneInfo("A1", true)!.IdleCash = new IdleNumber(incomePerSecond);
        // Loaded additively so that "Scripts", with its GameManager, stays alive beneath the shop;
        // the tests keep fetching it from there.
        world.Host.Get("Scripts").GetComponent<SceneChangeManager>()!.LoadSceneAdditive(ShopScene.Name);
        Assert.True(world.Host.RunUntil(() => SceneChangeManager.IsSceneLoaded(ShopScene.Name), 30));
        world.Host.RunFrame();
        return world;
    }

    private static ShopManager Shop(OnlineWorld world) => world.Host.Get(Panel).GetComponent<ShopManager>()!;

    private static void Press(OnlineWorld world, string path) => world.Host.Get(path).GetComponent<Button>()!.Press();

    /// <summary>
    /// True only if the object and all its parents are active, so a panel inside a hidden parent
    /// counts as not shown.
    /// </summary>
    private static bool Shown(OnlineWorld world, string path) => world.Host.Get(path).activeInHierarchy;

    /// <summary>
    /// Key, price, factor and duration in seconds, such as 12 x 3600 = 43200 for "12h2x". The key
    /// is also part of the offer's row name and its confirm panel's name, so renaming either breaks
    /// the paths built from it.
    /// </summary>
    public static TheoryData<string, int, int, int> Boosts => new()
    {
        { "1h2x", 70, 2, 3600 },
        { "12h2x", 400, 2, 43200 },
        { "7d5x", 2700, 5, 604800 },
        { "1h10x", 300, 10, 3600 },
        { "12h10x", 1800, 10, 43200 },
        { "1h50x", 3000, 50, 3600 },
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void A_boost_bought_with_exactly_its_price_joins_the_inventory_and_empties_the_purse(string key, int price, int factor, int seconds)
    {
        using var world = OpenShop();
        GameManager.newDruvMoney = price;

        Press(world, Panel + "/Scroll View/Viewport/Content/" + key + "/PriceButton");
        // Buying takes two presses: the price button brings up the confirm panel, and its
        // BuyButton makes the purchase.
        Assert.True(Shown(world, "ShopCanvas/SafeAreaPanel/ConfirmPurchasePanel" + key));
        Press(world, "ShopCanvas/SafeAreaPanel/ConfirmPurchasePanel" + key + "/Panel/BuyButton");

        Assert.Equal(0, GameManager.getDruvMoney());
        var boost = Assert.Single(BoostManager.getInstance().getAvailableBoostsList());
        // The seconds are cast to float so that the expected tuple compares with the boost's
        // duration as the same type.
        Assert.Equal((key, 1, factor, (float)seconds), (boost.name, boost.amount, boost.factor, boost.durationInSeconds));
        Assert.False(Shown(world, "ShopCanvas/SafeAreaPanel/ConfirmPurchasePanel" + key));
        Assert.True(Shown(world, "ShopCanvas/SafeAreaPanel/BoostPanel"));
        Assert.Equal("x" + factor, world.Host.TextOf("ShopCanvas/SafeAreaPanel/BoostPanel/Panel/BoostTextLabel"));
    }

    /// <summary>
    /// The boost costs 70, so 69 is the nearest purse that must be refused; together with the
    /// exact-price test this pins the boundary.
    /// </summary>
    [Fact]
    public void One_premium_short_shows_the_not_enough_panel_and_changes_nothing()
    {
        using var world = OpenShop();
        GameManager.newDruvMoney = 69;

        Shop(world).BuyBoost1h2x();

        Assert.True(Shown(world, "ShopCanvas/SafeAreaPanel/NotEnoughDruvMoneyPanel"));
        Assert.Equal(69, GameManager.getDruvMoney());
        Assert.Empty(BoostManager.getInstance().getAvailableBoostsList());
    }

    [Fact]
    public void The_same_boost_bought_twice_is_one_entry_of_two()
    {
        using var world = OpenShop();
        // Twice the price of 400, so both purchases must be charged to end at zero.
        GameManager.newDruvMoney = 800;

        Shop(world).BuyBoost12h2x();
        Shop(world).BuyBoost12h2x();

        var boost = Assert.Single(BoostManager.getInstance().getAvailableBoostsList());
        Assert.Equal(("12h2x", 2), (boost.name, boost.amount));
        Assert.Equal(0, GameManager.getDruvMoney());
    }

    /// <summary>
    /// A week is 604,800 seconds; at 10 per second and five times the income that gives 30,240,000.
    /// The offer costs 3500, which leaves 100 of the 3600.
    /// </summary>
    [Fact]
    public void Seven_days_of_instant_cash_at_10_per_second_credits_five_times_the_income_of_the_week()
    {
        using var world = OpenShop(incomePerSecond: 10);
        var game = world.Host.Get("Scripts").GetComponent<GameManager>()!;
        double before = game.getCashMoney().getValue();
        GameManager.newDruvMoney = 3600;

        Press(world, Panel + "/Scroll View/Viewport/Content/7 Days/PriceButton");
        Assert.Equal(new IdleNumber(30_240_000).ToString(), world.Host.TextOf("ShopCanvas/SafeAreaPanel/d7ICPanel/Panel/YouRecieve/YouRecieveText"));
        Press(world, "ShopCanvas/SafeAreaPanel/d7ICPanel/Panel/BuyButton");

        // Compared as a difference, so the cash the game starts with doesn't matter; the 3 is the
        // number of decimals compared.
        Assert.Equal(30_240_000, game.getCashMoney().getValue() - before, 3);
        Assert.Equal(100, GameManager.getDruvMoney());
        Assert.True(Shown(world, "ShopCanvas/SafeAreaPanel/InstantCashPanel"));
    }

    [Fact]
    public void Instant_cash_without_any_income_cannot_be_bought_and_is_never_charged()
    {
        using var world = OpenShop(incomePerSecond: 0);
        GameManager.newDruvMoney = 5000;

        Press(world, Panel + "/Scroll View/Viewport/Content/12 Hours/PriceButton");
        Assert.False(world.Host.Get("ShopCanvas/SafeAreaPanel/h12ICPanel/Panel/BuyButton").GetComponent<Button>()!.interactable);
        // Calls the purchase directly, past the disabled button, to show that the method itself
        // refuses when there is nothing to grant.
        Shop(world).BuyIC12h();

        Assert.Equal(5000, GameManager.getDruvMoney());
        Assert.False(Shown(world, "ShopCanvas/SafeAreaPanel/InstantCashPanel"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chest_is_charged_only_when_it_was_opened(bool opens)
    {
        var previous = ShopManager.OpenChest;
        // The hook is static and would outlive this test, so it is kept here and put back in the
        // finally block, after the world has been disposed.
        int asked = -1;
        // Replaces the real opening: records the rarity asked for and reports success or failure
        // as the case demands. The start value of -1 tells "never asked" apart from the expected
        // 3.
        ShopManager.OpenChest = (_, rarity) =>
        {
            asked = rarity;
            return opens;
        };
        try
        {
            using var world = OpenShop();
            GameManager.newDruvMoney = 5000;

            Shop(world).BuyLegendaryChest();

            Assert.Equal(3, asked);
            // The chest costs 4800, so 5000 becomes 200 when it opens and stays whole when it
            // doesn't.
            Assert.Equal(opens ? 200 : 5000, GameManager.getDruvMoney());
            Assert.Equal(opens, Shown(world, "ShopCanvas/SafeAreaPanel/ChestPanel"));
        }
        finally
        {
            ShopManager.OpenChest = previous;
        }
    }

    [Fact]
    public void A_legendary_chest_opens_the_chest_dialog_with_the_cards_the_collection_drew()
    {
        using var world = OpenShop();
        GameManager.newDruvMoney = 4800;

        Press(world, Panel + "/Scroll View/Viewport/Content/LegendaryChest/PriceButton");
        Press(world, "ShopCanvas/SafeAreaPanel/ConfirmPurchasePanelLegendaryChest/Panel/BuyButton");

        // First "Chest opened!", with the chest bought; the cards come once it is taken away.
        world.Host.RunFrames(30);
        Assert.True(Shown(world, "ShopCanvas/SafeAreaPanel/ChestPanel"));
        // Even after 30 frames the chest scene must not be loaded: it waits for the OK press,
        // while the charge has already been made.
        Assert.False(SceneChangeManager.IsSceneLoaded(ChestScene.Name));
        Assert.Equal(0, GameManager.getDruvMoney());
        Assert.Equal(Localization.Get("ShopChestLegendary"), world.Host.TextOf("ShopCanvas/SafeAreaPanel/ChestPanel/Panel/ChestText"));
        Press(world, "ShopCanvas/SafeAreaPanel/ChestPanel/Panel/OKButton");

        Assert.True(world.Host.RunUntil(() => SceneChangeManager.IsSceneLoaded(ChestScene.Name), 30));
        world.Host.RunFrame();
        Assert.False(Shown(world, "ShopCanvas/SafeAreaPanel/ChestPanel"));
        var shown = world.Host.Get("PanelCanvas/SafeAreaPanel/ChestPanel").GetComponent<ChestPanelController>()!._chest;
        Assert.Equal(CardManager.getNumCardsNeeded4ChestOfRarity(Card.RarityType.Legendary), shown.Count);
    }

    [Fact]
    public void A_boost_the_shop_does_not_sell_is_not_granted()
    {
        using var world = OpenShop();

        // A key outside the sold boosts must return false and log an error, leaving the inventory
        // empty.
        Assert.False(Shop(world).confirmSaleBoosts("3h7x"));

        Assert.Empty(BoostManager.getInstance().getAvailableBoostsList());
        Assert.Contains(world.Log.Errors, e => e.Contains("Boost 3h7x not handled"));
    }

    [Fact]
    public void The_top_bar_follows_the_cash_and_the_premium_count()
    {
        using var world = OpenShop();
        GameManager.newDruvMoney = 321;
        world.Host.Get("Scripts").GetComponent<GameManager>()!.addCashMoney(new IdleNumber(1990));
        world.Host.RunFrame();

        Assert.Equal("321", world.Host.TextOf(Panel + "/Top Nav/Super Cash/Text"));
        // The expected text comes from the game's own cash value, so the check holds whatever the
        // starting cash and number format are.
        Assert.Equal(world.Host.Get("Scripts").GetComponent<GameManager>()!.getCashMoney().ToString(),
            world.Host.TextOf(Panel + "/Top Nav/Cash/Text"));
    }

    /// <summary>
    /// The second and third cases differ only in the design flag, and the first shows that a
    /// missing server alone hides both rows.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void The_referral_rows_show_only_with_a_server_and_when_the_design_allows(bool withServer, bool disabled, bool shown)
    {
        using var world = OpenShop(withServer, disableReferral: disabled);

        Assert.Equal(shown, Shown(world, Panel + "/Scroll View/Viewport/Content/referal code"));
        Assert.Equal(shown, Shown(world, Panel + "/Scroll View/Viewport/Content/ReferalCode"));
    }

    [Fact]
    public void The_exit_closes_the_shop()
    {
        using var world = OpenShop();
        world.Host.RunSeconds(1f);

        Press(world, Panel + "/Top Nav/Exit");

        // The unload is awaited over further frames, as it need not be finished when the press
        // returns.
        Assert.True(world.Host.RunUntil(() => !SceneChangeManager.IsSceneLoaded(ShopScene.Name), 30));
    }
}
