using System.Buffers.Binary;
using System.Text;

namespace Brindlewick.State;

/// <summary>A growable byte buffer with the little-endian primitives and length-prefixed UTF-8 strings of MS-NRBF.</summary>
internal sealed class NrbfOutput
{
    byte[] _bytes;
    int _length;

    public NrbfOutput(int capacity = 256) => _bytes = new byte[capacity];

    public int Length => _length;
    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, _length);
    public byte[] ToArray() => Written.ToArray();
    public void Clear() => _length = 0;

    public void Byte(byte value)
    {
        Reserve(1)[0] = value;
    }

    public void Bytes(ReadOnlySpan<byte> value) => value.CopyTo(Reserve(value.Length));

    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    /// <summary>The UTF-8 byte count as a 7-bit varint, then the bytes (as BinaryWriter writes strings; lone
    /// surrogates become U+FFFD, as with the UTF-8 encoding BinaryFormatter uses).</summary>
    public void String(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        var span = Reserve(5 + count);
        int prefix = 0;
        uint rest = (uint)count;
        while (rest >= 0x80)
        {
            span[prefix++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        span[prefix++] = (byte)rest;
        Encoding.UTF8.GetBytes(value, span[prefix..]);
        _length -= 5 - prefix; // give back the prefix bytes not used
    }

    Span<byte> Reserve(int count)
    {
        if (_length + count > _bytes.Length) Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + count));
        var span = _bytes.AsSpan(_length, count);
        _length += count;
        return span;
    }
}
