namespace Kestrow.Engine.Platform;

/// <summary>The audio service of the running host, and the lengths of the clips the game knows.</summary>
public static class Audio
{
    private static readonly Dictionary<string, float> Lengths = new(StringComparer.Ordinal);

    public static IAudioPlayer Player { get; set; } = new SilentAudioPlayer();

    /// <summary>The game registers each clip's length in seconds, so sources know when a clip has ended.</summary>
    public static void RegisterClip(string name, float seconds) => Lengths[name] = Math.Max(0f, seconds);

    public static float ClipLength(string name) => Lengths.TryGetValue(name, out var s) ? s : 0f;

    public static IReadOnlyDictionary<string, float> ClipLengths => Lengths;
}
