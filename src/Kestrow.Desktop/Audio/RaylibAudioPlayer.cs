using System.Runtime.InteropServices;
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Raylib_cs;

namespace Kestrow.Desktop.Audio;

/// <summary>
/// Plays the game's synthesised sounds through raylib's audio device. Effects are loaded on first use, with a few
/// aliases each so quick repeats overlap instead of cutting each other off; music is streamed (seamless loops).
/// </summary>
internal sealed unsafe class RaylibAudioPlayer : IAudioPlayer, IDisposable
{
    private const int VoicesPerSound = 4;

    private sealed class Voices
    {
        public required Sound Source;
        public required Sound[] Aliases;
        public int Next;
    }

    private readonly Dictionary<string, Voices?> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Music _music;
    private bool _musicLoaded;
    private void* _musicData;
    private bool _musicLoops;
    private float _musicVolume = 1f;
    private bool _musicMuted;
    private bool _paused;

    public string? CurrentMusic { get; private set; }

    public void PlaySound(string name, float volume = 1f)
    {
        var voices = Load(name);
        if (voices == null)
            return;
        var sound = voices.Aliases[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Aliases.Length;
        Raylib.SetSoundVolume(sound, Clamp(volume));
        Raylib.PlaySound(sound);
    }

    public void PlayMusic(string name, bool loop = true, float volume = 1f)
    {
        _musicVolume = Clamp(volume);
        if (_musicLoaded && CurrentMusic == name)
        {
            _musicLoops = loop;
            _music.Looping = loop;
            ApplyMusicVolume();
            return;
        }
        StopMusic();
        if (!Sounds.TryGet(name, out var pcm, out int rate) || pcm.Length == 0)
        {
            Report($"the music '{name}' is missing");
            return;
        }
        byte[] wav = WaveFile.FromPcm16Mono(pcm, rate);
        // The stream reads the file image while it plays, so it lives in native memory until the music stops.
        _musicData = NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(_musicData, wav.Length));
        fixed (byte* type = ".wav\0"u8)
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)_musicData, wav.Length);
        if (!Raylib.IsMusicValid(_music))
        {
            NativeMemory.Free(_musicData);
            _musicData = null;
            Report($"the music '{name}' could not be streamed");
            return;
        }
        _musicLoaded = true;
        _musicLoops = loop;
        _music.Looping = loop;
        CurrentMusic = name;
        ApplyMusicVolume();
        Raylib.PlayMusicStream(_music);
        if (_paused)
            Raylib.PauseMusicStream(_music);
    }

    public void StopMusic()
    {
        if (_musicLoaded)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            _musicLoaded = false;
            _music = default;
        }
        if (_musicData != null)
        {
            NativeMemory.Free(_musicData);
            _musicData = null;
        }
        CurrentMusic = null;
    }

    public void SetMusicMuted(bool muted)
    {
        _musicMuted = muted;
        ApplyMusicVolume();
    }

    public void Update()
    {
        if (!_musicLoaded || _paused)
            return;
        Raylib.UpdateMusicStream(_music);
        if (!_musicLoops && !Raylib.IsMusicStreamPlaying(_music))
            StopMusic();
    }

    /// <summary>Holds the music while the window is minimised, and lets it go on afterwards.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused)
            return;
        _paused = paused;
        if (!_musicLoaded)
            return;
        if (paused)
            Raylib.PauseMusicStream(_music);
        else
            Raylib.ResumeMusicStream(_music);
    }

    private void ApplyMusicVolume()
    {
        if (_musicLoaded)
            Raylib.SetMusicVolume(_music, _musicMuted ? 0f : _musicVolume);
    }

    private Voices? Load(string name)
    {
        if (_sounds.TryGetValue(name, out var known))
            return known;
        Voices? voices = null;
        if (Sounds.TryGet(name, out var pcm, out int rate) && pcm.Length > 0)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WaveFile.FromPcm16Mono(pcm, rate));
            if (Raylib.IsWaveValid(wave))
            {
                var sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
                if (Raylib.IsSoundValid(sound))
                {
                    var aliases = new Sound[VoicesPerSound];
                    aliases[0] = sound;
                    for (int i = 1; i < aliases.Length; i++)
                        aliases[i] = Raylib.LoadSoundAlias(sound);
                    voices = new Voices { Source = sound, Aliases = aliases };
                }
            }
            if (voices == null)
                Report($"the sound '{name}' could not be loaded");
        }
        else
        {
            Report($"the sound '{name}' is missing");
        }
        _sounds[name] = voices;
        return voices;
    }

    private void Report(string what)
    {
        if (_reported.Add(what))
            EngineLog.Warning("Audio: " + what);
    }

    private static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    public void Dispose()
    {
        StopMusic();
        foreach (var voices in _sounds.Values)
        {
            if (voices == null)
                continue;
            for (int i = 1; i < voices.Aliases.Length; i++)
                Raylib.UnloadSoundAlias(voices.Aliases[i]);
            Raylib.UnloadSound(voices.Source);
        }
        _sounds.Clear();
    }
}
