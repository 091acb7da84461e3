using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Interface.Widgets;

/// <summary>
/// The kept-alive holder of the game's jingles: made once from "Prefabs/TanteEmmaPrefab", its sounds are audio
/// sources under its child "Audio", each named by its sound ("Winning"). A sound plays only while the sound switch
/// is on. The holder is forgotten when its object goes, so the next request makes a new one.
/// </summary>
public sealed class TanteEmma : Component
{
    public const string ObjectName = "TanteEmma";
    public const string PrefabPath = "Prefabs/TanteEmmaPrefab";
    public const string AudioFolder = "Audio";
    public const string Winning = "Winning";

    private static TanteEmma? _instance;

    /// <summary>Back to the start of a run (tests).</summary>
    public static void ResetStatics() => _instance = null;

    public static TanteEmma? getInstance()
    {
        if (_instance != null && !_instance.IsDestroyed)
            return _instance;
        _instance = null;
        var existing = GameObject.FindIncludingInactive(ObjectName);
        if (existing != null)
        {
            // Someone made the object without this holder knowing: take what it carries rather than nothing.
            JQVLogger.Error("TanteEmma already instantiated!!!");
            _instance = existing.GetComponent<TanteEmma>() ?? existing.AddComponent<TanteEmma>();
            return _instance;
        }

        GameObject? created = null;
        try
        {
            Kestrow.Scenes.Widgets.WidgetPrefabs.EnsureRegistered();
            created = Prefabs.Instantiate(PrefabPath);
        }
        catch (Exception e)
        {
            JQVLogger.Error("TanteEmma: " + e.Message);
        }
        var emma = created?.GetComponent<TanteEmma>();
        if (created == null || emma == null)
        {
            JQVLogger.Error("Error while Instantiating TanteEmma Prefab.");
            if (created != null)
                GameObject.Destroy(created);
            return null;
        }
        created.name = ObjectName;
        GameObject.DontDestroyOnLoad(created);
        _instance = emma;
        return emma;
    }

    /// <summary>Plays the sound of that name when the sound switch is on and the holder has it; else nothing.</summary>
    public void PlayAudio(string soundName)
    {
        if (!GameManager.soundOn || string.IsNullOrEmpty(soundName))
            return;
        gameObject.FindChild(AudioFolder + "/" + soundName)?.GetComponent<AudioSource>()?.Play();
    }

    public override void onDestroy()
    {
        if (_instance == this)
            _instance = null;
    }
}
