namespace Kestrow.Core;

/// <summary>
/// The entry of a dialog controller that is opened with an argument: <see cref="SceneChangeManager"/> loads the
/// dialog scene and hands the argument to the first controller of that type it finds.
/// </summary>
/// <typeparam name="T">The type of the argument (a unit, a scene id, a message text ...).</typeparam>
public interface IStartDialog<T>
{
    void startDialog(T argument);
}
