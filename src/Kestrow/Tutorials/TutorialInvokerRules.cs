/*
 * Threshold tables that an invoker appends at start and tests on each cash change; a rule opens
 * its info scene only while the stored checkpoint equals the rule's number, so one checkpoint's
 * rule cannot fire at another.
 */
using static Kestrow.Tutorials.TutorialInvoker;

namespace Kestrow.Tutorials;

/// <summary>The invokers' rules, in the order they are tested.</summary>
public static class TutorialInvokerRules
{
    public const string Chicago = "Chicago";

    /// <summary>
    /// No rule covers checkpoints 2 to 6, so cash opens nothing there.
    /// </summary>
    public static readonly InvokeElement[] NewYork =
    {
        new(7.68e19, 0, "", ""),
        new(6.14e24, 1, "B1", ""),
        new(1.25e29, 7, "D1", ""),
        new(2.45e29, 8, "D1", ""),
        new(4.91e35, 9, "E1", ""),
        new(7.37e36, 10, "F1", ""),
    };

    /// <summary>
    /// The addendum gives separate progress, under "ActiveTutorialChicago", and the scene
    /// "TutorialSceneChicago".
    /// </summary>
    public static readonly InvokeElement[] ChicagoCity =
    {
        new(4.6e20, 0, "A2", Chicago),
        new(5.89e25, 1, "B2", Chicago),
        new(3.24e30, 2, "D2", Chicago),
        new(4.12e36, 3, "E2", Chicago),
        new(1.59e38, 4, "F2", Chicago),
    };

    /// <summary>
    /// The empty addendum shares the "ActiveTutorial" checkpoint with NewYork.
    /// </summary>
    public static readonly InvokeElement[] Casino =
    {
        new(7.68e19, 0, "", ""),
        new(6.14e24, 1, "B1", ""),
        new(3.68e29, 2, "C1", ""),
        new(4.91e35, 8, "D1", ""),
        new(7.6e36, 10, "F1", ""),
    };

    /// <summary>The four rules of each short building tutorial.</summary>
    public static readonly InvokeElement[] ShortForm =
    {
        new(7.68e19, 0, "", ""),
        new(6.14e26, 1, "", ""),
        new(3.68e31, 2, "", ""),
        new(4.91e37, 8, "", ""),
    };
}
