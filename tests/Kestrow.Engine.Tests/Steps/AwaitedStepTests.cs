/*
 * Checks when coroutines, called steps here, start, resume and end, for several kinds of wait and
 * for owners that are destroyed or switched off. xUnit builds a new instance per test, so the
 * constructor gives each one a fresh host that has already run a frame. Tests start an iterator on
 * the probe, advance the host and compare the log, whose entries carry the frame number. At the
 * default 1/60 second per frame, waits in seconds convert directly to frame counts.
 */
using System.Collections;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Tests.Support;

namespace Kestrow.Engine.Tests.Steps;

public sealed class AwaitedStepTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Probe _owner;
    private readonly GameObject _ownerObj;
    private readonly CallLog _log = new();

    /// <summary>
    /// The scene builder runs inside Start and a lambda cannot assign readonly fields, so locals
    /// carry the objects out. The last line brings frameCount to 1, on which the "begin@1" entries
    /// rely.
    /// </summary>
    public AwaitedStepTests()
    {
        Probe owner = null!;
        GameObject obj = null!;
        _host = TestWorld.Start(s =>
        {
            var parent = s.CreateObject("Parent");
            obj = new GameObject("Owner", parent);
            owner = obj.AddComponent<Probe>();
        });
        _owner = owner;
        _ownerObj = obj;
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// No wait follows the last one, so the last "after" and "end" share a frame: two nulls started
    /// in frame 1 give begin@1, after@2, after@3, end@3.
    /// </summary>
    private IEnumerator Steps(params object?[] waits)
    {
        _log.Add("begin@" + Time.frameCount);
        foreach (var w in waits)
        {
            yield return w;
            _log.Add("after@" + Time.frameCount);
        }
        _log.Add("end@" + Time.frameCount);
    }

    [Fact]
    public void A_step_runs_at_once_up_to_its_first_wait()
    {
        // The cast makes null the single element of the params array; a bare null would become the
        // array itself and break the foreach.
        var co = _owner.StartCoroutine(Steps((object?)null));

        Assert.Equal(new[] { "begin@1" }, _log.Entries);
        Assert.False(co.IsDone);
    }

    [Fact]
    public void Yielding_null_resumes_in_the_next_frame_when_started_between_frames()
    {
        _owner.StartCoroutine(Steps(null, null));
        _host.RunFrames(3);

        Assert.Equal(new[] { "begin@1", "after@2", "after@3", "end@3" }, _log.Entries);
    }

    [Theory]
    [InlineData("onStart")]
    [InlineData("onFrame")]
    [InlineData("onLateFrame")]
    public void Yielding_null_resumes_in_the_next_frame_whichever_callback_started_it(string callback)
    {
        var started = false;
        void Begin(Probe p)
        {
            // onFrame and onLateFrame come again in later frames; the flag keeps them from
            // starting a second step and adding entries.
            if (started)
                return;
            started = true;
            p.StartCoroutine(Steps((object?)null));
        }
        var probe = new GameObject("Starter").AddComponent<Probe>();
        switch (callback)
        {
            case "onStart":
                probe.whenStarted = Begin;
                break;
            case "onFrame":
                probe.everyFrame = Begin;
                break;
            default:
                probe.everyLateFrame = Begin;
                break;
        }

        _host.RunFrames(4);

        Assert.Equal(3, _log.Entries.Count);
        int begin = int.Parse(_log.Entries[0].Split('@')[1]);
        Assert.Equal("after@" + (begin + 1), _log.Entries[1]);
    }

    /// <summary>
    /// The wait is one game second, so the real time is 1 / timeScale: 0.5 s at scale 2, and 2 s at
    /// scale 0.5, about 120 frames and well inside the limit of 400.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void WaitForSeconds_counts_game_time_so_the_time_scale_shortens_or_stretches_it(float timeScale, float realSeconds)
    {
        Time.timeScale = timeScale;
        double startGame = Time.timeAsDouble;
        float startReal = Time.unscaledTime;
        double resumedGame = -1;
        float resumedReal = -1;
        _owner.StartCoroutine(Wait());

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            resumedGame = Time.timeAsDouble;
            resumedReal = Time.unscaledTime;
        }

        Assert.True(_host.RunUntil(() => resumedGame >= 0, 400));
        // A wait can only end on a frame, so one frame of overshoot is allowed, in scaled time
        // here and in real time below. The small extra absorbs rounding.
        Assert.InRange(resumedGame - startGame, 1.0, 1.0 + Time.deltaTime + 1e-4);
        Assert.InRange(resumedReal - startReal, realSeconds - 0.001f, realSeconds + _host.FixedDelta + 0.001f);
    }

    [Fact]
    public void WaitForSeconds_never_ends_while_time_stands_still()
    {
        Time.timeScale = 0f;
        var co = _owner.StartCoroutine(Steps(new WaitForSeconds(0.1f)));

        _host.RunFrames(120);
        Assert.False(co.IsDone);

        Time.timeScale = 1f;
        _host.RunSeconds(0.2f);
        Assert.True(co.IsDone);
    }

    /// <summary>
    /// Scale 0 is the telling case: game time stands still, so only a wait on the unscaled clock
    /// can end.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void WaitForSecondsRealtime_ignores_the_time_scale(float timeScale)
    {
        Time.timeScale = timeScale;
        float start = Time.unscaledTime;
        float resumed = -1;
        _owner.StartCoroutine(Wait());

        IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            resumed = Time.unscaledTime;
        }

        Assert.True(_host.RunUntil(() => resumed >= 0, 200));
        Assert.InRange(resumed - start, 0.5f - 0.001f, 0.5f + _host.FixedDelta + 0.001f);
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_poll_their_condition_every_frame()
    {
        bool open = false;
        _owner.StartCoroutine(Steps(new WaitUntil(() => open), new WaitWhile(() => open)));

        // Ten frames take the count from 1 to 11, so opening the gate shows in frame 12. The
        // second wait then holds through frame 17 and is released in 18.
        _host.RunFrames(10);
        Assert.Equal(new[] { "begin@1" }, _log.Entries);

        open = true;
        _host.RunFrame();
        Assert.Equal("after@12", _log.Entries[^1]);
        _host.RunFrames(5);
        Assert.Equal(2, _log.Entries.Count);

        open = false;
        _host.RunFrame();
        Assert.Equal(new[] { "begin@1", "after@12", "after@18", "end@18" }, _log.Entries);
    }

    [Fact]
    public void An_async_operation_holds_the_step_until_it_completes()
    {
        var op = new AsyncOperation();
        int heard = 0;
        op.completed += _ => heard++;
        var co = _owner.StartCoroutine(Steps(op));

        _host.RunFrames(5);
        Assert.False(co.IsDone);

        op.Complete();
        op.Complete();
        _host.RunFrame();
        Assert.True(co.IsDone);
        Assert.Equal(1, heard);
        Assert.Equal(1f, op.progress);
        // A listener added afterwards hears of the end at once.
        op.completed += _ => heard++;
        Assert.Equal(2, heard);
    }

    [Fact]
    public void Nested_steps_run_inside_their_parent_and_a_started_step_can_be_awaited()
    {
        IEnumerator Inner(string name)
        {
            _log.Add(name + ".in@" + Time.frameCount);
            yield return null;
            _log.Add(name + ".out@" + Time.frameCount);
        }

        IEnumerator Outer()
        {
            yield return Inner("nested");
            _log.Add("between@" + Time.frameCount);
            yield return _owner.StartCoroutine(Inner("started"));
            _log.Add("done@" + Time.frameCount);
        }

        var co = _owner.StartCoroutine(Outer());
        Assert.True(_host.RunUntil(() => co.IsDone, 20));

        // When the nested iterator ends, its parent goes on in the same frame, and the step it
        // starts runs at once, hence three entries in frame 2. The frame of "done" is left open.
        Assert.Equal(new[] { "nested.in@1", "nested.out@2", "between@2", "started.in@2", "started.out@3" }, _log.Entries.Take(5));
        Assert.Equal("done", _log.Entries[5].Split('@')[0]);
    }

    [Fact]
    public void A_step_ends_when_its_owner_is_destroyed()
    {
        var co = _owner.StartCoroutine(Steps(null, null, null));
        _host.RunFrame();

        GameObject.Destroy(_ownerObj);
        _host.RunFrames(5);

        // IsDone also turns true for a step cut short: "end" was never logged.
        Assert.True(co.IsDone);
        Assert.Equal(new[] { "begin@1", "after@2" }, _log.Entries);
    }

    [Fact]
    public void A_step_ends_when_its_owning_component_alone_is_destroyed()
    {
        var co = _owner.StartCoroutine(Steps(new WaitForSeconds(0.05f)));

        GameObject.Destroy(_owner);
        // Ten frames are about 0.17 s, longer than the 0.05 s wait, so a surviving step would have
        // logged "after".
        _host.RunFrames(10);

        Assert.True(co.IsDone);
        Assert.Equal(new[] { "begin@1" }, _log.Entries);
    }

    [Fact]
    public void A_step_ends_when_its_object_or_a_parent_is_switched_off_and_stays_ended()
    {
        var co = _owner.StartCoroutine(Steps(null, null, null));

        _ownerObj.parent!.SetActive(false);
        _host.RunFrames(2);
        _ownerObj.parent!.SetActive(true);
        _host.RunFrames(5);

        Assert.True(co.IsDone);
        Assert.Equal(new[] { "begin@1" }, _log.Entries);
    }

    [Fact]
    public void A_step_can_be_stopped_by_its_handle_or_with_all_the_others()
    {
        var a = _owner.StartCoroutine(Steps(null, null));
        var b = _owner.StartCoroutine(Steps(null, null));
        _owner.StopCoroutine(a);
        _host.RunFrame();
        Assert.True(a.IsDone);
        Assert.False(b.IsDone);

        _owner.StopAllCoroutines();
        _host.RunFrames(3);
        Assert.True(b.IsDone);
        // The single "after@2" belongs to b: a was stopped before that frame, and b before the
        // next.
        Assert.Equal(new[] { "begin@1", "begin@1", "after@2" }, _log.Entries);
    }

    [Fact]
    public void Invoke_calls_back_after_a_delay_in_game_seconds()
    {
        int calledAt = -1;
        _owner.Invoke(() => calledAt = Time.frameCount, 0.5f);

        _host.RunFrames(60);

        // Half a second is 30 frames counted from frame 1, which gives 31; 32 is allowed for
        // rounding. A callback that never came would leave -1 and fail.
        Assert.InRange(calledAt, 31, 32);
    }
}
