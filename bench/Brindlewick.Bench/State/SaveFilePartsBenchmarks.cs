using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Brindlewick.State;

namespace Brindlewick.Bench.State;

/// <summary>Where the time of a round trip of the late-game record goes: our writer, our reader, and inside the
/// reader the NrbfDecoder pass it is built on (which parses every type and library name in the file).</summary>
[Config(typeof(MedianAndP90Config))]
public class SaveFilePartsBenchmarks
{
    GameData _record = null!;
    byte[] _file = null!;

    [GlobalSetup]
    public void Setup()
    {
        _record = LateGameRecord.Build();
        _file = SaveFileWriter.Write(_record);
    }

    [Benchmark]
    public byte[] Write() => SaveFileWriter.Write(_record);

    [Benchmark]
    public GameData Read() => SaveFileReader.Read(_file);

    [Benchmark]
    public SerializationRecord NrbfDecoder_alone()
    {
        using var stream = new MemoryStream(_file, writable: false);
        return NrbfDecoder.Decode(stream, out _);
    }
}
