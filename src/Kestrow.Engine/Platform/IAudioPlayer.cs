namespace Kestrow.Engine.Platform;

/// <summary>Sound effects and music by name. Hosts without an audio device use <see cref="SilentAudioPlayer"/>.</summary>
public interface IAudioPlayer
{
    void PlaySound(string name, float volume = 1f);
    void PlayMusic(string name, bool loop = true, float volume = 1f);
    void StopMusic();
    /// <summary>Silences the music without stopping it (adverts, the music switch).</summary>
    void SetMusicMuted(bool muted);
    /// <summary>The music now playing, or null.</summary>
    string? CurrentMusic { get; }
    /// <summary>Called once per frame by the host (streams music).</summary>
    void Update();
}
