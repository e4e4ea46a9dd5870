namespace Brindlewick.Engine;

/// <summary>A sound: 16-bit PCM samples loaded from a WAV file in content, shared by every source that plays it.</summary>
public sealed class AudioClip : Asset
{
    public string? SourcePath { get; init; }
    public int SampleRate { get; init; } = 44100;
    public int Channels { get; init; } = 1;
    /// <summary>Interleaved samples (left, right, left... for stereo).</summary>
    public short[] Samples { get; init; } = [];
    public int FrameCount => Channels <= 0 ? 0 : Samples.Length / Channels;
    /// <summary>Seconds.</summary>
    public float Length => SampleRate <= 0 || Channels <= 0 ? 0f : Samples.Length / (float)(SampleRate * Channels);
    /// <summary>The output's handle for this clip, made on first play.</summary>
    [NonSerialized] internal object? DeviceHandle;

    static readonly Dictionary<string, (DateTime written, long size, AudioClip clip)> s_loaded = [];

    /// <summary>
    /// Loads a PCM WAV file; a path that is not rooted is taken inside the content folder. A missing or broken file
    /// throws <see cref="ContentException"/> naming it. Loading an unchanged file again gives the same clip, so every
    /// scene that loads a sound shares one copy of it.
    /// </summary>
    public static AudioClip Load(string path)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.IsPathRooted(path) ? path : Content.Path(path));
        var info = new FileInfo(full);
        if (!info.Exists) throw new ContentException(full, "missing");
        lock (s_loaded)
        {
            if (s_loaded.TryGetValue(full, out var known) && known.written == info.LastWriteTimeUtc && known.size == info.Length)
                return known.clip;
        }
        var clip = WavFile.Read(full);
        lock (s_loaded) s_loaded[full] = (info.LastWriteTimeUtc, info.Length, clip);
        return clip;
    }
}
