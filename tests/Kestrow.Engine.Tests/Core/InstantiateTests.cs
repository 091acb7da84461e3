/*
 * Tests copying object trees with GameObject.Instantiate and Prefabs.Instantiate. The constructor
 * starts a headless host whose scene holds _outside, an object that the copied trees refer to but
 * do not contain. BuildCoin creates the tree that the clone tests copy, with references to its own
 * parts and to _outside, so a test can tell which ones move to the copy. The remaining cases cover
 * prefabs, whose templates belong to no scene, and copying by way of a component.
 */
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host;
    private Scene _scene = null!;
    private GameObject _outside = null!;

    public InstantiateTests()
    {
        // The build callback runs inside Start, so both fields are set before any test body; the
        // frame after it lets the scene begin running.
        _host = TestWorld.Start(s =>
        {
            _scene = s;
            _outside = s.CreateObject("Outside");
        });
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Coin (Holder, Button, Image) with children Icon (Image) and Shine (inactive).</summary>
    private GameObject BuildCoin(GameObject root)
    {
        root.transform.Place(10f, 20f, 120f, 120f, 0f, 0f, 0f, 0f);
        root.AddComponent<Image>().color = Color.yellow;
        root.AddComponent<Button>();
        var icon = new GameObject("Icon", root);
        icon.transform.Stretch(4f, 4f, 4f, 4f);
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = "Location1Coin";
        iconImage.fillAmount = 0.4f;
        var shine = new GameObject("Shine", root);
        shine.SetActive(false);
        var holder = root.AddComponent<Holder>();
        holder.title = "coin";
        holder.amount = 7;
        // The holder refers to icon and shine within the tree and to _outside beyond it, through
        // plain fields, a list and an array, so that redirecting references is tried in each form.
        holder.target = icon;
        holder.image = iconImage;
        holder.targetTransform = icon.transform;
        holder.outside = _outside;
        holder.items.Add(icon);
        holder.items.Add(_outside);
        holder.slots = new[] { shine, _outside };
        holder.counts["coins"] = 3;
        holder.seen.Add("built");
        return root;
    }

    [Fact]
    public void A_clone_copies_the_subtree_with_its_design_time_values()
    {
        var original = BuildCoin(_scene.CreateObject("Coin"));

        // With no parent given, the clone joins the original's scene and keeps its name without a
        // suffix. Shine is copied as inactive, yet FindChild still finds it.
        var clone = GameObject.Instantiate(original);

        Assert.NotSame(original, clone);
        Assert.Equal("Coin", clone.name);
        Assert.Same(_scene, clone.scene);
        Assert.Equal(new[] { "Icon", "Shine" }, clone.children.Select(c => c.name));
        Assert.False(clone.FindChild("Shine")!.activeSelf);
        Assert.Equal(original.transform.GetWorldCorners(), clone.transform.GetWorldCorners());
        var icon = clone.FindChild("Icon")!.GetComponent<Image>()!;
        Assert.Equal(("Location1Coin", 0.4f), (icon.sprite, icon.fillAmount));
        Assert.Equal(Color.yellow, clone.GetComponent<Image>()!.color);
        var holder = clone.GetComponent<Holder>()!;
        Assert.Equal(("coin", 7), (holder.title, holder.amount));
        Assert.Equal("coin", holder.titleInCreate);
    }

    [Fact]
    public void References_inside_the_subtree_point_to_the_copies_and_outside_ones_stay()
    {
        var original = BuildCoin(_scene.CreateObject("Coin"));

        var clone = GameObject.Instantiate(original);
        var holder = clone.GetComponent<Holder>()!;
        var cloneIcon = clone.FindChild("Icon")!;

        Assert.Same(cloneIcon, holder.target);
        Assert.Same(cloneIcon, holder.targetInCreate);
        Assert.Same(cloneIcon.GetComponent<Image>(), holder.image);
        Assert.Same(cloneIcon.transform, holder.targetTransform);
        Assert.Same(_outside, holder.outside);
        Assert.Equal(new[] { cloneIcon, _outside }, holder.items);
        Assert.Equal(new[] { clone.FindChild("Shine")!, _outside }, holder.slots);
        // BuildCoin does not set targetGraphic itself; in the clone it has to be the clone's own
        // Image, not the original's.
        Assert.Same(clone.GetComponent<Image>(), clone.GetComponent<Button>()!.targetGraphic);
    }

    [Fact]
    public void A_clone_has_its_own_collections_and_pictures()
    {
        var original = BuildCoin(_scene.CreateObject("Coin"));
        var clone = GameObject.Instantiate(original);
        var a = original.GetComponent<Holder>()!;
        var b = clone.GetComponent<Holder>()!;

        // Changes go to the clone alone, after which the original must still have its two items,
        // its count of 3 and its picture. That "built" is in the clone's set shows the contents
        // were copied, not just an empty set created.
        b.items.Clear();
        b.counts["coins"] = 99;
        b.seen.Add("clone only");
        clone.FindChild("Icon")!.GetComponent<Image>()!.sprite = "Other";

        Assert.Equal(2, a.items.Count);
        Assert.Equal(3, a.counts["coins"]);
        Assert.DoesNotContain("clone only", a.seen);
        Assert.Contains("built", b.seen);
        Assert.Equal("Location1Coin", original.FindChild("Icon")!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Runtime_listeners_are_not_copied()
    {
        var original = BuildCoin(_scene.CreateObject("Coin"));
        int originalClicks = 0, changes = 0;
        original.GetComponent<Button>()!.onClick.AddListener(() => originalClicks++);
        original.GetComponent<Holder>()!.changed.AddListener(() => changes++);

        var clone = GameObject.Instantiate(original);
        // The clone starts exactly on top of the original, so it is moved away to let a click hit
        // one button only.
        clone.transform.Place(600f, 600f, 120f, 120f, 0f, 0f, 0f, 0f);
        _host.RunFrame();
        var cloneButton = clone.GetComponent<Button>()!;

        Assert.Equal(0, cloneButton.onClick.ListenerCount);
        Assert.Equal(0, clone.GetComponent<Holder>()!.changed.ListenerCount);
        Assert.True(_host.Click(clone));
        // This proves the click reached the clone's button, so the zero below means that the
        // listener was not copied rather than that nothing was clicked.
        Assert.Equal(1, cloneButton.Clicks);
        Assert.Equal(0, originalClicks);

        clone.GetComponent<Holder>()!.changed.Invoke();
        Assert.Equal(0, changes);
        Assert.True(_host.Click(original));
        Assert.Equal(1, originalClicks);
    }

    [Fact]
    public void A_clone_under_a_parent_joins_the_parents_scene_and_comes_alive()
    {
        // Load answers null for an unregistered path, so the prefab is registered only if it is
        // not there yet.
        var template = Prefabs.Load("Prefabs/TestProbe");
        if (template == null)
        {
            Prefabs.Register("Prefabs/TestProbe", root =>
            {
                var p = root.AddComponent<Probe>();
                p.id = "design";
                new GameObject("Part", root).AddComponent<Probe>().id = "part";
            });
            template = Prefabs.Load("Prefabs/TestProbe")!;
        }
        Assert.Null(template.scene);
        var parent = _scene.CreateObject("Parent");

        var clone = Prefabs.Instantiate("Prefabs/TestProbe", parent)!;
        _host.RunFrame();

        Assert.Same(parent, clone.parent);
        Assert.Same(_scene, clone.FindChild("Part")!.scene);
        // The prefab's root is named after the last part of its path, TestProbe.
        Assert.Equal("Parent/TestProbe/Part", clone.FindChild("Part")!.path);
        var probe = clone.GetComponent<Probe>()!;
        Assert.Equal(("design", 1, 1, 1), (probe.id, probe.created, probe.started, probe.frames));
        Assert.Equal(1, clone.FindChild("Part")!.GetComponent<Probe>()!.frames);
        // The template itself never runs.
        Assert.Equal(0, template.GetComponent<Probe>()!.created);
    }

    [Fact]
    public void Instantiating_a_component_answers_the_same_component_of_the_copy()
    {
        var original = BuildCoin(_scene.CreateObject("Coin"));
        var extra = original.AddComponent<Probe>();
        // Destruction waits for the end of a frame and none runs here, so the Image is marked but
        // still pending while the copy is made. The answer must nevertheless be the copy's Probe
        // and not a neighbour.
        GameObject.Destroy(original.GetComponent<Image>());

        var copy = GameObject.Instantiate(extra);

        Assert.NotSame(extra, copy);
        Assert.NotSame(original, copy.gameObject);
        Assert.IsType<Probe>(copy);
        Assert.Same(copy.gameObject.GetComponent<Probe>(), copy);
    }

    [Fact]
    public void Unknown_prefabs_are_logged_and_answer_null()
    {
        // Captures the log so the test can check that the missing path is reported as an error; no
        // exception is expected.
        using var log = new LogCapture();

        Assert.Null(Prefabs.Instantiate("Prefabs/DoesNotExist"));
        Assert.True(log.HasErrorContaining("Prefabs/DoesNotExist"));
    }
}
