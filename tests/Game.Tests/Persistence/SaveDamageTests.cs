/*
 * Checks that damaged or hostile save files are turned away by SaveUtil.Load with an error box and
 * a null result, not with an exception. One good save supplies the raw bytes, and lazy generators
 * derive broken copies from it or wrap hand-made XML in a frame. The theory picks a generator by
 * name, writes its files one at a time to slot 1 and loads each, while slot 0 keeps the good file
 * for a last check.
 */
using System.Text;
using SoulCrown.Core;
using SoulCrown.Persistence;
using Xunit.Abstractions;

namespace Game.Tests.Persistence;

public class SaveDamageTests(ITestOutputHelper output)
{
    const string Ns = "xmlns=\"http://schemas.datacontract.org/2004/07/\" xmlns:i=\"http://www.w3.org/2001/XMLSchema-instance\"";
    const string Key = "Ab3dEf7hIj1lMn5p";

    /// <summary>A whole file around any body, bypassing the writer's size limit.</summary>
    static byte[] Wrap(string xml)
    {
        var body = Encoding.UTF8.GetBytes(xml);
        return SaveEnvelope.Frame(Key, SaveScramble.Encrypt(body, Key));
    }

    static IEnumerable<byte[]> Truncations(byte[] good)
    {
        // Starts at the empty file and stops one byte short, since the whole file would load.
        for (int n = 0; n < good.Length; n++)
            yield return good[..n];
    }

    static IEnumerable<byte[]> BitFlips(byte[] good)
    {
        for (int i = 0; i < good.Length; i++)
            for (int bit = 0; bit < 8; bit++)
            {
                // A fresh copy per case keeps good intact, so each file differs from it in exactly
                // one bit; for bit 3, 0x10 becomes 0x18.
                var f = (byte[])good.Clone();
                f[i] ^= (byte)(1 << bit);
                yield return f;
            }
    }

    static IEnumerable<byte[]> RandomCorruptions(byte[] good)
    {
        // A fixed seed repeats the same draws for a good file of the same length, so a failing
        // case number can be run again.
        var rng = new Random(20261223);
        for (int n = 0; n < 4000; n++)
        {
            var f = new List<byte>(good);
            // len is capped so that at + len never passes the end: with 500 bytes and at = 490 it
            // lies in 1..10.
            int at = rng.Next(f.Count), len = 1 + rng.Next(Math.Min(64, f.Count - at));
            switch (n % 6)
            {
                case 0: // a few random bytes
                    for (int k = rng.Next(1, 9); k > 0; k--)
                        f[rng.Next(f.Count)] = (byte)rng.Next(256);
                    break;
                case 1: // a random run inserted
                    var ins = new byte[len];
                    rng.NextBytes(ins);
                    f.InsertRange(at, ins);
                    break;
                case 2: // a run removed
                    f.RemoveRange(at, len);
                    break;
                case 3: // a run zeroed, as a torn sector would be
                    for (int k = at; k < at + len; k++)
                        f[k] = 0;
                    break;
                case 4: // a run copied from elsewhere in the file
                    int from = rng.Next(f.Count - len + 1);
                    // Copying a run onto itself would change nothing, so the source moves on by
                    // one, wrapping to 0 after the last start that still fits len bytes.
                    if (from == at)
                        from = (from + 1) % (f.Count - len + 1);
                    f.RemoveRange(at, len);
                    f.InsertRange(Math.Min(at, f.Count), good.AsSpan(from, len).ToArray());
                    break;
                default: // random garbage appended
                    var tail = new byte[len];
                    rng.NextBytes(tail);
                    f.AddRange(tail);
                    break;
            }
            var bytes = f.ToArray();
            // Some edits give back the original bytes, such as zeroing bytes that were already
            // zero; that file would load, so it is left out and fewer than 4000 cases may come.
            if (!bytes.AsSpan().SequenceEqual(good))
                yield return bytes;
        }
    }

    static IEnumerable<byte[]> Hostile(string kind)
    {
        switch (kind)
        {
            case "nested 100,000 deep":
                yield return Wrap($"<SD {Ns}>" + string.Concat(Enumerable.Repeat("<q>", 100_000)) +
                                  string.Concat(Enumerable.Repeat("</q>", 100_000)) + "<f1/></SD>");
                // These tags stay open, so a reader meets the depth long before it can notice the
                // missing end tags.
                yield return Wrap($"<SD {Ns}><f1>" + string.Concat(Enumerable.Repeat("<PD>", 100_000)) + "</f1></SD>");
                break;
            case "50,000,000-character string":
                yield return Wrap($"<SD {Ns}><a1>" + new string('x', 50_000_000) + "</a1><f1/></SD>");
                break;
            case "1,000,000-character string":
                yield return Wrap($"<SD {Ns}><a1>" + new string('x', 1_000_000) + "</a1><f1/></SD>");
                break;
            case "500,000 places":
                yield return Wrap($"<SD {Ns}><f1>" + string.Concat(Enumerable.Repeat("<PD/>", 500_000)) + "</f1></SD>");
                break;
        }
    }

    /// <summary>
    /// The names select the cases in the theory and in Hostile, so the spellings must agree; a name
    /// neither knows yields no files and fails the count check.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "every truncation",
        "every single-bit flip",
        "random corruptions",
        "nested 100,000 deep",
        "50,000,000-character string",
        "1,000,000-character string",
        "500,000 places",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Damaged_and_hostile_files_are_refused_through_the_error_path(string kind)
    {
        using var scope = new SaveFolderScope();
        Assert.True(SaveUtil.Save(0, SaveData.CreateNewGameRecord("ゆうしゃ", "[PlayerName]帝国")));
        var good = File.ReadAllBytes(scope.Slot(0));
        var cases = kind switch
        {
            "every truncation" => Truncations(good),
            "every single-bit flip" => BitFlips(good),
            "random corruptions" => RandomCorruptions(good),
            _ => Hostile(kind),
        };

        int count = 0;
        long maxAllocated = 0, largest = 0;
        foreach (var file in cases)
        {
            largest = Math.Max(largest, file.Length);
            File.WriteAllBytes(scope.Slot(1), file);
            // Read after the file is written, so only the work of Load on this thread is counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var loaded = SaveUtil.Load(1);
            maxAllocated = Math.Max(maxAllocated, GC.GetAllocatedBytesForCurrentThread() - before);
            count++;
            Assert.True(loaded == null, $"{kind} #{count} loaded");
            // Errors keeps growing, so equality with count demands exactly one box per file.
            Assert.True(scope.Errors.Count == count, $"{kind} #{count}: no error box");
            Assert.StartsWith(SaveFolderScope.Heading("ErrorLoad"), scope.Errors[^1]);
        }

        // The process is unharmed: the good file still loads.
        Assert.NotNull(SaveUtil.Load(0));
        Assert.Equal(count, scope.Errors.Count);
        Assert.True(count > 0);
        // Nothing is allocated in proportion to a file too large to be a save.
        if (kind == "50,000,000-character string")
            Assert.True(maxAllocated < 1 << 20, $"allocated {maxAllocated} bytes");
        output.WriteLine($"{kind}: {count} files refused (good file {good.Length} bytes, largest case {largest:N0}); most allocated by one load {maxAllocated:N0} bytes; last message: {scope.Errors[^1].Replace('\n', ' ')}");
    }
}
