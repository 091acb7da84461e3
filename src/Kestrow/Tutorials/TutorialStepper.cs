using System.Collections;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Tutorials;

/// <summary>
/// Runs one tutorial's step table: shows a step's objects and hides the rest, moves the stored step on, starts the
/// step's delay and passes the player's presses on while a step waits for one. The stored step lives in the tutorial
/// settings store under the tutorial's key and is read afresh every time, so the store may be reloaded under a
/// running tutorial. Showing a step only switches objects whose state changes: an object that stays shown is never
/// hidden and shown again, so whatever runs on it goes on undisturbed.
/// </summary>
public sealed class TutorialStepper
{
    /// <summary>
    /// Presses within this many real seconds after a press brought up a step are ignored (a double tap skips
    /// nothing). A step that came up by itself (a wait, a trigger) takes the first press that began after it.
    /// </summary>
    public const float PressGuardSeconds = 0.3f;

    private readonly Component _owner;
    private readonly string _logName;
    private readonly HashSet<string> _neverHidden;
    private readonly List<(Button Button, Action Listener)> _bound = new();
    private Action? _press;
    private float _lastShownAt = float.NegativeInfinity;
    private int _lastShownFrame = -1;
    private bool _shownByPress;
    private bool _pressing;

    public TutorialStepper(Component owner, string logName, string key, TutorialTable table, string overlayRoot)
    {
        _owner = owner;
        _logName = logName;
        Key = key;
        Table = table;
        Objects = new TutorialObjects(owner, logName, overlayRoot);
        _neverHidden = new HashSet<string>(table.NeverHidden, StringComparer.Ordinal);
    }

    /// <summary>The key of the stored step in the tutorial settings store.</summary>
    public string Key { get; }

    public TutorialTable Table { get; }

    public TutorialObjects Objects { get; }

    /// <summary>The row shown last; null before the first.</summary>
    public TutorialStep? Shown { get; private set; }

    /// <summary>What an advancing delay does at its end (the tutorial's "show the next step").</summary>
    public Action? Advance { get; set; }

    /// <summary>The stored step, 0 when absent.</summary>
    public int Stored => TutorialSettings.getInstance().GetInt(Key);

    public void SetStored(int value) => TutorialSettings.getInstance().SetInt(Key, value);

    /// <summary>The stored step + 1.</summary>
    public void UpdateTutorialStatus()
    {
        int old = Stored;
        JQVLogger.Fine("UPDATE TUTORIAL: " + old);
        SetStored(old + 1);
        JQVLogger.Fine("UPDATED TUTORIAL: " + (old + 1));
    }

    /// <summary>Shows a row; <paramref name="store"/> false shows it again without moving the stored step.</summary>
    public void Show(TutorialStep row, bool store)
    {
        Shown = row;
        _lastShownAt = Time.unscaledTime;
        _lastShownFrame = Time.frameCount;
        _shownByPress = _pressing;
        Apply(row.Shows, row.Hud);
        if (store)
            for (int i = 0; i < (int)row.Store; i++)
                UpdateTutorialStatus();
        if (row.Delay != null)
            StartDelay(row.Delay);
        row.Then?.Invoke(store);
    }

    /// <summary>Shows exactly these tutorial and display objects of the tutorial's own; hides the others.</summary>
    public void Apply(IReadOnlyList<string> shows, IReadOnlyList<string> hud)
    {
        foreach (var name in Table.TutorialObjects)
            if (!Contains(shows, name))
                Objects.SetActive(name, false);
        foreach (var name in Table.HudObjects)
            if (!Contains(hud, name) && !_neverHidden.Contains(name))
                Objects.SetActive(name, false);
        foreach (var name in shows)
            Objects.SetActive(name, true);
        foreach (var name in hud)
            Objects.SetActive(name, true);
    }

    /// <summary>Hides every tutorial object; the display stays as it is.</summary>
    public void HideTutorials()
    {
        foreach (var name in Table.TutorialObjects)
            Objects.SetActive(name, false);
    }

    public void ShowObjects(IReadOnlyList<string> names)
    {
        bool appeared = false;
        foreach (var name in names)
        {
            appeared |= !Objects.IsShown(name) && Objects.Has(name);
            Objects.SetActive(name, true);
        }
        // A page or arrow that came up by itself takes no press that began before it was there.
        if (appeared)
        {
            _lastShownAt = Time.unscaledTime;
            _lastShownFrame = Time.frameCount;
            _shownByPress = _pressing;
        }
    }

    private static bool Contains(IReadOnlyList<string> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i], name, StringComparison.Ordinal))
                return true;
        return false;
    }

    // ---- delays ----

    private void StartDelay(TutorialDelay delay)
    {
        if (_owner.IsDestroyed || !_owner.gameObject.activeInHierarchy)
            return;
        _owner.StartCoroutine(RunDelay(delay, Stored));
    }

    private IEnumerator RunDelay(TutorialDelay delay, int storedAtStart)
    {
        yield return new WaitForSeconds(Math.Max(0f, delay.Seconds()));
        if (Stored != storedAtStart)
        {
            JQVLogger.Fine(_logName + ": " + delay.Name + " ends after the tutorial moved on from " + storedAtStart + "; nothing shown");
            yield break;
        }
        ShowObjects(delay.Shows);
        if (delay.Advances)
            Advance?.Invoke();
    }

    // ---- presses ----

    /// <summary>
    /// Listens to every button of the tutorial's own objects (the panel's button, hints, arrows) and to the game's
    /// buttons the steps name. A press moves the tutorial on (<paramref name="press"/>) while the shown step waits
    /// for a press and, for a game button, names it.
    /// </summary>
    public void BindPresses(Action press)
    {
        _press = press;
        var seen = new HashSet<Button>();
        foreach (var name in Table.TutorialObjects)
        {
            var obj = Objects.Get(name);
            if (obj == null)
                continue;
            foreach (var button in obj.GetComponentsInChildren<Button>(true))
                if (seen.Add(button))
                    Listen(button, null);
        }
        foreach (var target in Table.AllTargets())
        {
            var obj = Objects.Get(target);
            var button = obj?.GetComponent<Button>() ?? obj?.GetComponentInChildren<Button>(true);
            if (button != null && seen.Add(button))
                Listen(button, target);
            else if (obj != null && button == null)
                EngineLog.Warning(_logName + ": " + target + " has no button; its step goes on by the hint instead");
        }
    }

    private void Listen(Button button, string? target)
    {
        Action listener = () => OnPress(target);
        button.onClick.AddListener(listener);
        _bound.Add((button, listener));
    }

    private void OnPress(string? target)
    {
        var row = Shown;
        if (row == null || row.Advance != StepAdvance.Button || _press == null || _owner.IsDestroyed)
            return;
        if (target != null && !Contains(row.Targets, target))
            return;
        // A press that began before this step came up was aimed at what was there before.
        if (EventSystem.ClickBeganBy(_lastShownFrame))
            return;
        if (_shownByPress && Time.unscaledTime - _lastShownAt < PressGuardSeconds)
            return;
        _pressing = true;
        try
        {
            _press();
        }
        finally
        {
            _pressing = false;
        }
    }

    public void UnbindPresses()
    {
        foreach (var (button, listener) in _bound)
            button.onClick.RemoveListener(listener);
        _bound.Clear();
    }
}
