/*
 * Drives steps written as iterators: Start runs a step up to its first wait, and each Step pass
 * resumes the steps whose wait has ended. Advance moves the iterator on top of a step's stack and
 * stores what it yielded in Wait, which IsWaiting reads in later passes. Stopping just sets
 * IsDone; Step takes finished entries out of the list after its loop. The Time values must be
 * updated before Step runs, since waits and the once-per-frame rule compare against them.
 */
using System.Collections;

namespace Kestrow.Engine;

/// <summary>
/// Runs awaited steps. A step yields null (next frame), <see cref="WaitForSeconds"/> (game time),
/// <see cref="WaitForSecondsRealtime"/>, a <see cref="CustomYieldInstruction"/>, an <see cref="AsyncOperation"/>,
/// another step's <see cref="Coroutine"/> or a nested <see cref="IEnumerator"/>.
/// </summary>
internal sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _added = new();
    private bool _stepping;

    /// <summary>
    /// Stopped steps still count until the next pass removes them.
    /// </summary>
    public int Count => _running.Count + _added.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // A destroyed owner gets a finished handle and none of the routine runs, so a step that
        // yields this handle does not hang.
        if (owner.IsDestroyed)
        {
            co.IsDone = true;
            return co;
        }
        // The first part runs at once, up to the first wait.
        Advance(co);
        if (!co.IsDone)
        {
            if (_stepping)
                _added.Add(co);
            else
                _running.Add(co);
        }
        return co;
    }

    /// <summary>
    /// A step may stop itself: Advance checks the flag after MoveNext and drops whatever was
    /// yielded.
    /// </summary>
    public void Stop(Coroutine co) => co.IsDone = true;

    public void StopAll(Component owner)
    {
        // Setting flags leaves the lists unchanged, so a step may call this while Step is walking
        // them.
        foreach (var co in _running)
            if (co.Owner == owner)
                co.IsDone = true;
        foreach (var co in _added)
            if (co.Owner == owner)
                co.IsDone = true;
    }

    public void StopAllOf(GameObject obj)
    {
        foreach (var co in _running)
            if (co.Owner.gameObject == obj)
                co.IsDone = true;
        foreach (var co in _added)
            if (co.Owner.gameObject == obj)
                co.IsDone = true;
    }

    public void Clear()
    {
        _running.Clear();
        _added.Clear();
    }

    /// <summary>Resumes every step whose wait is over; steps started meanwhile wait for the next frame.</summary>
    public void Step()
    {
        _stepping = true;
        try
        {
            // The count is read again on each turn, so a Clear called from a step ends the loop.
            for (int i = 0; i < _running.Count; i++)
            {
                var co = _running[i];
                if (co.IsDone)
                    continue;
                if (co.Owner.IsDestroyed)
                {
                    co.IsDone = true;
                    continue;
                }
                // A step that already ran this frame (started in onStart or onFrame) waits for the next one.
                if (co.LastRanFrame == Time.frameCount || IsWaiting(co))
                    continue;
                Advance(co);
            }
        }
        finally
        {
            _stepping = false;
        }
        // Removal waits until the loop is over, because removing inside it would shift the indexes
        // and skip steps.
        _running.RemoveAll(static c => c.IsDone);
        if (_added.Count > 0)
        {
            foreach (var co in _added)
                if (!co.IsDone)
                    _running.Add(co);
            _added.Clear();
        }
    }

    private static bool IsWaiting(Coroutine co)
    {
        switch (co.Wait)
        {
            case null:
                return false;
            case WaitForSeconds:
                return Time.timeAsDouble < co.WaitUntilTime;
            case WaitForSecondsRealtime:
                return Time.unscaledTime < co.WaitUntilTime;
            case CustomYieldInstruction custom:
                try
                {
                    return custom.keepWaiting;
                }
                catch (Exception e)
                {
                    EngineLog.Error($"A wait condition of {co.Owner.GetType().Name} on '{co.Owner.gameObject?.path}' threw: {e}");
                    // Returning true with IsDone set keeps Step from advancing the failed step;
                    // the same pass then removes it.
                    co.IsDone = true;
                    return true;
                }
            case AsyncOperation op:
                return !op.isDone;
            case Coroutine other:
                // If the other step is earlier in the list and ends in this pass, the waiter can
                // resume in the same frame; otherwise it resumes in a later one.
                return !other.IsDone;
            default:
                return false;
        }
    }

    private static void Advance(Coroutine co)
    {
        co.Wait = null;
        co.LastRanFrame = Time.frameCount;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Error($"An awaited step of {co.Owner.GetType().Name} on '{co.Owner.gameObject?.path}' threw: {e}");
                // An exception ends the whole step, including the outer iterators on the stack,
                // which do not get to catch it.
                co.IsDone = true;
                return;
            }
            if (co.IsDone)
                return;
            if (!moved)
            {
                // The outer iterator goes on in the same frame, so the end of a nested one costs
                // no extra frame.
                co.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Wait = w;
                    // Yielding 0.5 seconds at game time 10.0 stores 10.5; the first later frame at
                    // or past 10.5 resumes the step.
                    co.WaitUntilTime = Time.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Wait = r;
                    co.WaitUntilTime = Time.unscaledTime + r.seconds;
                    return;
                default:
                    // Null and unknown values end up here too; IsWaiting reports no wait for them,
                    // so the step resumes next frame.
                    co.Wait = yielded;
                    return;
            }
        }
        co.IsDone = true;
    }
}
