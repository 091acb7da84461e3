using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;

namespace Kestrow.Bench;

/// <summary>
/// The draw commands of real frames, clips included, in the order the engine gave them, so a renderer can be fed the
/// same frames again and again without the game running.
/// </summary>
internal sealed class FrameRecording : IRenderer
{
    public enum Kind { Image, Text, PushClip, PopClip }

    public readonly record struct Entry(Kind Kind, ImageCommand Image, TextCommand Text, RectF Clip);

    private List<Entry>? _current;

    /// <summary>One list of entries per recorded frame.</summary>
    public List<List<Entry>> Frames { get; } = new();

    /// <summary>Whether frames drawn now are kept.</summary>
    public bool Recording { get; set; }

    public void BeginFrame() => _current = Recording ? new List<Entry>(512) : null;

    public void DrawImage(in ImageCommand command) => _current?.Add(new Entry(Kind.Image, command, default, default));

    public void DrawText(in TextCommand command) => _current?.Add(new Entry(Kind.Text, default, command, default));

    public void PushClip(in RectF worldRect) => _current?.Add(new Entry(Kind.PushClip, default, default, worldRect));

    public void PopClip() => _current?.Add(new Entry(Kind.PopClip, default, default, default));

    public void EndFrame()
    {
        if (_current != null)
            Frames.Add(_current);
        _current = null;
    }

    /// <summary>Draws recorded frame <paramref name="index"/> into <paramref name="renderer"/>, Begin and End included.</summary>
    public void Replay(int index, IRenderer renderer)
    {
        var frame = Frames[index];
        renderer.BeginFrame();
        for (int i = 0; i < frame.Count; i++)
        {
            var e = frame[i];
            switch (e.Kind)
            {
                case Kind.Image:
                    renderer.DrawImage(e.Image);
                    break;
                case Kind.Text:
                    renderer.DrawText(e.Text);
                    break;
                case Kind.PushClip:
                    renderer.PushClip(e.Clip);
                    break;
                default:
                    renderer.PopClip();
                    break;
            }
        }
        renderer.EndFrame();
    }

    /// <summary>The late-game building <paramref name="id"/> with every floor moving, its frames after two minutes of play recorded.</summary>
    public static (BenchGame Game, FrameRecording Recording) LateGameFrames(string id, int frames)
    {
        var recording = new FrameRecording();
        // As a player far into the game sees it: the tutorials done, the privacy terms accepted.
        Kestrow.Tutorials.TutorialsSwitch.enabled = false;
        var game = LateGame.Open(id, recording);
        Application.Preferences.SetString(Kestrow.Interface.DataPrivacy.dataPrivacyPlayerPrefsKey, "checked");
        game.RunFrames(60 * 120);
        recording.Recording = true;
        game.RunFrames(frames, draw: true);
        recording.Recording = false;
        return (game, recording);
    }
}
