using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Interface.Events;

/// <summary>
/// The process-wide holder of the event catalogue and its picture cache, on the kept-alive object "EventInfos".
/// The first request makes it; only when that request asks for it is "EventData.json" read, so a run that began at
/// the start screen (which asks without) keeps an empty catalogue. The holder is forgotten when its object goes.
/// </summary>
public sealed class EventInfoContainer : Component
{
    public const string ObjectName = "EventInfos";
    public const string LoadScreenPrefab = "Prefabs/LoadScreen";
    public const string LoadScreenName = "LoadScreen";

    private static EventInfoContainer? _instance;

    /// <summary>The picture cache beside the holder.</summary>
    public static EventInfoSpriteCache? eventInfoSpriteCache;

    /// <summary>Whether the check for event files left half-loaded by an earlier run may still run in this process.</summary>
    public static bool canCheckEventDataCompleteness = true;

    /// <summary>The catalogue.</summary>
    public EventInfos eventInfos = new();

    /// <summary>Back to the start of a process (tests).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        eventInfoSpriteCache = null;
        canCheckEventDataCompleteness = true;
        EventInfoSpriteCache.ResetStatics();
    }

    public static EventInfoContainer getInstance(bool loadEventDataFromFile)
    {
        if (_instance == null || _instance.IsDestroyed)
        {
            _instance = null;
            var existing = GameObject.FindIncludingInactive(ObjectName);
            if (existing == null)
            {
                JQVLogger.Warning("Instantiating EventInfos");
                var holder = new GameObject(ObjectName);
                var container = holder.AddComponent<EventInfoContainer>();
                eventInfoSpriteCache = holder.AddComponent<EventInfoSpriteCache>();
                GameObject.DontDestroyOnLoad(holder);
                _instance = container;
                if (loadEventDataFromFile && File.Exists(EventInfos.FilePath))
                    container.eventInfos = EventInfos.LoadInfos();
            }
            else
            {
                // Someone made the object without this holder knowing: take what it carries.
                JQVLogger.Error("EventInfos already instantiated!!!");
                _instance = existing.GetComponent<EventInfoContainer>() ?? existing.AddComponent<EventInfoContainer>();
                eventInfoSpriteCache = existing.GetComponent<EventInfoSpriteCache>() ?? existing.AddComponent<EventInfoSpriteCache>();
            }
        }

        if (canCheckEventDataCompleteness && loadEventDataFromFile)
        {
            int remaining = Application.Preferences.GetInt(Kestrow.Core.BeginAnimation.JQVDeleteBrokenFileCounter, 0);
            if (remaining > 0)
            {
                canCheckEventDataCompleteness = false;
                JQVLogger.Error("EventInfos.getInstance(): Event files were not fully loaded (" + remaining +
                                " files remaining to load). Clearing all Events...");
                _instance.eventInfos.clearInfos();
            }
        }
        return _instance;
    }

    public override void onDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
            eventInfoSpriteCache = null;
        }
    }

    /// <summary>
    /// The loading screen: the child "LoadScreen" of the object "Canvas", made from "Prefabs/LoadScreen" when it
    /// is missing (unless <paramref name="createWhenMissing"/> is false). Null, logged, when there is no "Canvas".
    /// </summary>
    public static GameObject? getLoadScreenTransform(bool createWhenMissing = true)
    {
        var canvas = GameObject.Find("Canvas");
        if (canvas == null)
        {
            if (createWhenMissing)
                JQVLogger.Error("EventInfoContainer.getLoadScreenTransform(): cannot find Canvas");
            return null;
        }
        var screen = canvas.FindChild(LoadScreenName);
        if (screen == null && createWhenMissing)
        {
            Kestrow.Scenes.Events.LoadScreenPrefabBuilder.EnsureRegistered();
            screen = Prefabs.Instantiate(LoadScreenPrefab, canvas);
            if (screen != null)
                screen.name = LoadScreenName;
            screen = canvas.FindChild(LoadScreenName);
            if (screen == null)
                JQVLogger.Error("Cannot find loadScreenTransform after creation!");
        }
        return screen;
    }
}
