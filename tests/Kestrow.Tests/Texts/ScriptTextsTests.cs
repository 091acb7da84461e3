/*
 * Checks looking up texts by key through a kept-alive object that is made on first use. The
 * constructor registers the prefabs and loads a plain scene; the tests then look up keys across
 * scene loads, a language switch, a missing key and a broken prefab. TextState makes the language
 * load afresh and captures the log, from which the error cases are read. The prefab registry is
 * static, so a test that alters it has to restore it.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Scenes;

namespace Kestrow.Tests.Texts;

public sealed class ScriptTextsTests : IDisposable
{
    private readonly TextState state = new();
    private readonly HeadlessHost host;

    public ScriptTextsTests()
    {
        StartScene.RegisterPrefabs();
        // The Building scene calls Localize inside its own builder, which runs when that scene
        // loads, so the lookup happens halfway through a load.
        host = new HeadlessHost(new[]
        {
            new SceneDefinition("First", s => s.CreateObject("Thing")),
            new SceneDefinition("Second", s => s.CreateObject("Other")),
            new SceneDefinition("Building", s => s.CreateObject("Caption").AddComponent<Kestrow.Engine.Ui.Label>().text = ScriptTexts.Localize("Level")),
        });
        host.LoadScene("First");
    }

    public void Dispose()
    {
        host.Dispose();
        state.Dispose();
    }

    [Fact]
    public void The_first_lookup_makes_the_kept_alive_object_with_one_child_per_key()
    {
        Assert.Equal("/s", ScriptTexts.Localize("perSecond"));

        var obj = host.Get(ScriptTexts.ObjectName);
        Assert.Same(SceneManager.KeptAliveScene, obj.scene);
        var keys = Localization.ReadKeys("English");
        // Compares the order as well: the children must follow the order in which the keys are
        // read.
        Assert.Equal(keys.Select(k => ScriptTexts.ChildPrefix + k), obj.children.Select(c => c.name));

        host.LoadScene("Second");
        Assert.Same(obj, host.Get(ScriptTexts.ObjectName));
        Assert.Equal("Level", ScriptTexts.Localize("Level"));
    }

    [Fact]
    public void A_lookup_made_while_a_scene_is_being_built_answers_and_the_texts_outlive_that_scene()
    {
        host.LoadScene("Building");

        Assert.Equal("Level", host.TextOf("Caption"));
        host.LoadScene("Second");
        Assert.NotNull(host.Find(ScriptTexts.ObjectName));
        Assert.Equal("/s", ScriptTexts.Localize("perSecond"));
    }

    [Fact]
    public void A_key_without_a_child_shows_the_english_marker_and_logs_two_errors()
    {
        ScriptTexts.getInstance();
        // Making the object first and then clearing the log leaves only what the failed lookup
        // writes, so the count of two is exact.
        state.Log.Lines.Clear();

        Assert.Equal("(english: NoSuchText)", ScriptTexts.Localize("NoSuchText"));

        var errors = state.Log.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("ScriptTexts: Cannot find <ScriptText:NoSuchText> transform", errors[0]);
        Assert.Contains("ScriptTexts.getString(): key <NoSuchText> not found: ", errors[1]);
        Assert.Null(ScriptTexts.getInstance()!.getText("NoSuchText"));
    }

    [Fact]
    public void The_texts_follow_a_language_switch()
    {
        Assert.Equal("Level", ScriptTexts.Localize("Level"));

        new Languages().OnLanguageChanged(1);

        Assert.Equal("Stufe", ScriptTexts.Localize("Level"));
        Assert.Equal("Stufe", ScriptTexts.getInstance()!.getText("Level")!.text);
    }

    [Fact]
    public void The_texts_object_draws_nothing()
    {
        ScriptTexts.getInstance();
        host.RunFrame();

        Assert.DoesNotContain(host.Renderer.AllText, t => t == "/s" || t == "Level");
    }

    [Fact]
    public void An_object_of_that_name_without_instance_is_taken_with_an_error()
    {
        var made = Prefabs.Instantiate(ScriptTexts.PrefabPath)!;
        made.name = ScriptTexts.ObjectName;
        // Cleared after the prefab is made, so getInstance has no reference to go by and must come
        // upon the object by its name.
        ScriptTexts.instance = null;

        var texts = ScriptTexts.getInstance();

        Assert.Same(made, texts!.gameObject);
        Assert.Contains(state.Log.Errors, e => e.Contains("ScriptTexts already instantiated!!!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_prefab_logs_the_failure_and_the_lookup_still_answers_from_the_language_table()
    {
        Prefabs.Register(ScriptTexts.PrefabPath, root => root.AddComponent<Kestrow.Engine.Ui.Label>());
        try
        {
            Assert.Null(ScriptTexts.getInstance());
            Assert.Contains(state.Log.Errors, e => e.Contains("Error while Instantiating ScriptText Prefab.", StringComparison.Ordinal));
            Assert.Equal("Close", ScriptTexts.Localize("Close"));
            host.RunFrame();
            // Cutting the folder off the prefab path gives the name a failed copy would carry;
            // after a frame none may be left behind.
            Assert.Null(host.Find(ScriptTexts.PrefabPath["Prefabs/".Length..]));
        }
        finally
        {
            // The registry outlives the test, so the working prefabs come back even when an
            // assertion fails.
            StartScene.RegisterPrefabs();
        }
    }
}
