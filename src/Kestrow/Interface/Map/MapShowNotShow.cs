using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Interface.Map;

/// <summary>
/// Switches between the three city pictures of the map: each show operation hides all of them and their "active"
/// marks and shows the chosen picture with its mark. The tutorial's offer of the second city sets the plain
/// preference "ChicagoUnlocked" to 1; seen here, the second city is shown once and the preference set back to 0.
/// </summary>
public sealed class MapShowNotShow : Component
{
    public const string ChicagoUnlockedKey = "ChicagoUnlocked";

    public GameObject? Map1;
    public GameObject? Map2;
    public GameObject? Map3;
    public GameObject? Map1active;
    public GameObject? Map2active;
    public GameObject? Map3active;

    private GameManager? _gameManager;
    private SceneChangeManager? _sceneChangeManager;

    public override void onStart()
    {
        var scripts = GameObject.Find("Scripts");
        _gameManager = scripts?.GetComponent<GameManager>();
        _sceneChangeManager = scripts?.GetComponent<SceneChangeManager>();
    }

    public override void onFrame()
    {
        var prefs = Application.Preferences;
        if (prefs.GetInt(ChicagoUnlockedKey, 0) != 1)
            return;
        showMap2();
        prefs.SetInt(ChicagoUnlockedKey, 0);
        prefs.Save();
    }

    public void showMap1() => Show(Map1, Map1active);
    public void showMap2() => Show(Map2, Map2active);
    public void showMap3() => Show(Map3, Map3active);

    private void Show(GameObject? map, GameObject? mark)
    {
        Map1?.SetActive(false);
        Map2?.SetActive(false);
        Map3?.SetActive(false);
        Map1active?.SetActive(false);
        Map2active?.SetActive(false);
        Map3active?.SetActive(false);
        map?.SetActive(true);
        mark?.SetActive(true);
    }
}
