using Kestrow.Engine.Hosting;

namespace Kestrow.Engine.Tests.Support;

/// <summary>Headless hosts with small scenes built by the test itself.</summary>
public static class TestWorld
{
    /// <summary>A host whose build list holds one scene "Main", loaded at once (no frame has run yet).</summary>
    public static HeadlessHost Start(Action<Scene> build, float fixedDelta = 1f / 60f)
    {
        var host = new HeadlessHost(new[] { new SceneDefinition("Main", build) }, fixedDelta: fixedDelta);
        SceneManager.LoadScene("Main");
        return host;
    }

    /// <summary>A host with several scenes in build order; nothing loaded yet.</summary>
    public static HeadlessHost WithScenes(params SceneDefinition[] scenes) => new(scenes);

    /// <summary>An object under a parent (or a root of the scene) placed by its bottom-left corner.</summary>
    public static GameObject Box(Scene scene, string name, float x, float y, float width, float height, GameObject? parent = null)
    {
        var obj = parent == null ? scene.CreateObject(name) : new GameObject(name, parent);
        obj.transform.Place(x, y, width, height, 0f, 0f, 0f, 0f);
        return obj;
    }
}
