namespace Kestrow.Engine.Platform;

/// <summary>
/// A sound source on an object: a clip by name, played as music (one at a time, may loop) or as an effect.
/// Muting silences it without forgetting what plays. <see cref="isPlaying"/> follows the clip's length as the
/// game registered it in <see cref="Audio.ClipLengths"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private float _startedAt = -1f;
    private bool _mute;

    public string? clip { get; set; }
    public bool loop { get; set; }
    public bool isMusic { get; set; }
    public float volume { get; set; } = 1f;
    public bool playOnStart { get; set; }

    public bool mute
    {
        get => _mute;
        set
        {
            if (_mute == value)
                return;
            _mute = value;
            if (isMusic && isPlaying)
                Audio.Player.SetMusicMuted(value);
        }
    }

    public bool isPlaying
    {
        get
        {
            if (_startedAt < 0f || clip == null)
                return false;
            if (loop)
                return true;
            float length = Audio.ClipLength(clip);
            return Time.unscaledTime - _startedAt < length;
        }
    }

    public override void onStart()
    {
        if (playOnStart)
            Play();
    }

    public void Play()
    {
        if (clip == null)
            return;
        _startedAt = Time.unscaledTime;
        if (isMusic)
        {
            Audio.Player.PlayMusic(clip, loop, volume);
            Audio.Player.SetMusicMuted(_mute);
        }
        else if (!_mute)
        {
            Audio.Player.PlaySound(clip, volume);
        }
    }

    /// <summary>Plays a one-off effect through this source (muted sources stay silent).</summary>
    public void PlayOneShot(string effect)
    {
        if (!_mute)
            Audio.Player.PlaySound(effect, volume);
    }

    public void Stop()
    {
        bool was = _startedAt >= 0f;
        _startedAt = -1f;
        if (isMusic && was && Audio.Player.CurrentMusic == clip)
            Audio.Player.StopMusic();
    }

    public override void onDestroy()
    {
        if (isMusic && loop)
            Stop();
    }
}
