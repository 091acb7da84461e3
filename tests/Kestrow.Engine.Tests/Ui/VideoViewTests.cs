/*
 * Checks a video view both with a decoder and without one, when a poster stands in for a set time.
 * The decoder factory is a static member, so it outlives a test: the constructor and Dispose both
 * clear it, and a test that needs a decoder sets it before calling Play. The ends reported by
 * loopPointReached are counted in _ends.
 */
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

public sealed class VideoViewTests : IDisposable
{
    private readonly HeadlessHost _host;
    private VideoView _video = null!;
    private int _ends;

    public VideoViewTests()
    {
        VideoView.Decoder = null;
        _host = TestWorld.Start(s =>
        {
            _video = TestWorld.Box(s, "Intro", 0f, 0f, 1080f, 1920f).AddComponent<VideoView>();
            _video.url = "intro.mp4";
            _video.posterSprite = "IntroPoster";
            _video.fallbackSeconds = 0.5f;
        });
        _video.loopPointReached.AddListener(() => _ends++);
        _host.RunFrame();
    }

    public void Dispose()
    {
        VideoView.Decoder = null;
        _host.Dispose();
    }

    [Fact]
    public void Without_a_decoder_the_poster_shows_for_a_while_then_the_end_is_reported_once()
    {
        _video.Play();
        _host.RunFrame();
        Assert.True(_video.isPlaying);
        Assert.True(_host.Renderer.ShowsSprite("IntroPoster"));

        Assert.True(_host.RunUntil(() => _ends > 0, 60));
        // Half a second is about 30 frames at 60 a second, and the range leaves room for the few
        // run around it.
        Assert.InRange(_host.FrameCount, 30, 34);
        Assert.False(_video.isPlaying);
        _host.RunFrames(60);
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void The_fallback_runs_in_real_time()
    {
        // Game time stands still, so the poster can only run out by real time.
        Time.timeScale = 0f;
        _video.Play();

        _host.RunSeconds(0.6f);

        Assert.Equal(1, _ends);
    }

    [Fact]
    public void A_looping_video_reports_each_loop_and_keeps_playing()
    {
        _video.isLooping = true;
        _video.Play();

        // With loops of 0.5 seconds, ends fall at 0.5, 1.0 and 1.5, and the next would come at
        // 2.0.
        _host.RunSeconds(1.6f);

        Assert.Equal(3, _ends);
        Assert.True(_video.isPlaying);
    }

    [Fact]
    public void With_a_decoder_its_frames_show_until_it_ends()
    {
        var decoder = new ScriptedDecoder(frames: 3);
        // The factory answers only to this address, so the test also shows that the view passes on
        // its url.
        VideoView.Decoder = url => url == "intro.mp4" ? decoder : null;

        _video.Play();
        _host.RunFrame();
        Assert.True(_host.Renderer.ShowsSprite("frame_1"));
        // One frame has been shown, so these three make the second, third and fourth calls to
        // Advance, and the fourth reports the end.
        _host.RunFrames(3);

        Assert.Equal(1, _ends);
        Assert.True(decoder.Disposed);
    }

    [Fact]
    public void A_decoder_that_throws_falls_back_to_the_poster()
    {
        using var log = new LogCapture();
        VideoView.Decoder = _ => throw new IOException("no codec");

        _video.Play();
        // The view must outlast the exception, log its message and still report an end after the
        // 0.5 seconds of the poster.
        _host.RunSeconds(0.6f);

        Assert.Equal(1, _ends);
        Assert.Contains(log.Lines, l => l.Line.Contains("no codec", StringComparison.Ordinal));
    }

    private sealed class ScriptedDecoder(int frames) : IVideoDecoder
    {
        private int _frame;
        public bool Disposed { get; private set; }
        public string? CurrentFrameSprite => "frame_" + _frame;

        /// <summary>
        /// Counts calls and ignores the time passed in. True means the video is over: with three
        /// frames, calls 1 to 3 return false and call 4 returns true.
        /// </summary>
        public bool Advance(float seconds)
        {
            _frame++;
            return _frame > frames;
        }

        public void Dispose() => Disposed = true;
    }
}
