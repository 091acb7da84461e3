using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Tests.Interface.Widgets;

/// <summary>
/// A headless game with two buildings ("Scene_A1", "Scene_B1") and an empty scene "WidgetScene" (a "Canvas") on
/// which a test puts the objects it needs.
/// </summary>
public sealed class WidgetWorld : IDisposable
{
    public const string Scene = "WidgetScene";

    public WidgetWorld()
    {
        World = new MapWorld(
            extraScenes: new[] { new SceneDefinition(Scene, scene => scene.CreateObject("Canvas").transform.Stretch()) },
            keepBuilding: name => name is "Scene_A1" or "Scene_B1");
    }

    public MapWorld World { get; }
    public Kestrow.Engine.Hosting.HeadlessHost Host => World.Host;
    public SilentAudioPlayer Sounds => (SilentAudioPlayer)Audio.Player;
    public IEnumerable<string> Errors => World.Log.Errors;

    /// <summary>Opens the empty scene and gives its canvas.</summary>
    public GameObject OpenCanvas()
    {
        Host.LoadScene(Scene);
        return Host.Get("Canvas");
    }

    /// <summary>An object under a parent with a picture, placed at the centre.</summary>
    public static GameObject Picture(GameObject parent, string name, string? sprite = "Panel", float width = 200f, float height = 100f)
    {
        var obj = new GameObject(name, parent);
        obj.transform.Place(0f, 0f, width, height);
        obj.AddComponent<Image>().sprite = sprite;
        return obj;
    }

    public static Vector2 Local(GameObject obj) => obj.transform.anchoredPosition;

    public void Dispose() => World.Dispose();
}
