/*
 * Times the game's slot saving and loading beside a plain DataContractSerializer, in three
 * categories that each have their own baseline. Setup builds one late-game record and writes both
 * files, so the load benchmarks have something to read whichever runs first. The save benchmarks
 * then overwrite those same files, and Cleanup removes the temporary folder. The memory category
 * leaves the disk out, working on the record and on bytes serialized once in Setup.
 */
using System.Runtime.Serialization;
using System.Xml;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using SoulCrown.Core;
using SoulCrown.Persistence;

namespace SoulCrown.Bench.Persistence;

/// <summary>
/// Saving and loading a late-game slot, each against a bare data-contract serializer doing the same trip
/// to disk: a save beside a bare write that is flushed to disk, renamed and has its folder flushed as the
/// slot is; a load beside a bare read of a file. The in-memory group shows the encoding alone.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveBenchmarks
{
    SaveData game = null!;
    string folder = null!;
    string barePath = null!;
    byte[] body = null!;
    DataContractSerializer serializer = null!;

    /// <summary>
    /// The order matters: the folder is redirected before the first Save, and the serializer and
    /// barePath are set before BareSave uses them.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        game = LateGameSave.Build();
        folder = Directory.CreateTempSubdirectory("soulcrown-bench-").FullName;
        SaveUtil.UseFolder(folder);
        SaveUtil.Save(1, game);
        body = SaveXml.Serialize(game);
        serializer = new DataContractSerializer(typeof(SaveData));
        barePath = Path.Combine(folder, "bare.xml");
        BareSave();
        Console.WriteLine($"// late-game body {body.Length:N0} bytes, file {new FileInfo(SaveUtil.SlotPath(1)).Length:N0} bytes, bare file {new FileInfo(barePath).Length:N0} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The folder is released before it is deleted, so SaveUtil is no longer using it when its
        // files go.
        SaveUtil.ReleaseFolder();
        Directory.Delete(folder, recursive: true);
    }

    [BenchmarkCategory("save"), Benchmark(Description = "Save slot (file, fsync, rename)")]
    public bool SaveSlot() => SaveUtil.Save(1, game);

    [BenchmarkCategory("save"), Benchmark(Baseline = true, Description = "Bare serializer to file (fsync, rename)")]
    public void BareSave()
    {
        string tmp = barePath + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 4096))
        {
            // Disposing the XML writer here pushes its buffered text into the stream, and
            // ownsStream: false keeps that stream open for the flush to disk below.
            using (var w = XmlDictionaryWriter.CreateTextWriter(fs, System.Text.Encoding.UTF8, ownsStream: false))
                serializer.WriteObject(w, game);
            fs.Flush(flushToDisk: true);
        }
        // The rename comes after the flush, so the final name only ever points at a completely
        // written file.
        File.Move(tmp, barePath, overwrite: true);
        DirectoryFlush.Flush(folder);
    }

    [BenchmarkCategory("load"), Benchmark(Description = "Load slot (file, checks, parse)")]
    public SaveData? LoadSlot() => SaveUtil.Load(1);

    [BenchmarkCategory("load"), Benchmark(Baseline = true, Description = "Bare serializer from file")]
    public SaveData BareLoad()
    {
        // Max lifts the reader's default limits on string length, array length and depth, which a
        // large record could exceed.
        using var r = XmlDictionaryReader.CreateTextReader(File.ReadAllBytes(barePath), XmlDictionaryReaderQuotas.Max);
        return (SaveData)serializer.ReadObject(r)!;
    }

    [BenchmarkCategory("memory"), Benchmark(Description = "Encode + decode in memory")]
    public SaveData InMemory()
    {
        var file = SaveEnvelope.Encode(SaveXml.Serialize(game), "Ab3dEf7hIj1lMn5p");
        return SaveXml.Deserialize<SaveData>(SaveEnvelope.Decode(file));
    }

    [BenchmarkCategory("memory"), Benchmark(Description = "Bare DataContractSerializer write")]
    public byte[] BareWrite()
    {
        var ms = new MemoryStream();
        // The writer must be disposed before ToArray, or text still in its buffer would be
        // missing. ToArray still works on the MemoryStream this closes.
        using (var w = XmlDictionaryWriter.CreateTextWriter(ms))
            serializer.WriteObject(w, game);
        return ms.ToArray();
    }

    [BenchmarkCategory("memory"), Benchmark(Description = "Bare DataContractSerializer read")]
    public SaveData BareRead()
    {
        using var r = XmlDictionaryReader.CreateTextReader(body, XmlDictionaryReaderQuotas.Max);
        return (SaveData)serializer.ReadObject(r)!;
    }

    [BenchmarkCategory("memory"), Benchmark(Baseline = true, Description = "Bare DataContractSerializer round trip")]
    public SaveData BareRoundTrip()
    {
        // Calls BareWrite, so the figure covers one write and one read, matching the encode and
        // decode pair in InMemory.
        using var r = XmlDictionaryReader.CreateTextReader(BareWrite(), XmlDictionaryReaderQuotas.Max);
        return (SaveData)serializer.ReadObject(r)!;
    }
}
