/*
 * Turns WAV bytes into a 16-bit AudioClip and a clip back into bytes. Read loads a file and hands
 * it to Decode, which walks the RIFF chunks: ReadFormat checks the format chunk, and ReadSamples
 * uses the result to convert the first data chunk, so the format has to come first. Encode writes
 * a fixed 44-byte header followed by the samples, and Write saves that to disk. No state is kept
 * between calls, and content that fails a check ends in a ContentException carrying the path.
 */
using System.Buffers.Binary;
using System.Text;

namespace Brindlewick.Engine;

/// <summary>
/// Reads and writes PCM WAV files: 8- or 16-bit, mono or stereo, any sample rate. Samples are kept as 16-bit
/// (8-bit data is widened). Anything else is a broken content file.
/// </summary>
public static class WavFile
{
    const ushort FormatPcm = 1;
    const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads a WAV file into a clip named after the file; a missing or broken file throws <see cref="ContentException"/>.</summary>
    public static AudioClip Read(string path)
    {
        byte[] bytes;
        // These two types derive from IOException, so they must be caught before the general case
        // below, or a missing file would be reported with the system's message.
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { throw new ContentException(path, "missing", e); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(path, e.Message, e); }
        return Decode(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Decodes the bytes of a WAV file; <paramref name="path"/> only names the file in errors.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string name, string path)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new ContentException(path, "not a RIFF WAVE file");

        Format? format = null;
        int pos = 12;
        // A chunk header takes 8 bytes (id and size), so a shorter tail ends the walk.
        while (pos + 8 <= bytes.Length)
        {
            var id = Encoding.ASCII.GetString(bytes.Slice(pos, 4));
            // Held as a long so that body + size cannot overflow. A size near 4 GB fails the
            // length check below, which also makes the later casts to int lossless.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            if (body + size > bytes.Length)
                throw new ContentException(path, $"truncated: the '{id}' chunk needs {size} bytes but {bytes.Length - body} remain");
            var chunk = bytes.Slice(body, (int)size);
            // Chunks with other ids are skipped, and a repeated format chunk replaces the earlier
            // one.
            if (id == "fmt ") format = ReadFormat(chunk, path);
            else if (id == "data")
            {
                if (format == null) throw new ContentException(path, "sample data comes before the format chunk");
                return new AudioClip
                {
                    Name = name,
                    SourcePath = path,
                    SampleRate = format.Value.SampleRate,
                    Channels = format.Value.Channels,
                    Samples = ReadSamples(chunk, format.Value, path),
                };
            }
            // With body 20 and size 5, the next header is at 26.
            pos = body + (int)size + (int)(size & 1); // chunks are padded to an even length
        }
        throw new ContentException(path, format == null ? "no format chunk" : "no sample data");
    }

    readonly record struct Format(int Channels, int SampleRate, int BitsPerSample)
    {
        /// <summary>
        /// Bytes in one frame, a sample for each channel: 2 x 16 / 8 = 4. ReadFormat admits no
        /// combination that gives 0, so ReadSamples can divide by it.
        /// </summary>
        public int BlockAlign => Channels * BitsPerSample / 8;
    }

    static Format ReadFormat(ReadOnlySpan<byte> chunk, string path)
    {
        // The fields read below end at byte 16; an extensible chunk under 26 bytes keeps its
        // 0xFFFE tag and fails the PCM check.
        if (chunk.Length < 16) throw new ContentException(path, "format chunk too short");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        // The extensible header carries the real format in the first two bytes of its sub-format GUID.
        if (tag == FormatExtensible && chunk.Length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        // A long keeps rates above int.MaxValue positive, so the range check rejects them before
        // the cast.
        long rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);

        if (tag != FormatPcm) throw new ContentException(path, $"format {tag} is not plain PCM");
        if (channels is not (1 or 2)) throw new ContentException(path, $"{channels} channels (only mono and stereo are played)");
        if (bits is not (8 or 16)) throw new ContentException(path, $"{bits}-bit samples (only 8 and 16 are read)");
        if (rate is < 1000 or > 384000) throw new ContentException(path, $"sample rate {rate} Hz is out of range");
        var format = new Format(channels, (int)rate, bits);
        if (blockAlign != format.BlockAlign) throw new ContentException(path, $"block size {blockAlign} does not match {channels} x {bits}-bit");
        return format;
    }

    static short[] ReadSamples(ReadOnlySpan<byte> data, Format format, string path)
    {
        if (data.Length % format.BlockAlign != 0) throw new ContentException(path, "truncated: the sample data ends inside a frame");
        if (data.Length == 0) throw new ContentException(path, "no samples");
        if (format.BitsPerSample == 8)
        {
            var widened = new short[data.Length];
            // Centres on 128, then scales: 0 becomes -32768, 128 becomes 0 and 255 becomes 32512.
            for (int i = 0; i < data.Length; i++) widened[i] = (short)((data[i] - 128) << 8); // 8-bit WAV is unsigned
            return widened;
        }
        var samples = new short[data.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        return samples;
    }

    /// <summary>The bytes of a 16-bit PCM WAV file holding the clip's samples.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        // Samples holds the values of all channels interleaved, so the channel count is not a
        // factor here. The size is always even and needs no padding byte.
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte header: 100 samples make 200 data bytes, a
        // 244-byte file and 236 here.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.SampleRate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.SampleRate * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], clip.Samples[i]);
        return bytes;
    }

    /// <summary>
    /// Replaces an existing file; I/O errors reach the caller unwrapped, unlike in Read.
    /// </summary>
    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
