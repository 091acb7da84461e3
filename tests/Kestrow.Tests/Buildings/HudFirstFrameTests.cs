using Kestrow.Core;
using Kestrow.Scenes.Buildings;
using Kestrow.Tests.Economy.Unlocking;

namespace Kestrow.Tests.Buildings;

/// <summary>The head-up display of a building shows the real purse and premium count from its first frame.</summary>
public sealed class HudFirstFrameTests : IDisposable
{
    private readonly UnlockWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_first_frame_of_a_building_shows_the_saved_cash_and_premium_currency()
    {
        _world.Open("A1");
        _world.SetCash(123456);
        GameManager.addDruvMoney(new IdleNumber(57 - GameManager.getDruvMoney()));
        _world.Scripts.GetComponent<SaveLoadManager>()!.Save(false, false);
        // A new start of the game: the class-wide state starts over, the stored preferences stay.
        Kestrow.Tests.Support.ClassWideState.Reset();
        Kestrow.Engine.Platform.Application.Preferences = _world.Preferences;
        SecurePrefs.Store = _world.Preferences;

        _world.Host.LoadScene(BuildingScenes.SceneName("A1"));
        _world.Host.RunFrame();

        Assert.Equal(new IdleNumber(123456).ToString(), _world.Host.TextOf("Canvas/TopBar/CashDisplay/CashText"));
        Assert.Equal("57", _world.Host.TextOf("Canvas/TopBar/DruvMoneyDisplay/DruvMoneyText"));
        Assert.True(_world.Host.Renderer.ShowsText(new IdleNumber(123456).ToString()));
        Assert.False(_world.Host.Renderer.ShowsText("0"), "a 0 is drawn in the first frame");
    }
}
