/*
 * Answers each audio call by updating plain in-memory state: sound names pile up in a list that
 * nothing here empties, while music is one name that PlayMusic replaces and StopMusic sets to
 * null.
 */
namespace Kestrow.Engine.Platform;

/// <summary>Plays nothing but remembers what was asked, so tests can check it.</summary>
public sealed class SilentAudioPlayer : IAudioPlayer
{
    public List<string> SoundsPlayed { get; } = new();
    public string? CurrentMusic { get; private set; }
    public bool MusicMuted { get; private set; }
    public void PlaySound(string name, float volume = 1f) => SoundsPlayed.Add(name);
    public void PlayMusic(string name, bool loop = true, float volume = 1f) => CurrentMusic = name;
    public void StopMusic() => CurrentMusic = null;
    public void SetMusicMuted(bool muted) => MusicMuted = muted;
    public void Update() { }
}
