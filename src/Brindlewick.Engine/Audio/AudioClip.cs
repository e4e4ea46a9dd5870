namespace Brindlewick.Engine;

/// <summary>A sound: 16-bit PCM samples loaded from a WAV file in content, shared by every source that plays it.</summary>
public sealed class AudioClip : Asset
{
    public string? SourcePath { get; init; }
    public int SampleRate { get; init; } = 44100;
    public int Channels { get; init; } = 1;
    public short[] Samples { get; init; } = [];
    public float Length => SampleRate <= 0 || Channels <= 0 ? 0f : Samples.Length / (float)(SampleRate * Channels);
    /// <summary>The output's handle for this clip, made on first play.</summary>
    [NonSerialized] internal object? DeviceHandle;
}
