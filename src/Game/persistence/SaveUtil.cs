using System.Globalization;
using System.Text;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Util;

namespace SoulCrown.Persistence;

/// <summary>
/// Game slots 0 to 4 (0 is the auto save) and the settings file, each a scrambled data-contract
/// XML body in a small binary envelope. Every public operation catches its own errors and shows
/// them in the error box; the *Sub operations throw.
/// </summary>
public static class SaveUtil
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State : Engine.IContextState
    {
        public void Attach(Engine.EngineContext context)
        {
            var report = new SaveWriteReport();
            EngineLoop.AddSystem(FramePhase.EarlyUpdate, report);
            HostHooks.Register(report);
            // the context's end waits for its last write, then releases the folder its run held
            context.Disposing += () =>
            {
                Writer.WaitForAll();
                try
                {
                    ReportWriteFailures();
                }
                catch (Exception e)
                {
                    // the error box may be gone with its scene; the log still gets it
                    Log.Exception(e, "save error box");
                }
                folderLock?.Dispose();
                folderLock = null;
            };
        }

        public string? SavePath;
        public SaveFolderLock? folderLock;
        public Action<string> ShowErrorMsg = msg => Log.Error(msg);
        public readonly SaveWriter Writer = new();
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    public const int EncryptPasswordCount = SaveEnvelope.KeyLength;
    public const string PasswordChars = SaveEnvelope.KeyAlphabet;
    public static readonly int PasswordCharsLength = PasswordChars.Length;

    public const int SlotCount = 5;
    public const string CommonName = "common";
    public const string TmpName = "tmp";

    /// <summary>The app's data folder followed by "/save{0}.dat"; set on first use.</summary>
    public static string? SavePath { get => S.SavePath; private set => S.SavePath = value; }

    private static SaveFolderLock? folderLock { get => S.folderLock; set => S.folderLock = value; }

    /// <summary>Where error messages go.</summary>
    internal static Action<string> ShowErrorMsg { get => S.ShowErrorMsg; set => S.ShowErrorMsg = value; }

    static string GetText(string id) => CommonData.GetInstance().GetText(id);

    /// <summary>Slot number to last write time (local) of each existing slot file; null on error.</summary>
    public static Dictionary<int, DateTime>? GetFileList()
    {
        try
        {
            SetupPath();
            S.Writer.WaitForAll();
            var list = new Dictionary<int, DateTime>();
            for (int no = 0; no < SlotCount; no++)
            {
                string path = SlotPath(no);
                // A folder in a slot's place is listed, so that loading it says what is wrong.
                if (File.Exists(path))
                    list[no] = File.GetLastWriteTime(path);
                else if (Directory.Exists(path))
                    list[no] = Directory.GetLastWriteTime(path);
            }
            return list;
        }
        catch (Exception e)
        {
            ShowErrorMsg(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Writes the game to slot <paramref name="no"/> after every save handed over before it and waits for
    /// the result; false (after the error box) when it could not.
    /// </summary>
    public static bool Save(int no, SaveData? obj) => Wait(() => SlotJob(no, obj));

    /// <summary>
    /// Captures the game now and writes it to slot <paramref name="no"/> in the background, after every
    /// save handed over before it. A failure shows the error box on a later frame; the task says how it went.
    /// </summary>
    public static Task<bool> QueueSave(int no, SaveData? obj) => Queue(() => SlotJob(no, obj));

    /// <summary>Writes the game to a file of its own outside the slots, through a temporary file beside it; false (after the error box) when it could not.</summary>
    public static bool SaveToFile(string path, SaveData? obj) => Wait(() => FileJob(path, obj));

    /// <summary><see cref="SaveToFile"/> in the background, as <see cref="QueueSave"/>.</summary>
    public static Task<bool> QueueSaveToFile(string path, SaveData? obj) => Queue(() => FileJob(path, obj));

    static SaveWriter.Job SlotJob(int no, SaveData? obj)
    {
        SetupPath();
        string path = SlotPath(no);
        var job = Capture(FilePath(TmpName), path, Started(obj));
        RequireLock();
        return job;
    }

    static SaveWriter.Job FileJob(string path, SaveData? obj) => Capture(path + ".tmp", path, Started(obj));

    static SaveData Started(SaveData? obj)
    {
        if (obj?.placeList == null)
            throw new InvalidOperationException("The game is not started");
        obj.saveTime = TimeInt.GetTimeNow();
        return obj;
    }

    static bool Wait(Func<SaveWriter.Job> make)
    {
        try
        {
            S.Writer.Write(make());
            return true;
        }
        catch (Exception e)
        {
            ShowErrorMsg(GetText("ErrorSave") + "\n" + e.Message);
            return false;
        }
    }

    static readonly Task<bool> Refused = Task.FromResult(false);

    static Task<bool> Queue(Func<SaveWriter.Job> make)
    {
        try
        {
            return S.Writer.Queue(make());
        }
        catch (Exception e)
        {
            ShowErrorMsg(GetText("ErrorSave") + "\n" + e.Message);
            return Refused;
        }
    }

    /// <summary>
    /// Waits for every write handed over so far, then shows the failures not shown yet; false when there
    /// were any. Quitting and the context's end call it; tests call it to see a background save land.
    /// </summary>
    public static bool WaitForWrites()
    {
        S.Writer.WaitForAll();
        return ReportWriteFailures();
    }

    /// <summary>Shows the error box for each background write that failed since the last call; false when there were any.</summary>
    internal static bool ReportWriteFailures()
    {
        var writer = S.Writer;
        if (!writer.HasFailures)
            return true;
        while (writer.TryTakeFailure(out var e))
            ShowErrorMsg(GetText("ErrorSave") + "\n" + e.Message);
        return false;
    }

    /// <summary>The game in slot <paramref name="no"/> as it was written; null when there is none or it cannot be read.</summary>
    public static SaveData? Load(int no)
    {
        try
        {
            SetupPath();
            return LoadSub<SaveData>(SlotPath(no));
        }
        catch (Exception e)
        {
            ShowErrorMsg(GetText("ErrorLoad") + "\n" + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The game in slot <paramref name="no"/>, ready to play with <paramref name="tables"/>: what it
    /// names that the tables lack is taken out (one error box says what), a game on a stage they
    /// lack is refused, and its numbers are brought into range. Null when there is none or it is refused.
    /// </summary>
    public static SaveData? LoadForPlay(int no, CommonData tables)
    {
        try
        {
            SetupPath();
            var game = LoadSub<SaveData>(SlotPath(no));
            if (game == null)
                return null;
            var removed = PrepareForPlay(game, tables);
            if (removed.Count > 0)
                ShowErrorMsg(GetText("ErrorSaveUnknownData") + "\n" + Summary(removed));
            return game;
        }
        catch (Exception e)
        {
            ShowErrorMsg(GetText("ErrorLoad") + "\n" + e.Message);
            return null;
        }
    }

    public static bool Delete(int no)
    {
        try
        {
            SetupPath();
            string path = SlotPath(no);
            RequireLock();
            S.Writer.WaitForAll();
            if (File.Exists(path))
                File.Delete(path);
            return true;
        }
        catch (Exception e)
        {
            ShowErrorMsg(GetText("ErrorLoad") + "\n" + e.Message);
            return false;
        }
    }

    /// <summary>Writes the context's settings to the settings file and waits for the result.</summary>
    public static bool WriteAppSystemData() => Wait(SettingsJob);

    /// <summary>Captures the context's settings now and writes them in the background, as <see cref="QueueSave"/>.</summary>
    public static Task<bool> QueueAppSystemData() => Queue(SettingsJob);

    static SaveWriter.Job SettingsJob()
    {
        SetupPath();
        var job = Capture(FilePath(TmpName), FilePath(CommonName), CommonData.GetInstance().saveAppData);
        RequireLock();
        return job;
    }

    /// <summary>
    /// Replaces the context's settings with the settings file's; with new settings and
    /// <paramref name="dataNew"/> true when there is no file. On failure the settings stay as they were.
    /// </summary>
    public static bool ReadAppSystemData(out bool dataNew)
    {
        dataNew = false;
        try
        {
            SetupPath();
            var settings = LoadSub<SaveAppData>(FilePath(CommonName));
            if (settings == null)
            {
                settings = new SaveAppData();
                dataNew = true;
            }
            SaveDataLimits.Clamp(settings);
            CommonData.GetInstance().saveAppData = settings;
            return true;
        }
        catch (Exception e)
        {
            ShowErrorMsg(GetText("ErrorLoad") + "\n" + e.Message);
            return false;
        }
    }

    /// <summary>Takes out of a loaded game what the tables lack and clamps its numbers; returns what was taken out.</summary>
    internal static List<string> PrepareForPlay(SaveData game, CommonData tables)
    {
        var removed = SaveReferenceCheck.Apply(game, tables);
        SaveDataLimits.Clamp(game);
        return removed;
    }

    /// <summary>The first few entries of a list for the error box, and how many more there are.</summary>
    static string Summary(List<string> entries)
    {
        const int Shown = 6;
        var text = string.Join("\n", entries.Take(Shown));
        return entries.Count > Shown ? text + $"\n(+{entries.Count - Shown})" : text;
    }

    /// <summary>
    /// Writes one record through the temporary file after every write handed over before it; throws on
    /// failure and leaves the target as it was.
    /// </summary>
    public static void SaveSub(string fileName, object record)
    {
        var job = Capture(FilePath(TmpName), fileName, record);
        RequireLock();
        S.Writer.Write(job);
    }

    /// <summary>Writes a whole framed file into the current folder, under its lock and through its temporary file.</summary>
    internal static void WriteFile(string fileName, byte[] file)
    {
        RequireLock();
        S.Writer.Write(new SaveWriter.Job(FilePath(TmpName), fileName, file, file.Length, key: null, SafeFile.OpenTemp));
    }

    /// <summary>
    /// The record as it is now, for the writer: its body (the only part that reads the record), a new key
    /// from the context's generator and the context's opener of temporary files.
    /// </summary>
    static SaveWriter.Job Capture(string tmpPath, string targetPath, object record)
    {
        byte[] body = SaveXml.SerializeToBuffer(record, out int length);
        if (length > SaveEnvelope.MaxBodyBytes)
            throw new SaveFormatException($"Save data too large ({length} bytes)");
        return new SaveWriter.Job(tmpPath, targetPath, body, length, CreatePassword(EncryptPasswordCount), SafeFile.OpenTemp);
    }

    /// <summary>Reads one record; null when the file does not exist, <see cref="SaveFormatException"/> when it is not a good save.</summary>
    public static T? LoadSub<T>(string fileName) where T : class
    {
        // a read sees every write handed over before it
        S.Writer.WaitForAll();
        if (!File.Exists(fileName) && !Directory.Exists(fileName))
            return null;
        byte[] file;
        try
        {
            file = SafeFile.ReadBounded(fileName, SaveEnvelope.MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        var (key, block) = SaveEnvelope.Unframe(file);
        var record = SaveXml.Deserialize<T>(DecryptAes(block, key));
        if (record is SaveData game)
            SaveDataCheck.Validate(game);
        return record;
    }

    /// <summary>Scrambles <paramref name="plain"/> with a new key: N scrambled bytes and the checksum.</summary>
    public static byte[] EncryptAes(byte[] plain, out string key)
    {
        if (plain.Length > SaveEnvelope.MaxBodyBytes)
            throw new SaveFormatException($"Save data too large ({plain.Length} bytes)");
        key = CreatePassword(EncryptPasswordCount);
        return SaveScramble.Encrypt(plain, key);
    }

    /// <summary>The plain body of a block; "Data error in DecryptAes()" when the checksum does not match.</summary>
    public static byte[] DecryptAes(byte[] block, string key) => SaveScramble.Decrypt(block, key);

    public static string CreatePassword(int count)
    {
        var sb = new StringBuilder(count);
        for (int i = 0; i < count; i++)
            sb.Append(PasswordChars[GameRandom.Range(0, PasswordCharsLength)]);
        return sb.ToString();
    }

    internal static string SlotPath(int no)
    {
        if ((uint)no >= SlotCount)
            throw new ArgumentOutOfRangeException(nameof(no), no, "No such save slot");
        return FilePath(no.ToString(CultureInfo.InvariantCulture));
    }

    internal static string FilePath(string word) =>
        string.Format(CultureInfo.InvariantCulture, SavePath ?? throw new InvalidOperationException("No save path"), word);

    static void SetupPath()
    {
        if (SavePath != null)
            return;
        string? folder;
        try
        {
            folder = Application.Platform.DataFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException(GetText("ErrorSaveFolder"), e);
        }
        if (string.IsNullOrEmpty(folder))
            throw new IOException(GetText("ErrorSaveFolder"));
        UseFolder(folder);
    }

    /// <summary>Points the slots at <paramref name="folder"/> (first use, tests, tools); drops any lock held on the previous one.</summary>
    internal static void UseFolder(string folder)
    {
        ReleaseFolder();
        Directory.CreateDirectory(folder);
        SavePath = Path.Combine(folder, "save{0}.dat");
    }

    /// <summary>Forgets the folder and releases its lock.</summary>
    internal static void ReleaseFolder()
    {
        WaitForWrites();
        folderLock?.Dispose();
        folderLock = null;
        SavePath = null;
    }

    /// <summary>Only the copy of the game that holds the folder's lock writes to it.</summary>
    static void RequireLock()
    {
        if (folderLock != null)
            return;
        string folder = Path.GetDirectoryName(FilePath(TmpName))!;
        folderLock = SaveFolderLock.Acquire(folder, out var refusal) ?? throw new IOException(GetText(
            refusal == SaveFolderLock.Refusal.ReadOnly ? "ErrorSaveFolderReadOnly" : "ErrorSaveFolderInUse"));
        // A temporary file left by a copy that died mid-write is of no use to anyone.
        SafeFile.TryDelete(FilePath(TmpName));
    }
}
