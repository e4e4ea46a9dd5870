#pragma warning disable SYSLIB0011 // BinaryFormatter is the reference being compared against; it never runs in the game.
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Brindlewick.State;

namespace Brindlewick.Bench.State;

/// <summary>Encoding and decoding the late-game record in memory: our writer and reader against BinaryFormatter
/// serialising and deserialising the same graph, side by side. The parts show where our time goes, down to the
/// NrbfDecoder pass the reader is built on (it parses every type and library name in the file).</summary>
[MemoryDiagnoser]
[Config(typeof(MedianAndP90Config))]
public class SaveFileCodecBenchmarks
{
    GameData _record = null!;
    byte[] _file = null!;
    readonly MemoryStream _stream = new();

    [GlobalSetup]
    public void Setup()
    {
        // The bench project's switch does not reach the generated benchmark process, so it is set here.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _record = Brindlewick.Samples.LateGameRecord.Build();
        // Both sides must agree before they are worth timing.
        _file = SaveFileWriter.Write(_record);
        _stream.SetLength(0);
        new BinaryFormatter().Serialize(_stream, _record);
        if (!_stream.ToArray().AsSpan().SequenceEqual(_file)) throw new InvalidOperationException("The writer no longer matches BinaryFormatter.");
    }

    [Benchmark(Baseline = true)]
    public object BinaryFormatter_serialise_and_deserialise()
    {
        _stream.SetLength(0);
        var formatter = new BinaryFormatter();
        formatter.Serialize(_stream, _record);
        _stream.Position = 0;
        return formatter.Deserialize(_stream);
    }

    [Benchmark]
    public GameData Our_write_and_read() => SaveFileReader.Read(SaveFileWriter.Write(_record));

    [Benchmark]
    public byte[] Part_our_write() => SaveFileWriter.Write(_record);

    [Benchmark]
    public GameData Part_our_read() => SaveFileReader.Read(_file);

    [Benchmark]
    public SerializationRecord Part_NrbfDecoder_alone()
    {
        using var stream = new MemoryStream(_file, writable: false);
        return NrbfDecoder.Decode(stream, out _);
    }
}

/// <summary>Adds the median and the 90th percentile to the default columns.</summary>
public sealed class MedianAndP90Config : ManualConfig
{
    public MedianAndP90Config() => AddColumn(StatisticColumn.Median, StatisticColumn.P90);
}
