/*
 * Checks which draw commands a frame produces and in what order. The constructor registers two
 * scenes, "Back" and "Front"; a test loads them, changes the object tree, runs a frame so that the
 * walk happens again, and compares the commands the host's renderer recorded. Sprites are named
 * after their objects, so the expected lists read as a path through the tree. For clipping, a
 * ClipRecorder takes the renderer's place and notes only pushes and pops.
 */
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Rendering;

public sealed class DrawWalkTests : IDisposable
{
    private readonly HeadlessHost _host;

    public DrawWalkTests()
    {
        _host = TestWorld.WithScenes(
            new SceneDefinition("Back", s =>
            {
                // The tree is a1 with children a1.child and a1.second, followed by a2. Under
                // a1.second come the label "Text" and then a1.second.after. Sibling order is
                // creation order.
                var a1 = Sprite(s, "a1");
                Sprite(s, "a1.child", a1);
                var withText = Sprite(s, "a1.second", a1);
                var label = new GameObject("Text", withText).AddComponent<Label>();
                label.text = "Hello";
                Sprite(s, "a1.second.after", withText);
                Sprite(s, "a2");
            }),
            new SceneDefinition("Front", s => Sprite(s, "b1")));
    }

    public void Dispose() => _host.Dispose();

    private static GameObject Sprite(Scene? scene, string sprite, GameObject? parent = null)
    {
        // A parent decides first, then the scene. With neither, the object goes to the active
        // scene.
        var obj = parent != null ? new GameObject(sprite, parent) : scene != null ? scene.CreateObject(sprite) : new GameObject(sprite);
        obj.transform.Place(0f, 0f, 100f, 100f);
        obj.AddComponent<Image>().sprite = sprite;
        return obj;
    }

    /// <summary>
    /// Turns each recorded command into a short name: the sprite for pictures, "text:" with the
    /// plain text for labels.
    /// </summary>
    private List<string> Drawn() => _host.Renderer.Order.Select(c => c switch
    {
        ImageCommand i => i.Sprite ?? "(colour)",
        TextCommand t => "text:" + t.PlainText,
        _ => "?",
    }).ToList();

    /// <summary>
    /// Needs one frame at the end, since commands exist only once a frame has been drawn.
    /// </summary>
    private void LoadBoth()
    {
        SceneManager.LoadScene("Back");
        // k1 is made before "Front" is loaded and must still draw last, so its place comes from
        // being kept alive and not from its age.
        var kept = Sprite(null, "k1");
        GameObject.DontDestroyOnLoad(kept);
        SceneManager.LoadScene("Front", LoadSceneMode.Additive);
        _host.RunFrame();
    }

    [Fact]
    public void Scenes_draw_in_load_order_then_the_kept_alive_one_parents_before_children_siblings_in_order()
    {
        LoadBoth();

        Assert.Equal(new[] { "a1", "a1.child", "a1.second", "text:Hello", "a1.second.after", "a2", "b1", "k1" }, Drawn());
    }

    [Fact]
    public void Reordering_siblings_reorders_the_drawing()
    {
        LoadBoth();
        // Each move stays among the object's own siblings: a2 goes before a1, and a1.child goes
        // behind the whole subtree of a1.second.
        GameObject.Find("a2")!.transform.SetAsFirstSibling();
        GameObject.Find("a1.child")!.transform.SetAsLastSibling();
        _host.RunFrame();

        Assert.Equal(new[] { "a2", "a1", "a1.second", "text:Hello", "a1.second.after", "a1.child", "b1", "k1" }, Drawn());
    }

    [Fact]
    public void Inactive_subtrees_disabled_pictures_and_destroyed_objects_are_not_drawn()
    {
        LoadBoth();
        // Deactivating a1.second also takes out its label and a1.second.after, while disabling the
        // Image on a2 silences that one component. Destroy has taken effect by the time the next
        // frame draws.
        GameObject.Find("a1.second")!.SetActive(false);
        GameObject.Find("a2")!.GetComponent<Image>()!.enabled = false;
        GameObject.Destroy(GameObject.Find("b1"));
        _host.RunFrame();

        Assert.Equal(new[] { "a1", "a1.child", "k1" }, Drawn());
    }

    [Fact]
    public void Canvas_group_alphas_multiply_down_the_tree()
    {
        LoadBoth();
        var a1 = GameObject.Find("a1")!;
        a1.AddComponent<CanvasGroup>().alpha = 0.5f;
        var second = GameObject.Find("a1.second")!;
        second.AddComponent<CanvasGroup>().alpha = 0.5f;
        second.GetComponent<Image>()!.color = Color.white.WithAlpha(0.8f);
        _host.RunFrame();

        float AlphaOf(string sprite) => _host.Renderer.Images.Single(i => i.Sprite == sprite).Color.a;
        // a1.second has 0.5 * 0.5 from the two groups, times 0.8 from its own colour, which is
        // 0.2. Its children get only the group part, 0.25, because a picture's own alpha is not
        // passed down. a2 lies outside both groups and stays at 1.
        Assert.Equal(0.5f, AlphaOf("a1"), 4);
        Assert.Equal(0.2f, AlphaOf("a1.second"), 4);
        Assert.Equal(0.25f, AlphaOf("a1.second.after"), 4);
        Assert.Equal(0.25f, _host.Renderer.Texts.Single().Color.a, 4);
        Assert.Equal(1f, AlphaOf("a2"), 4);

        // At alpha 0 the subtree yields no commands at all, instead of invisible ones.
        second.GetComponent<CanvasGroup>()!.alpha = 0f;
        _host.RunFrame();
        Assert.Equal(new[] { "a1", "a1.child", "a2", "b1", "k1" }, Drawn());
    }

