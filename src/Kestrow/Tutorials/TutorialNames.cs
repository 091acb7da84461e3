using System.Globalization;

namespace Kestrow.Tutorials;

/// <summary>The names of the tutorials' own objects: numbered pages, portraits, texts and arrows.</summary>
public static class TutorialNames
{
    public const string TutorialPanel = "TutorialPanel";
    public const string TutorialPannel = "TutorialPannel";
    public const string NextButton = "NextButton";
    public const string WellDone = "WellDone";
    public const string WellDoneText1 = "WellDoneText1";
    public const string WellDoneText2 = "WellDoneText2";

    public static string Intro(int n) => "Intro" + N(n);
    public static string Don(int n) => "Don" + N(n);
    public static string Tut(int n) => "Tut" + N(n);
    public static string TutText(int n) => "TutText" + N(n);
    public static string TutArrow(int n) => "TutArrow" + N(n);

    /// <summary>Names made of a prefix and the numbers from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public static IEnumerable<string> Range(Func<int, string> name, int first, int last)
    {
        for (int n = first; n <= last; n++)
            yield return name(n);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
