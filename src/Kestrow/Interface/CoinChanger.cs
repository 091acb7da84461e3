using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface;

/// <summary>
/// Shows the coin, the header picture and the money name of a city: on its own image the picture named city name +
/// "Coin", on <see cref="Header"/> the one named city name + "Header", and on <see cref="Textfield"/> the text of
/// the key city name + "Money". The city is <see cref="Location"/> (others set it directly), or the city of the
/// running building when <see cref="setLocationFromGameManager"/> is set. It looks again every 0.3 s and touches the
/// pictures only when the city changed. An unknown city shows the third city's pictures.
/// </summary>
public sealed class CoinChanger : Component
{
    public GameManager.Location Location = GameManager.Location.Location1;
    public bool setLocationFromGameManager;
    public Label? Textfield;
    public GameObject? Header;

    // The pictures, looked up by these composed names.
    public Dictionary<string, string> sprites = new(StringComparer.Ordinal)
    {
        ["Location1Coin"] = "Location1Coin",
        ["Location2Coin"] = "Location2Coin",
        ["Location3Coin"] = "Location3Coin",
        ["Location1Header"] = "Location1Header",
        ["Location2Header"] = "Location2Header",
        ["Location3Header"] = "Location3Header",
    };

    public GameManager.Location oldLocation = GameManager.Location.UnknownLocation;
    private TickTimer? _tickTimer;
    private bool _shownOnce;

    private static bool firstErrorMessage = true;

    /// <summary>Back to the start of a run (tests).</summary>
    public static void ResetStatics() => firstErrorMessage = true;

    public override void onCreate()
    {
        if ((int)Location < 1 || (int)Location > 3)
            Location = GameManager.Location.UnknownLocation;
        oldLocation = GameManager.Location.UnknownLocation;
        _tickTimer = new TickTimer(0.3f);
        Refresh();
    }

    public override void onFrame()
    {
        if (_tickTimer != null && _tickTimer.tick())
            Refresh();
    }

    /// <summary>Looks at the city now and shows it when it changed.</summary>
    public void Refresh()
    {
        var city = Location;
        if (setLocationFromGameManager)
        {
            var gm = GameObject.Find("Scripts")?.GetComponent<GameManager>();
            if (gm != null)
                city = gm.getCurrentLocation();
            else if (firstErrorMessage)
            {
                firstErrorMessage = false;
                SceneChangeManager.LogAvailableScenes("CoinChanger: ");
                JQVLogger.Error("CoinChanger: cannot find GameManager to change location");
            }
        }
        if (city == oldLocation && _shownOnce)
            return;
        _shownOnce = true;
        oldLocation = city;
        string pictureCity = city == GameManager.Location.UnknownLocation ? nameof(GameManager.Location.Location3) : city.ToString();
        var image = GetComponent<Image>();
        if (image != null && sprites.TryGetValue(pictureCity + "Coin", out var coin))
            image.sprite = coin;
        var headerImage = Header?.GetComponent<Image>();
        if (headerImage != null && sprites.TryGetValue(pictureCity + "Header", out var header))
            headerImage.sprite = header;
        if (Textfield != null)
            Textfield.text = Localization.Get(city + "Money");
    }
}
