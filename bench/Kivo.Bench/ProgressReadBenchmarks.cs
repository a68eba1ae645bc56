using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Kivo.Progress;

namespace Kivo.Bench;

/// <summary>Reads one progress file's bytes with the game's reader and with Microsoft's decoder of the same format.</summary>
[MemoryDiagnoser]
public class ProgressReadBenchmarks
{
    private const string ClassName = "DinoData";

    private byte[] bytes = [];

    /// <summary>Levels in the file: a theme's worth.</summary>
    [Params(12)]
    public int Levels { get; set; }

    /// <summary>Writes the file's bytes as the game saves them, every third level complete.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var flags = new bool[Levels];
        for (var i = 0; i < flags.Length; i += 3)
        {
            flags[i] = true;
        }

        bytes = ProgressStream.Write(ClassName, flags);
        if (Game().Length != Levels || Decoder().Length != Levels)
        {
            throw new InvalidOperationException("the two readers disagree about the file");
        }
    }

    /// <summary>The game's reader.</summary>
    [Benchmark]
    public bool[] Game() => ProgressStream.TryRead(bytes, ClassName, out var flags, out _) ? flags : [];

    /// <summary>System.Formats.Nrbf: decode, check the class, take the flags array.</summary>
    [Benchmark(Baseline = true)]
    public bool[] Decoder()
    {
        using var stream = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.DecodeClassRecord(stream);
        if (root.TypeName.Name != ClassName)
        {
            return [];
        }

        return root.GetArrayRecord(ProgressStream.MemberName) is SZArrayRecord<bool> array ? array.GetArray() : [];
    }
}
