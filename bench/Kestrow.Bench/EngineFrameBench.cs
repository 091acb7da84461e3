using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

namespace Kestrow.Bench;

/// <summary>
/// One headless frame of a busy scene: 3,000 active objects with one component each (frame callbacks, pictures
/// and labels), four levels deep, walked for layout and drawing into a renderer that only counts.
/// Goal: under 0.5 ms and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EngineFrameBench
{
    private const int Objects = 3000;
    private const float Delta = 1f / 60f;
    private EngineHost _host = null!;
    private NullRenderer _renderer = null!;
    // No pointer over the scene, no keys: input handling is as cheap as in an idle frame.
    private InputFrame _input = new() { PointerPosition = new Vector2(-1000f, -1000f) };

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.Sink = (_, _) => { };
        _renderer = new NullRenderer();
        _host = new EngineHost(_renderer);
        _host.SetBuildList(new[] { new SceneDefinition("Busy", Build) });
        SceneManager.LoadScene("Busy");
        // Past the first frames every component has started: what is measured is the steady state.
        for (int i = 0; i < 10; i++)
            _host.RunFrame(Delta, _input);
        if (_host.LiveComponentCount != Objects)
            throw new InvalidOperationException($"The scene holds {_host.LiveComponentCount} components, not {Objects}.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _host.RunFrame(Delta, _input);
        return _renderer.Commands;
    }

    /// <summary>Panels of rows of leaves; each object carries one component: a picture, a label or a frame callback.</summary>
    private static void Build(Scene scene)
    {
        int made = 0;
        var rows = new List<GameObject>();
        for (int r = 0; r < 10; r++)
        {
            var root = scene.CreateObject("Root" + r);
            root.transform.Place(0f, r * 190f, 1080f, 190f, 0f, 0f, 0f, 0f);
            root.AddComponent<Image>().color = new Color(0.2f, 0.3f, 0.4f);
            made++;
            for (int p = 0; p < 6; p++)
            {
                var panel = new GameObject("Panel" + p, root);
                panel.transform.Place(p * 180f, 0f, 180f, 190f, 0f, 0f, 0f, 0f);
                panel.AddComponent<Image>().sprite = "Panel";
                made++;
                for (int w = 0; w < 6; w++)
                {
                    var row = new GameObject("Row" + w, panel);
                    row.transform.Place(0f, w * 30f, 180f, 30f, 0f, 0f, 0f, 0f);
                    row.AddComponent<Ticker>();
                    rows.Add(row);
                    made++;
                }
            }
        }
        for (int i = 0; made < Objects; i++, made++)
        {
            var row = rows[i % rows.Count];
            var leaf = new GameObject("Leaf" + i, row);
            leaf.transform.Place((i / rows.Count) * 24f, 0f, 22f, 30f, 0f, 0f, 0f, 0f);
            switch (i % 3)
            {
                case 0:
                    leaf.AddComponent<Image>().sprite = "Location1Coin";
                    break;
                case 1:
                    leaf.AddComponent<Label>().text = "<color=#FFD84A>1.25K</color>";
                    break;
                default:
                    leaf.AddComponent<Ticker>();
                    break;
            }
        }
    }
}
