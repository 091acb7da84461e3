using System.Collections;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Online;

namespace Kestrow.Interface;

/// <summary>
/// Plays the end video from the game server into <see cref="image"/>. Without a server, or without a video decoder
/// on this platform, it ends at once and says so in the log, so the end screen never waits for ever.
/// </summary>
public sealed class StreamVideo : Component
{
    public const string VideoPath = "/videos/the_end.mp4";

    public VideoView? image;

    /// <summary>True once the video (or its absence) is over.</summary>
    public bool Done { get; private set; }

    public static string VideoUrl => FormBase.serverUrl + VideoPath;

    public override void onStart() => StartCoroutine(playVideo());

    private IEnumerator playVideo()
    {
        if (image == null || !FormBase.IsServerConfigured || VideoView.Decoder == null)
        {
            EngineLog.Info("StreamVideo: no " + (image == null ? "video view" : !FormBase.IsServerConfigured ? "game server" : "video decoder") +
                           " here, the end video is skipped");
            EngineLog.Info("Done Playing Video");
            Done = true;
            yield break;
        }
        image.url = VideoUrl;
        image.isLooping = false;
        bool ended = false;
        image.loopPointReached.AddListener(() => ended = true);
        image.Play();
        EngineLog.Info("Done Preparing Video");
        EngineLog.Info("Playing Video");
        float started = Time.unscaledTime;
        int lastSecond = -1;
        while (!ended && image.isPlaying)
        {
            int second = (int)(Time.unscaledTime - started);
            if (second != lastSecond)
            {
                lastSecond = second;
                EngineLog.Warning("Video Time: " + second);
            }
            yield return null;
        }
        EngineLog.Info("Done Playing Video");
        Done = true;
    }
}
