/*
 * Boots the game without a window once per language and opens the level, manager and sell dialogs
 * for a floor, the elevator and the money transport. After each one settles, the texts the
 * renderer received are laid out again with fixed glyph widths, and those too small or not fitting
 * are collected. The assertion comes only at the end, so one run lists every problem of a
 * language. The game keeps much of its state in statics, which are reset before and after.
 */
using Kestrow.Core;
using Kestrow.Desktop.Text;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Interface;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Desktop.Tests;

/// <summary>
/// The level and manager dialogs of every unit kind, in every language, laid out as the window lays them out:
/// no text a player must read is shrunk below <see cref="MinimumSize"/> design pixels (12 px in the 540 x 960
/// window). The glyph widths are those of a bold sans-serif face (about the system font's).
/// </summary>
public sealed class DialogTextSizeTests
{
    public const float MinimumSize = 24f;

    /// <summary>Widths of a bold sans-serif face: capitals and digits wider than small letters, CJK a full em.</summary>
    private sealed class SansBoldMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint, bool bold)
        {
            // Widths are in ems, so at size 30 a digit advances 0.7 x 30 = 21. Code points from
            // 0x2E80 up take a full em, and characters not listed, such as 'a', take 0.64.
            float w = codepoint switch
            {
                ' ' => 0.35f,
                '.' or ',' or ':' or ';' or '!' or 'i' or 'l' or 'j' or '\'' or '|' => 0.38f,
                >= '0' and <= '9' => 0.7f,
                >= 'A' and <= 'Z' => 0.76f,
                'm' or 'w' or 'M' or 'W' => 1.0f,
                >= 0x2E80 => 1.0f,
                _ => 0.64f,
            };
            return w + (bold ? FontSet.BoldOffsetPerEm : 0f);
        }

        public float LineHeight => 1.17f;
    }

    private static readonly SansBoldMetrics Metrics = new();

    public static IEnumerable<object[]> Languages() => Kestrow.Core.Languages.LanguageNames.Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_unit_dialogs_show_no_text_below_the_readable_size(string language)
    {
        var problems = new List<string>();
        ResetGameState();
        var prefs = new MemoryPreferenceStore();
        // Both preference stores share one store in memory, so the run neither reads nor changes
        // preferences saved on the machine.
        Application.Preferences = prefs;
        SecurePrefs.Store = prefs;
        Kestrow.Engine.Platform.Audio.Player = new SilentAudioPlayer();
        using var host = new HeadlessHost(GameBuild.BuildList());
        GameBuild.Boot();
        Kestrow.Scenes.StartScene.EnsurePrefabs();
        // The language is set before the building scene loads, so the scene and its dialogs are
        // built with it already in force.
        Localization.SetLanguage(language);
        host.LoadScene(BuildingScenes.SceneName("A1"));
        host.RunSeconds(1f);
        var scripts = host.Get("Scripts");
        var changer = scripts.GetComponent<SceneChangeManager>()!;
        scripts.GetComponent<GameManager>()!.addCashMoney(new IdleNumber(123456789));

        var units = new IdleBase[]
        {
            host.Get("HellFloorgrid").GetChild(0).GetComponent<FloorIdle>()!,
            host.Get("Elevator").GetComponent<ElevatorController>()!,
            host.Get("Sky").GetComponent<MoneyTransportController>()!,
        };
        foreach (var unit in units)
        {
            // Managers are hired before the dialogs open, so the manager dialog has entries to lay
            // out and the sell step below has a manager to name.
            for (int i = 0; i < 3; i++)
                unit.hireManagerAndReturnIndex(new IdleNumber(100));

            changer.StartCoroutine(changer.LoadSceneAndStartDialog<LevelPopupPanelController, IdleBase>(LevelPopupPanelController.SceneName, unit));
            // Waiting for a controller that holds this very unit keeps a dialog left from the
            // previous unit from being taken for the new one. The assertion turns a dialog that
            // never opens into a failure instead of an empty check.
            Assert.True(host.RunUntil(() => GameObject.FindObjectOfType<LevelPopupPanelController>(true)?.idleBase == unit, 120));
            host.RunSeconds(0.5f);
            Check(host, "level dialog of " + unit.getBaseTitle(false, false), problems);
            Close(host, changer);

            changer.StartCoroutine(changer.LoadSceneAndStartDialog<RecruitManagerPanelController, IdleBase>(RecruitManagerPanelController.SceneName, unit));
            Assert.True(host.RunUntil(() => GameObject.FindObjectOfType<RecruitManagerPanelController>(true)?.idleInUse == unit, 120));
            host.RunSeconds(0.5f);
            Check(host, "manager dialog of " + unit.getBaseTitle(false, false), problems);
            var recruit = GameObject.FindObjectOfType<RecruitManagerPanelController>(true)!;
            // The sell prompt is opened from the manager dialog still on screen, so one Close
            // afterwards serves both.
            recruit.OnSellButtonClicked(unit.getIdleManagerIdle()!.managerIndex);
            host.RunSeconds(0.5f);
            Check(host, "sell dialog of " + unit.getBaseTitle(false, false), problems);
            Close(host, changer);
        }
        Localization.SetLanguage("English");
        ResetGameState();
        Assert.True(problems.Count == 0, language + ":\n" + string.Join("\n", problems));
    }

    /// <summary>The class-wide game state a new run starts with (the tests of this assembly run one at a time).</summary>
    private static void ResetGameState()
    {
        // These statics outlive a host, so without the reset one language's managers, prices or
        // time scale would carry over into the next run.
        GameManager.ResetStatics();
        GameSceneManager.ResetStatics();
        SaveLoadManager.ResetStatics();
        FloorIdleProps.IdleManagerList = new List<ManagerObject>();
        FloorIdleProps.buyPrice = new IdleNumber(0);
        NameGenerator.instance = null;
        Time.timeScale = 1f;
    }

    private static void Close(HeadlessHost host, SceneChangeManager changer)
    {
        // The count is taken before unloading starts, because the scene goes away over later
        // frames; returning earlier would let the next dialog open beside the old one.
        int before = SceneManager.sceneCount;
        changer.UnloadScene();
        Assert.True(host.RunUntil(() => SceneManager.sceneCount < before, 120));
    }

    private static void Check(HeadlessHost host, string screen, List<string> problems)
    {
        foreach (var text in host.Renderer.Texts)
        {
            // Blank texts have nothing to read, and a text not drawn by a component has no
            // transform to measure.
            if (string.IsNullOrWhiteSpace(text.PlainText) || text.Source is not Component label)
                continue;
            // Only the dialog's own texts: the building under the dimmed backdrop is not read.
            if (label.gameObject.scene?.name is not (LevelPopupPanelController.SceneName or RecruitManagerPanelController.SceneName))
                continue;
            var size = label.transform.size;
            // The layout is repeated with the fixed widths rather than a font of the machine, so
            // the verdict is the same everywhere.
            var block = TextLayout.Layout(text.Runs, size.X, size.Y, text.FontSize, text.Alignment, text.Wrap, text.ShrinkToFit, text.Bold, Metrics);
            // The size after shrinking is multiplied by the label's scale in the world: a text
            // shrunk to 30 under a scale of 0.75 shows at 22.5 and is reported. The absolute value
            // keeps a mirrored label from counting as negative, and the 0.01 below absorbs
            // rounding.
            float shown = block.FontSize * MathF.Abs(label.transform.lossyScale.Y);
            if (shown < MinimumSize - 0.01f || !block.Fits)
                problems.Add($"{screen}: '{text.PlainText}' at {shown:0.0} px{(block.Fits ? "" : ", does not fit")} ({label.gameObject.path})");
        }
    }
}
