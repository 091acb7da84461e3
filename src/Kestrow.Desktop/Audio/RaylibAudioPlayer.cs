using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Raylib_cs;

namespace Kestrow.Desktop.Audio;

/// <summary>
/// Plays the game's synthesised sounds through raylib's audio device. The sounds are synthesised on a worker thread
/// from start-up on (the title music takes about a second), so no frame waits for them: music starts as soon as it
/// is ready, an effect asked for before it is ready plays when it is (or is dropped if that takes too long to still
/// make sense). Each effect has a few voices so quick repeats overlap; music is streamed, so loops are seamless.
/// </summary>
internal sealed unsafe class RaylibAudioPlayer : IAudioPlayer, IDisposable
{
    private const int VoicesPerSound = 4;

    /// <summary>An effect that becomes ready later than this after it was asked for is not played any more.</summary>
    private const double LateEffectSeconds = 0.3;

    private sealed class Voices
    {
        public required Sound Source;
        public required Sound[] Aliases;
        public int Next;
    }

    private readonly ConcurrentDictionary<string, Task<byte[]?>> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Voices?> _sounds = new(StringComparer.Ordinal);
    private readonly List<(string Name, float Volume, double AskedAt)> _waitingEffects = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Func<double> _clock;
    private Music _music;
    private bool _musicLoaded;
    private void* _musicData;
    private string? _musicWanted;
    private bool _musicLoops;
    private float _musicVolume = 1f;
    private bool _musicMuted;
    private bool _paused;

    public RaylibAudioPlayer(Func<double> clock)
    {
        _clock = clock;
        // One after the other, short effects first: the synthesiser works under one lock, and a tap early on must
        // not wait for the music.
        var order = Sounds.Names.OrderBy(Sounds.LengthSeconds).ToList();
        var promises = order.Select(_ => new TaskCompletionSource<byte[]?>(TaskCreationOptions.RunContinuationsAsynchronously)).ToList();
        for (int i = 0; i < order.Count; i++)
            _files[order[i]] = promises[i].Task;
        Task.Run(() =>
        {
            for (int i = 0; i < order.Count; i++)
            {
                try
                {
                    promises[i].SetResult(Synthesise(order[i]));
                }
                catch (Exception e)
                {
                    EngineLog.Error($"Audio: synthesising '{order[i]}' failed: {e.Message}");
                    promises[i].SetResult(null);
                }
            }
        });
    }

    public string? CurrentMusic => _musicWanted;

    public void PlaySound(string name, float volume = 1f)
    {
        if (_sounds.TryGetValue(name, out var known))
        {
            if (known != null)
                Play(known, volume);
            return;
        }
        var file = FileOf(name);
        if (file.IsCompleted)
        {
            var voices = LoadEffect(name, file.Result);
            if (voices != null)
                Play(voices, volume);
        }
        else
        {
            _waitingEffects.Add((name, volume, _clock()));
        }
    }

    private static void Play(Voices voices, float volume)
    {
        var sound = voices.Aliases[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Aliases.Length;
        Raylib.SetSoundVolume(sound, Clamp(volume));
        Raylib.PlaySound(sound);
    }

    public void PlayMusic(string name, bool loop = true, float volume = 1f)
    {
        _musicVolume = Clamp(volume);
        _musicLoops = loop;
        if (_musicWanted == name)
        {
            if (_musicLoaded)
            {
                _music.Looping = loop;
                ApplyMusicVolume();
            }
            return;
        }
        UnloadMusic();
        _musicWanted = name;
        FileOf(name);
        StartMusicIfReady();
    }

    public void StopMusic()
    {
        UnloadMusic();
        _musicWanted = null;
    }

    public void SetMusicMuted(bool muted)
    {
        _musicMuted = muted;
        ApplyMusicVolume();
    }

    public void Update()
    {
        if (_waitingEffects.Count > 0)
            PlayWaitingEffects();
        if (_musicWanted != null && !_musicLoaded)
            StartMusicIfReady();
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

    /// <summary>The sound as a wave file image, synthesised on a worker thread; null when the game has no such sound.</summary>
    private Task<byte[]?> FileOf(string name) => _files.GetOrAdd(name, static n => Task.Run(() => Synthesise(n)));

    private static byte[]? Synthesise(string name) =>
        Sounds.TryGet(name, out var pcm, out int rate) && pcm.Length > 0 ? WaveFile.FromPcm16Mono(pcm, rate) : null;

    private void PlayWaitingEffects()
    {
        double now = _clock();
        for (int i = 0; i < _waitingEffects.Count; i++)
        {
            var (name, volume, askedAt) = _waitingEffects[i];
            var file = FileOf(name);
            if (!file.IsCompleted)
                continue;
            _waitingEffects.RemoveAt(i--);
            var voices = _sounds.TryGetValue(name, out var known) ? known : LoadEffect(name, file.Result);
            if (voices != null && now - askedAt <= LateEffectSeconds)
                Play(voices, volume);
        }
    }

    private Voices? LoadEffect(string name, byte[]? wav)
    {
        Voices? voices = null;
        if (wav == null)
        {
            Report($"the sound '{name}' is missing");
        }
        else
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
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
        _sounds[name] = voices;
        return voices;
    }

    private void StartMusicIfReady()
    {
        string? name = _musicWanted;
        if (name == null || _musicLoaded)
            return;
        var file = FileOf(name);
        if (!file.IsCompleted)
            return;
        byte[]? wav = file.Result;
        if (wav == null)
        {
            Report($"the music '{name}' is missing");
            _musicWanted = null;
            return;
        }
        // The stream reads the file image while it plays, so it lives in native memory until the music stops.
        _musicData = NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(_musicData, wav.Length));
        fixed (byte* type = ".wav\0"u8)
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)_musicData, wav.Length);
        if (!Raylib.IsMusicValid(_music))
        {
            NativeMemory.Free(_musicData);
            _musicData = null;
            _music = default;
            Report($"the music '{name}' could not be streamed");
            _musicWanted = null;
            return;
        }
        _musicLoaded = true;
        _music.Looping = _musicLoops;
        ApplyMusicVolume();
        Raylib.PlayMusicStream(_music);
        if (_paused)
            Raylib.PauseMusicStream(_music);
    }

    private void UnloadMusic()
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
    }

    private void ApplyMusicVolume()
    {
        if (_musicLoaded)
            Raylib.SetMusicVolume(_music, _musicMuted ? 0f : _musicVolume);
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
        _waitingEffects.Clear();
    }
}
