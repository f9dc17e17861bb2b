// Saves generation after generation into one file until it is killed, printing "ok N" (flushed)
// only after save N has returned. Each generation's content is derived from N, so a reader can
// tell a whole file of generation N from a mixture.
//   SaveCrashChild <folder> slot|common
using System.Runtime.CompilerServices;
using SoulCrown.Core;
using SoulCrown.Persistence;

[assembly: InternalsVisibleTo("Game.Tests")]

if (args.Length != 2 || args[1] is not ("slot" or "common"))
{
    Console.Error.WriteLine("usage: SaveCrashChild <folder> slot|common");
    return 2;
}
// The test holds our stdin open; when it goes away, so do we.
new Thread(() => { while (Console.In.Read() >= 0) { } Environment.Exit(3); }) { IsBackground = true }.Start();
SaveUtil.UseFolder(args[0]);
SaveUtil.ShowErrorMsg = msg => Console.Error.WriteLine(msg.Replace('\n', ' '));
bool slot = args[1] == "slot";
string common = SaveUtil.FilePath(SaveUtil.CommonName);

long n = slot
    ? CrashGeneration.Of(SaveUtil.Load(0)) ?? 0
    : CrashGeneration.Of(SaveUtil.LoadSub<SaveAppData>(common)) ?? 0;
var stdout = Console.Out;
while (true)
{
    n++;
    if (slot)
    {
        if (!SaveUtil.Save(0, CrashGeneration.Game(n)))
            return 1;
    }
    else
    {
        SaveUtil.SaveSub(common, CrashGeneration.Settings(n));
    }
    stdout.WriteLine("ok " + n);
    stdout.Flush();
}