    [Fact]
    public void A_scroll_view_clips_its_content_to_the_viewport()
    {
        var clips = new ClipRecorder();
        SceneManager.LoadScene("Back");
        var viewport = TestWorld.Box(SceneManager.GetActiveScene()!, "View", 100f, 400f, 600f, 400f);
        viewport.AddComponent<Image>().sprite = "viewport";
        var view = viewport.AddComponent<ScrollView>();
        var content = new GameObject("Content", viewport);
        // The content hangs from the top edge of the viewport and is 1000 high, enough for five
        // rows of 200. Row i starts 200 * i below the top.
        content.transform.Place(0f, 0f, 600f, 1000f, 0.5f, 1f, 0.5f, 1f);
        view.content = content;
        for (int i = 0; i < 5; i++)
        {
            var row = new GameObject("Row" + i, content);
            row.transform.Place(0f, -i * 200f, 600f, 200f, 0.5f, 1f, 0.5f, 1f);
            row.AddComponent<Image>().sprite = "row" + i;
        }
        // Lies outside the viewport and comes after it in the tree, so it is drawn only if the
        // clip has ended by then.
        var after = TestWorld.Box(SceneManager.GetActiveScene()!, "After", 0f, 0f, 50f, 50f);
        after.AddComponent<Image>().sprite = "after";
        _host.RunFrame();

        // Rows 0 and 1 fill the 400-high viewport; the rest lie below it.
        var drawn = Drawn();
        Assert.Contains("row0", drawn);
        Assert.Contains("row1", drawn);
        Assert.DoesNotContain("row2", drawn);
        Assert.DoesNotContain("row4", drawn);
        Assert.Contains("after", drawn);

        // 600 is the content height of 1000 less the 400 of the viewport. Rows 3 and 4, from 600
        // to 1000, now fill the view.
        view.offset = 600f;
        _host.RunFrame();
        drawn = Drawn();
        Assert.DoesNotContain("row0", drawn);
        Assert.Contains("row3", drawn);
        Assert.Contains("row4", drawn);

        // The recorder is put in only now, because the checks above read the host's own renderer.
        _host.Engine.Renderer = clips;
        _host.RunFrame();
        Assert.Equal(new[] { "push 100,400,600,400", "pop" }, clips.Calls);
    }

    [Fact]
    public void A_mask_clips_a_child_grown_beyond_it_and_lets_go_when_switched_off()
    {
        var clips = new ClipRecorder();
        SceneManager.LoadScene("Back");
        var maskObject = TestWorld.Box(SceneManager.GetActiveScene()!, "Mask", 200f, 300f, 400f, 300f);
        var mask = maskObject.AddComponent<RectMask>();
        var picture = new GameObject("Picture", maskObject);
        picture.transform.Stretch();
        // The picture is five times as large as the mask, but the clip must still be the mask's
        // own rectangle.
        picture.transform.localScale = new System.Numerics.Vector2(5f, 5f);
        picture.AddComponent<Image>().sprite = "picture";
        _host.Engine.Renderer = clips;
        _host.RunFrame();
        Assert.Equal(new[] { "push 200,300,400,300", "pop" }, clips.Calls);

        // A disabled mask pushes no clip. The list is empty because BeginFrame cleared the calls
        // of the frame before.
        mask.enabled = false;
        _host.RunFrame();
        Assert.Empty(clips.Calls);
    }

    [Fact]
    public void The_walk_of_every_frame_starts_afresh()
    {
        LoadBoth();
        _host.RunFrames(3);

        // One frame gives 7 pictures and 1 text. Commands carried over from three frames would
        // give 24.
        Assert.Equal(8, _host.Renderer.Images.Count + _host.Renderer.Texts.Count);
    }

    /// <summary>
    /// Keeps the clip calls of the latest frame only and ignores pictures and texts. Coordinates
    /// are rounded to whole numbers so they can be compared as text.
    /// </summary>
    private sealed class ClipRecorder : IRenderer
    {
        public List<string> Calls { get; } = new();
        public void BeginFrame() => Calls.Clear();
        public void DrawImage(in ImageCommand command) { }
        public void DrawText(in TextCommand command) { }
        public void PushClip(in RectF worldRect) => Calls.Add($"push {worldRect.x:0},{worldRect.y:0},{worldRect.width:0},{worldRect.height:0}");
        public void PopClip() => Calls.Add("pop");
        public void EndFrame() { }
    }
}
