namespace Kestrow.Tutorials;

/// <summary>
/// A developer switch: while off, every tutorial, invoker and story page leaves its scene as built and does nothing.
/// The game keeps it on; test worlds that exercise other parts of the game turn it off.
/// </summary>
public static class TutorialsSwitch
{
    public static bool enabled = true;
}
