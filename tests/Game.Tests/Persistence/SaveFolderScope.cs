using SoulCrown.Persistence;

namespace Game.Tests.Persistence;

/// <summary>Points the save slots at a fresh folder and records the error boxes raised meanwhile.</summary>
public sealed class SaveFolderScope : IDisposable
{
    readonly TempFolder folder = new();
    readonly Action<string> previousError = SaveUtil.ShowErrorMsg;

    public List<string> Errors { get; } = [];

    public SaveFolderScope()
    {
        SaveUtil.UseFolder(folder.Path);
        SaveUtil.ShowErrorMsg = Errors.Add;
    }

    public string Path => folder.Path;

    public string File(string name) => folder.File(name);

    public string Slot(int no) => folder.File($"save{no}.dat");

    /// <summary>The folder's files apart from the lock file.</summary>
    public string[] Names() => folder.Names().Where(n => n != SaveFolderLock.FileName).ToArray();

    public void Dispose()
    {
        SaveUtil.ReleaseFolder();
        SaveUtil.ShowErrorMsg = previousError;
        folder.Dispose();
    }
}
