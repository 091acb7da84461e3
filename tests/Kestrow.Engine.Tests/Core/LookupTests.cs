/*
 * Checks how objects and components are found by name, path, type and position in the tree, across
 * two loaded scenes and one tree that is kept alive between loads. The constructor builds that
 * world and runs one frame. xUnit makes a new instance for each test case, so a test may destroy
 * or reorder objects without upsetting another. The lookups are static calls that read the state
 * set up through the host, which is why Dispose closes the host after each case.
 */
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Core;

public sealed class LookupTests : IDisposable
{
    private readonly HeadlessHost _host;

    public LookupTests()
    {
        _host = TestWorld.WithScenes(
            new SceneDefinition("Building", s =>
            {
                // Child order matters here: the tests expect MoneyCollector, Cabin, Hidden at
                // indexes 0, 1 and 2.
                var lift = s.CreateObject("Lift");
                var collector = new GameObject("MoneyCollector", lift);
                collector.AddComponent<Image>();
                new GameObject("Cabin", lift);
                var hidden = new GameObject("Hidden", lift);
                hidden.SetActive(false);
                // UnderHidden is not switched off itself; only its parent's state hides it, which
                // lets the tests tell an object's own flag from its state in the hierarchy.
                new GameObject("UnderHidden", hidden).AddComponent<Label>();
            }),
            new SceneDefinition("Dialogs", s =>
            {
                var panel = s.CreateObject("Panel");
                new GameObject("Title", panel).AddComponent<Label>();
            }));
        SceneManager.LoadScene("Building");
        // Additive loading keeps Building in place, so objects of both scenes can be found
        // together.
        SceneManager.LoadScene("Dialogs", LoadSceneMode.Additive);
        var keeper = new GameObject("Keeper");
        GameObject.DontDestroyOnLoad(keeper);
        // Music is parented to Keeper after the move, so a lookup has to reach below a kept-alive
        // root and not just the root itself.
        new GameObject("Music", keeper);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A bare name matches at any depth, while a query with a slash is followed as a path: "Title"
    /// and "Panel/Title" both end at Panel/Title.
    /// </summary>
    [Theory]
    [InlineData("Lift", "Lift")]
    [InlineData("MoneyCollector", "Lift/MoneyCollector")]
    [InlineData("Lift/MoneyCollector", "Lift/MoneyCollector")]
    [InlineData("Title", "Panel/Title")]
    [InlineData("Panel/Title", "Panel/Title")]
    [InlineData("Music", "Keeper/Music")]
    [InlineData("Keeper/Music", "Keeper/Music")]
    public void Find_looks_in_every_loaded_scene_and_the_kept_alive_one(string query, string expectedPath)
    {
        Assert.Equal(expectedPath, GameObject.Find(query)?.path);
    }

    /// <summary>
    /// Cabin and MoneyCollector both exist but are siblings, so "Cabin/MoneyCollector" must fail:
    /// each path step has to be a child of the one before.
    /// </summary>
    [Theory]
    [InlineData("Nothing")]
    [InlineData("Lift/Nothing")]
    [InlineData("Cabin/MoneyCollector")]
    [InlineData("")]
    public void Find_answers_null_for_what_is_not_there(string query)
    {
        Assert.Null(GameObject.Find(query));
    }

    [Fact]
    public void Find_skips_inactive_objects_and_whatever_is_under_them_but_the_inactive_variant_sees_them()
    {
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Null(GameObject.Find("UnderHidden"));
        // Spelling out the full path does not get round the inactive state.
        Assert.Null(GameObject.Find("Lift/Hidden"));
        Assert.Equal("Lift/Hidden/UnderHidden", GameObject.FindIncludingInactive("UnderHidden")?.path);
        Assert.Equal("Lift/Hidden", GameObject.FindIncludingInactive("Lift/Hidden")?.path);
    }

    [Fact]
    public void FindChild_follows_paths_and_sees_inactive_children()
    {
        var lift = GameObject.Find("Lift")!;

        Assert.Equal("MoneyCollector", lift.FindChild("MoneyCollector")?.name);
        Assert.Equal("UnderHidden", lift.FindChild("Hidden/UnderHidden")?.name);
        Assert.Null(lift.FindChild("Hidden/Missing"));
        // UnderHidden has no children, so a path that runs on past it gives null rather than the
        // last match.
        Assert.Null(lift.FindChild("Hidden/UnderHidden/Deeper"));
        Assert.Equal("Cabin", lift.transform.Find("Cabin")?.name);
        // FindDeep reaches a grandchild by its bare name, where FindChild above was given the path
        // through Hidden.
        Assert.Equal("UnderHidden", lift.FindDeep("UnderHidden")?.name);
    }

    [Fact]
    public void Children_keep_their_order_and_are_reachable_by_index()
    {
        var lift = GameObject.Find("Lift")!;

        // The inactive Hidden counts as a child too, hence 3 and not 2.
        Assert.Equal(3, lift.childCount);
        Assert.Equal(new[] { "MoneyCollector", "Cabin", "Hidden" }, lift.children.Select(c => c.name));
        Assert.Equal("Cabin", lift.GetChild(1).name);
        Assert.Equal("Cabin", lift.transform.GetChild(1).name);

        // Moving Hidden to the front shifts the other two back by one and keeps their relative
        // order.
        lift.FindChild("Hidden")!.transform.SetAsFirstSibling();
        Assert.Equal(new[] { "Hidden", "MoneyCollector", "Cabin" }, lift.children.Select(c => c.name));
        Assert.Equal(0, lift.FindChild("Hidden")!.GetSiblingIndex());
    }

    [Fact]
    public void A_destroyed_object_is_absent_at_once_even_before_the_frame_ends()
    {
        var collector = GameObject.Find("Lift/MoneyCollector")!;
        // Taken before the destroy, because GetComponent on the destroyed object returns null
        // afterwards.
        var image = collector.GetComponent<Image>()!;

        // No frame runs between this call and the checks up to the next RunFrame, so they see the
        // state straight after the destroy.
        GameObject.Destroy(collector);

        Assert.True(GameObject.IsAbsent(collector));
        Assert.False(collector.activeInHierarchy);
        Assert.Null(GameObject.Find("MoneyCollector"));
        Assert.Null(GameObject.FindIncludingInactive("Lift/MoneyCollector"));
        Assert.Null(GameObject.Find("Lift")!.FindChild("MoneyCollector"));
        Assert.Null(collector.GetComponent<Image>());
        Assert.True(image.IsDestroyed);
        Assert.DoesNotContain(image, GameObject.FindObjectsOfType<Image>(includeInactive: true));

        _host.RunFrame();
        // Cabin and Hidden remain of the three children.
        Assert.Equal(2, GameObject.Find("Lift")!.childCount);
    }

    [Fact]
    public void A_destroyed_scene_root_takes_its_subtree_out_of_lookup()
    {
        // Only the root is destroyed, yet Music must vanish with it, again without a frame in
        // between.
        GameObject.Destroy(GameObject.Find("Keeper"));

        Assert.Null(GameObject.Find("Music"));
        Assert.Null(GameObject.FindIncludingInactive("Keeper/Music"));
    }

    [Fact]
    public void Components_are_found_by_class_base_class_and_interface()
    {
        var collector = GameObject.Find("Lift/MoneyCollector")!;
        // Added after the Image, so the Image comes first in GetComponents and is also the one
        // returned when Graphic is asked for, although the Label is a Graphic too.
        var label = collector.AddComponent<Label>();
        var image = collector.GetComponent<Image>()!;

        Assert.Same(image, collector.GetComponent<Graphic>());
        Assert.Same(image, collector.GetComponent<IDrawable>());
        Assert.Equal(new Graphic[] { image, label }, collector.GetComponents<Graphic>());
        Assert.Null(collector.GetComponent<Button>());
        Assert.True(collector.TryGetComponent<Label>(out var found) && found == label);
        // Asking a component searches the object it sits on, so the label finds its sibling image.
        Assert.Same(image, label.GetComponent<Image>());
    }

    [Fact]
    public void Components_below_an_object_skip_inactive_branches_unless_asked()
    {
        var lift = GameObject.Find("Lift")!;
        var hiddenLabel = GameObject.FindIncludingInactive("UnderHidden")!.GetComponent<Label>()!;

        // The only Label below Lift sits under the inactive Hidden, so the default search finds
        // none.
        Assert.Null(lift.GetComponentInChildren<Label>());
        Assert.Same(hiddenLabel, lift.GetComponentInChildren<Label>(includeInactive: true));
        // The active branches hold one Graphic, the collector's Image; the hidden Label makes it
        // two below.
        Assert.Single(lift.GetComponentsInChildren<Graphic>());
        Assert.Equal(2, lift.GetComponentsInChildren<Graphic>(includeInactive: true).Count);
        var probe = lift.AddComponent<Probe>();
        // The upward search passes through the inactive Hidden to reach Lift. The Image is on a
        // sibling branch, not on an ancestor, so it is not found.
        Assert.Same(probe, hiddenLabel.GetComponentInParent<Probe>());
        Assert.Null(hiddenLabel.GetComponentInParent<Image>());
    }

    [Fact]
    public void Components_are_found_across_scenes()
    {
        var labels = GameObject.FindObjectsOfType<Label>();
        Assert.Equal(new[] { "Panel/Title" }, labels.Select(l => l.gameObject.path));
        // The second Label is the one on UnderHidden in the Building scene.
        Assert.Equal(2, GameObject.FindObjectsOfType<Label>(includeInactive: true).Count);
    }

    [Fact]
    public void A_scene_finds_its_own_objects_by_name_or_path()
    {
        var dialogs = SceneManager.GetSceneByName("Dialogs")!;

        Assert.Equal("Panel/Title", dialogs.Find("Panel/Title")?.path);
        // Lift is loaded and active, but in Building; a scene's own Find stays within that scene.
        Assert.Null(dialogs.Find("Lift"));
        Assert.Equal(new[] { "Panel" }, dialogs.rootObjects.Select(r => r.name));
    }
}
