using SoulCrown.Core;
using SoulCrown.Persistence;

namespace Game.Tests.Persistence;

/// <summary>Points the save slots at a fresh folder and records the error boxes raised meanwhile.</summary>
public sealed class SaveFolderScope : IDisposable
{
    readonly TempFolder? owned;
    readonly string path;
    readonly Action<string> previousError = SaveUtil.ShowErrorMsg;

    public List<string> Errors { get; } = [];

    /// <summary>Uses <paramref name="folder"/> when given (left in place afterwards), else a fresh temporary folder.</summary>
    public SaveFolderScope(string? folder = null)
    {
        if (folder == null)
            owned = new TempFolder();
        path = folder ?? owned!.Path;
        SaveUtil.UseFolder(path);
        SaveUtil.ShowErrorMsg = Errors.Add;
    }

    public string Path => path;

    /// <summary>The first line of an error box: the text for <paramref name="id"/> and a line break.</summary>
    public static string Heading(string id) => CommonData.GetInstance().GetText(id) + "\n";

    public string File(string name) => System.IO.Path.Combine(path, name);

    public string Slot(int no) => File($"save{no}.dat");

    /// <summary>The folder's files apart from the lock file, in ordinal order.</summary>
    public string[] Names() =>
        Directory.GetFiles(path).Select(System.IO.Path.GetFileName)
            .Where(n => n != SaveFolderLock.FileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        SaveUtil.ReleaseFolder();
        SaveUtil.ShowErrorMsg = previousError;
        owned?.Dispose();
    }
}
