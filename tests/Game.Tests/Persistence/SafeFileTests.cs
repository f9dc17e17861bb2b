/*
 * Tests SafeFile on real files in a temporary folder: atomic replacement, a write that breaks off,
 * and the size limit on reading. The failing case swaps the static SafeFile.OpenTemp hook and must
 * restore it, or later writes would fail too.
 */
using SoulCrown.Persistence;

namespace Game.Tests.Persistence;

public class SafeFileTests
{
    [Fact]
    public void Write_replaces_the_target_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        string tmp = dir.File("savetmp.dat"), target = dir.File("save0.dat");
        SafeFile.WriteAtomic(tmp, target, [1, 2, 3]);
        SafeFile.WriteAtomic(tmp, target, [4, 5]);
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(target));
        Assert.Equal(["save0.dat"], dir.Names());
    }

    /// <summary>
    /// Each limit lies below the 5000 bytes to be written, so the new content is never complete.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(4095)]
    public void A_write_that_fails_part_way_keeps_the_old_file_and_removes_the_temporary_file(int failAfter)
    {
        using var dir = new TempFolder();
        string tmp = dir.File("savetmp.dat"), target = dir.File("save0.dat");
        // The cast wraps after 255, giving a pattern that cannot be mistaken for the new content,
        // which is all zeros.
        var old = Enumerable.Range(0, 500).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(target, old);
        var restore = SafeFile.OpenTemp;
        SafeFile.OpenTemp = p => new FailingStream(SafeFile.DefaultOpenTemp(p), failAfter);
        try
        {
            Assert.Throws<IOException>(() => SafeFile.WriteAtomic(tmp, target, new byte[5000]));
        }
        finally
        {
            SafeFile.OpenTemp = restore;
        }
        Assert.Equal(old, File.ReadAllBytes(target));
        Assert.Equal(["save0.dat"], dir.Names());
    }

    [Fact]
    public void Bounded_read_refuses_a_larger_file_unread()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("a"), new byte[101]);
        Assert.Throws<SaveFormatException>(() => SafeFile.ReadBounded(dir.File("a"), 100));
        // The limit is inclusive: 101 bytes are refused at 100 and returned whole at 101.
        Assert.Equal(100, SafeFile.ReadBounded(dir.File("a"), 101).Length - 1);
    }
}
