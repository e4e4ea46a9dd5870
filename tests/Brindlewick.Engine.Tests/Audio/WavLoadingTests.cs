/*
 * Tests how AudioClip.Load reads WAV files, using bytes put together here so that a mistake shared
 * by the engine's writer and reader cannot hide. BuildWav makes the bytes, Save puts them in a
 * folder private to the test, and the loader then reads the file by path. Good files must give
 * back their exact samples, rate and channel count. Broken ones must raise a ContentException that
 * names the path and the problem.
 */
using System.Buffers.Binary;
using System.Text;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Audio;

public sealed class WavLoadingTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("bw-wav-tests").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Builds WAV bytes by hand, independent of the engine's writer, with room to break them.</summary>
    static byte[] BuildWav(int channels, int bits, int rate, byte[] data, ushort formatTag = 1, bool extensible = false,
        bool extraChunk = false, int? declaredDataSize = null)
    {
        // Writes a RIFF header, an optional extra chunk, the format chunk and the data chunk, in
        // that order. BinaryWriter is little-endian, as RIFF requires. Arguments are not checked,
        // so callers can ask for impossible files such as a zero rate.
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(0); // patched below
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        if (extraChunk)
        {
            // An odd-sized chunk ahead of the format exercises the padding rule.
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(3);
            // Three bytes of content plus one pad byte. The size written above stays 3, so a
            // reader that skips just the declared size lands one byte short of the next chunk.
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        // The long form is the 16 basic bytes, a 2-byte extension size and the 22 bytes of
        // extension that it announces.
        w.Write(extensible ? 40 : 16);
        // 0xFFFE says that the real format is named later, in the sub-format field.
        w.Write(extensible ? (ushort)0xFFFE : formatTag);
        w.Write((ushort)channels);
        w.Write(rate);
        // Bytes per second: 22050 Hz, mono, 16-bit gives 22050 * 1 * 16 / 8 = 44100. The next
        // field is the size of one frame, here 2 bytes.
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            // 3 is front left plus front right, 4 is front centre.
            w.Write(channels == 2 ? 3 : 4); // speaker mask
            // The real format tag fills the first two bytes of the 16-byte GUID.
            w.Write(formatTag);
            w.Write(new byte[14]); // rest of the sub-format GUID
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        // A declared size that differs from the real one makes a file that promises more data than
        // it holds.
        w.Write(declaredDataSize ?? data.Length);
        w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself, and is known
        // just when everything has been written.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    static byte[] Pcm16(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        return bytes;
    }

    string Save(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [InlineData(1, 22050, false, false)]
    [InlineData(2, 44100, false, false)]
    [InlineData(1, 8000, true, false)]
    [InlineData(2, 48000, false, true)]
    public void Sixteen_bit_files_round_trip(int channels, int rate, bool extraChunk, bool extensible)
    {
        // Includes both ends of the 16-bit range, to catch sign and clamping errors. Stereo gets
        // two more values, making 10 samples and so 5 frames.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321, 7];
        if (channels == 2) samples = [.. samples, 99, -99];
        var path = Save("clip.wav", BuildWav(channels, 16, rate, Pcm16(samples), extraChunk: extraChunk, extensible: extensible));

        var clip = AudioClip.Load(path);

        Assert.Equal("clip", clip.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(samples, clip.Samples);
        Assert.Equal(samples.Length / channels, clip.FrameCount);
        Assert.Equal(samples.Length / channels / (float)rate, clip.Length, 6);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Eight_bit_samples_are_unsigned_and_widened_to_sixteen(int channels)
    {
        var path = Save("eight.wav", BuildWav(channels, 8, 11025, [128, 255, 0, 192]));
        var clip = AudioClip.Load(path);
        // Silence is 128 in 8-bit WAV, so a value v becomes (v - 128) * 256: 255 gives 32512, 0
        // gives -32768 and 192 gives 16384.
        Assert.Equal(new short[] { 0, 127 << 8, -128 << 8, 64 << 8 }, clip.Samples);
        Assert.Equal(4 / channels, clip.FrameCount);
    }

    [Fact]
    public void The_engine_writer_round_trips_through_the_loader()
    {
        var original = new AudioClip { Name = "tone", SampleRate = 22050, Channels = 2, Samples = [5, -5, 300, -300, short.MinValue, short.MaxValue] };
        var path = Path.Combine(_dir, "tone.wav");
        WavFile.Write(path, original);
        var loaded = AudioClip.Load(path);
        Assert.Equal(original.Samples, loaded.Samples);
        Assert.Equal((22050, 2), (loaded.SampleRate, loaded.Channels));
    }

    [Fact]
    public void Loading_an_unchanged_file_again_shares_the_clip_and_a_rewritten_file_is_read_afresh()
    {
        var path = Save("shared.wav", BuildWav(1, 16, 22050, Pcm16(1, 2, 3)));
        var first = AudioClip.Load(path);
        Assert.Same(first, AudioClip.Load(path));

        File.WriteAllBytes(path, BuildWav(1, 16, 22050, Pcm16(4, 5, 6, 7)));
        // Moves the write time a minute ahead, so the change shows even if both writes fall within
        // one tick of the file system's clock.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        var second = AudioClip.Load(path);
        Assert.NotSame(first, second);
        Assert.Equal(new short[] { 4, 5, 6, 7 }, second.Samples);
    }

    public static TheoryData<string, byte[], string> BrokenFiles()
    {
        // The good file is 56 bytes: 12 of RIFF header, 24 of format chunk, 8 of data header and
        // 12 of samples. Cutting 3 bytes leaves 9 of the 12 declared, and cutting at 30 ends
        // inside the format chunk.
        var good = BuildWav(1, 16, 22050, Pcm16(1, 2, 3, 4, 5, 6));
        // The first 36 bytes stop just before the data chunk. The RIFF size is then corrected, so
        // the absent chunk is the one thing wrong with the file.
        var noData = good[..36];
        BinaryPrimitives.WriteInt32LittleEndian(noData.AsSpan(4), noData.Length - 8);
        return new()
        {
            { "empty", [], "not a RIFF WAVE" },
            { "garbage", Encoding.ASCII.GetBytes("this is certainly not a sound file at all"), "not a RIFF WAVE" },
            { "cut in the data", good[..^3], "truncated" },
            { "cut in the header", good[..30], "truncated" },
            { "data size larger than the file", BuildWav(1, 16, 22050, Pcm16(1, 2), declaredDataSize: 4000), "truncated" },
            { "odd byte in 16-bit data", BuildWav(1, 16, 22050, [1, 2, 3]), "inside a frame" },
            { "no data chunk", noData, "no sample data" },
            { "no samples", BuildWav(1, 16, 22050, []), "no samples" },
            { "float samples", BuildWav(1, 32, 22050, new byte[8], formatTag: 3), "not plain PCM" },
            { "24-bit", BuildWav(1, 24, 22050, new byte[6]), "24-bit" },
            { "six channels", BuildWav(6, 16, 22050, new byte[24]), "6 channels" },
            { "zero rate", BuildWav(1, 16, 0, Pcm16(1)), "sample rate" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_a_content_fault_naming_it(string label, byte[] bytes, string problem)
    {
        // The label doubles as the file name, so labels in the table must be valid file names.
        var path = Save($"{label}.wav", bytes);
        var e = Assert.Throws<ContentException>(() => AudioClip.Load(path));
        Assert.Equal(path, e.ContentPath);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_content_fault_and_relative_paths_are_looked_up_in_content()
    {
        // The exception must carry the full path under the content folder, not the relative one
        // passed in, so the message shows where the loader looked.
        var e = Assert.Throws<ContentException>(() => AudioClip.Load("sounds/not_there.wav"));
        Assert.Equal(Path.GetFullPath(Content.Path("sounds/not_there.wav")), e.ContentPath);
        Assert.Contains("missing", e.Message);
    }
}
