namespace Kestrow.Art;

/// <summary>
/// The list of picture groups the game registers at start. A new kind of picture gets its own painter class with
/// a <c>Register()</c> and one line here.
/// </summary>
internal static class PictureCatalog
{
    public static void RegisterAll()
    {
        InterfacePictures.Register();
        CurrencyPictures.Register();
        BackdropPictures.Register();
        StartScreenArt.Register();
        Buildings.BuildingPictures.Register();
        ManagerPictures.Register();
        SpriteSheets.Register();
        DialogPictures.Register();
        BlockadePictures.Register();
        LevelUpPictures.Register();
        MapPictures.Register();
        BoostPictures.Register();
        WidgetPictures.Register();
        ShopPictures.Register();
        CardPictures.Register();
        TutorialPictures.Register();
        PrestigePictures.Register();
        WelcomeBackPictures.Register();
        DailyRewardPictures.Register();
    }
}
