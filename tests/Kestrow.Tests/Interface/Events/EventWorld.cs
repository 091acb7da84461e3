using System.Text.Json;
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Events;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Tests.Interface.Events;

/// <summary>
/// A run that begins in an event building (not at the start screen), on a data folder where the tests write a
/// catalogue and picture files of their own. Besides the event building "Scene_W1" it has a small scene
/// "EventTestScene" with a "Canvas" and one image "Canvas/Picture" (showing "Panel") for single importers.
/// </summary>
public sealed class EventWorld : IDisposable
{
    public const string TestScene = "EventTestScene";

    public EventWorld()
    {
        World = new MapWorld(
            extraScenes: BuildingScenes.EventDefinitions().Append(new SceneDefinition(TestScene, BuildTestScene)),
            keepBuilding: _ => false);
    }

    public MapWorld World { get; }
    public Kestrow.Engine.Hosting.HeadlessHost Host => World.Host;
    public string DataFolder => Host.DataFolder;
    public IEnumerable<string> Errors => World.Log.Errors;

    private static void BuildTestScene(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.transform.Stretch();
        var picture = new GameObject("Picture", canvas);
        picture.transform.Place(0f, 0f, 400f, 300f);
        picture.AddComponent<Image>().sprite = "Panel";
    }

    /// <summary>
    /// Writes a PNG whose pixel (x, y) has red = x mod 256, green = x / 256 and blue = y mod 256, so a slice shows
    /// by its colours where it was cut.
    /// </summary>
    public string WritePicture(string relativePath, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                rgba[i] = (byte)(x % 256);
                rgba[i + 1] = (byte)(x / 256);
                rgba[i + 2] = (byte)(y % 256);
                rgba[i + 3] = 255;
            }
        string path = Path.Combine(DataFolder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Pictures.EncodePng(new PaintedPicture(width, height, rgba)));
        return path;
    }

    /// <summary>Writes "EventData.json" with one event record per entry: id, enabled and its properties.</summary>
    public void WriteCatalogue(params (string Id, bool Enabled, (string Key, string Value)[] Properties)[] events)
    {
        var catalogue = new
        {
            _enabledEventNames = events.Where(e => e.Enabled).Select(e => e.Id).ToArray(),
            eventInfos4SceneKeys = events.Select(e => e.Id).ToArray(),
            eventInfos4SceneVals = events.Select(e => new
            {
                enabled = e.Enabled,
                eventId = e.Id,
                sceneId = e.Id,
                _eventPropertyHashKeys = e.Properties.Select(p => p.Key).ToArray(),
                _eventPropertyHashVals = e.Properties.Select(p => p.Value).ToArray(),
                _eventUrlHashKeys = Array.Empty<string>(),
                _eventUrlHashVals = Array.Empty<string>(),
            }).ToArray(),
        };
        WriteCatalogueText(JsonSerializer.Serialize(catalogue, new JsonSerializerOptions { WriteIndented = true }));
    }

    public void WriteCatalogueText(string json) => File.WriteAllText(Path.Combine(DataFolder, EventInfos.FileName), json);

    /// <summary>Loads a scene and runs until no event picture is loading any more.</summary>
    public void Open(string scene)
    {
        Host.LoadScene(scene);
        Host.RunFrames(2);
        Assert.True(RunUntil(() => !Loading), "the event pictures did not finish loading");
        Host.RunFrames(2);
    }

    /// <summary>
    /// Runs frames, with short real pauses, until the condition holds (false after a few seconds): picture files
    /// are decoded away from the frame, so how many frames that takes depends on the machine.
    /// </summary>
    public bool RunUntil(Func<bool> condition) => Kestrow.Tests.Support.NetworkFrames.RunUntil(Host, condition);

    public bool Loading
    {
        get
        {
            var screen = Host.Find("Canvas/" + EventInfoContainer.LoadScreenName);
            var infos = EventInfos.getInstance(true);
            return (screen != null && screen.activeSelf) || infos.registeredSpriteLoaderCounter > 0;
        }
    }

    public Image ImageOf(string path) => Host.Get(path).GetComponent<Image>()!;

    /// <summary>The picture an image shows now.</summary>
    public PaintedPicture Shown(string path)
    {
        Assert.True(Pictures.TryPaint(ImageOf(path).sprite, out var picture), path + " shows no picture");
        return picture;
    }

    /// <summary>The x of the file column a loaded picture starts with (from its colours).</summary>
    public static int FirstColumn(PaintedPicture picture) => picture.Rgba[0] + 256 * picture.Rgba[1];

    public void Dispose() => World.Dispose();
}
