using System.Numerics;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Ui;

/// <summary>
/// Plays a video into the object's rectangle. Decoding is a platform service (<see cref="Decoder"/>); without one
/// the view shows its poster picture for <see cref="fallbackSeconds"/> and then reports the end as a real video would.
/// </summary>
public sealed class VideoView : Graphic
{
    private float _playedSeconds;

    /// <summary>Decodes a URL into frames; the host may set it. Null means no decoder on this platform.</summary>
    public static Func<string, IVideoDecoder?>? Decoder { get; set; }

    private IVideoDecoder? _decoder;

    public string url { get; set; } = "";
    public string? posterSprite { get; set; }
    public float fallbackSeconds { get; set; } = 4f;
    public bool isLooping { get; set; }
    public bool isPlaying { get; private set; }

    /// <summary>Called when the video reaches its end.</summary>
    public GameEvent loopPointReached { get; private set; } = new();

    public void Play()
    {
        _playedSeconds = 0f;
        _decoder = null;
        try
        {
            _decoder = Decoder?.Invoke(url);
        }
        catch (Exception e)
        {
            EngineLog.Warning($"The video '{url}' cannot be played: {e.Message}");
        }
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = false;
        _decoder?.Dispose();
        _decoder = null;
    }

    public override void onFrame()
    {
        if (!isPlaying)
            return;
        _playedSeconds += Time.unscaledDeltaTime;
        bool ended = _decoder != null ? _decoder.Advance(Time.unscaledDeltaTime) : _playedSeconds >= fallbackSeconds;
        if (!ended)
            return;
        if (isLooping)
        {
            _playedSeconds = 0f;
            loopPointReached.Invoke();
            return;
        }
        Stop();
        loopPointReached.Invoke();
    }

    public override void Draw(IRenderer renderer, in Matrix3x2 world, in RectF localRect, float alpha)
    {
        var c = EffectiveColor(alpha);
        string? frame = _decoder?.CurrentFrameSprite ?? posterSprite;
        renderer.DrawImage(new ImageCommand(this, frame, RectTransform.CornersOf(localRect, world), c, ImageType.Simple, FillMethod.Horizontal, 1f, false, true));
    }

    public override void onDestroy() => Stop();

    protected internal override void OnCloned()
    {
        base.OnCloned();
        loopPointReached = new GameEvent();
        isPlaying = false;
        _decoder = null;
    }
}

/// <summary>A platform video decoder: frames as registered picture names.</summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>Moves on by real seconds; true when the end is reached.</summary>
    bool Advance(float seconds);
    string? CurrentFrameSprite { get; }
}
