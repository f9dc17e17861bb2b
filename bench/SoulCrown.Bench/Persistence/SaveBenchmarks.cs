using System.Runtime.Serialization;
using System.Xml;
using BenchmarkDotNet.Attributes;
using SoulCrown.Core;
using SoulCrown.Persistence;

namespace SoulCrown.Bench.Persistence;

/// <summary>
/// Saving and loading a late-game slot, against a bare data-contract round trip of the same record.
/// Save includes the flush to disk and the rename.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    SaveData game = null!;
    string folder = null!;
    byte[] body = null!;
    DataContractSerializer serializer = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = LateGameSave.Build();
        folder = Directory.CreateTempSubdirectory("soulcrown-bench-").FullName;
        SaveUtil.UseFolder(folder);
        SaveUtil.Save(1, game);
        body = SaveXml.Serialize(game);
        serializer = new DataContractSerializer(typeof(SaveData));
        Console.WriteLine($"// late-game body {body.Length:N0} bytes, file {new FileInfo(SaveUtil.SlotPath(1)).Length:N0} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveUtil.ReleaseFolder();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "Save slot (file, fsync, rename)")]
    public bool SaveSlot() => SaveUtil.Save(1, game);

    [Benchmark(Description = "Load slot (file, checks, parse)")]
    public SaveData? LoadSlot() => SaveUtil.Load(1);

    [Benchmark(Description = "Encode + decode in memory")]
    public SaveData InMemory()
    {
        var file = SaveEnvelope.Encode(SaveXml.Serialize(game), "Ab3dEf7hIj1lMn5p");
        return SaveXml.Deserialize<SaveData>(SaveEnvelope.Decode(file));
    }

    [Benchmark(Description = "Bare DataContractSerializer write")]
    public byte[] BareWrite()
    {
        var ms = new MemoryStream();
        using (var w = XmlDictionaryWriter.CreateTextWriter(ms))
            serializer.WriteObject(w, game);
        return ms.ToArray();
    }

    [Benchmark(Description = "Bare DataContractSerializer read")]
    public SaveData BareRead()
    {
        using var r = XmlDictionaryReader.CreateTextReader(body, XmlDictionaryReaderQuotas.Max);
        return (SaveData)serializer.ReadObject(r)!;
    }

    [Benchmark(Baseline = true, Description = "Bare DataContractSerializer round trip")]
    public SaveData BareRoundTrip()
    {
        using var r = XmlDictionaryReader.CreateTextReader(BareWrite(), XmlDictionaryReaderQuotas.Max);
        return (SaveData)serializer.ReadObject(r)!;
    }
}
