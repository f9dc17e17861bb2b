// Saves generation after generation into one file until it is killed, printing "ok N" (flushed)
// only after save N has finished. Each generation's content is derived from N, so a reader can
// tell a whole file of generation N from a mixture.
// slot: the auto-save's way, in the background; "q N" is printed before N is handed over, and up to
// three saves are out at once, so kills also land while one is written and others wait behind it.
// common: the settings' way, each write waited for.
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
var pending = new Queue<(long N, Task<bool> Done)>();
while (true)
{
    n++;
    if (slot)
    {
        stdout.WriteLine("q " + n);
        stdout.Flush();
        pending.Enqueue((n, SaveUtil.QueueSave(0, CrashGeneration.Game(n))));
        // bursts of three: two handed over without waiting, the third waits for all of them
        int outAtOnce = 1 + (int)(n % 3);
        while (pending.Count >= outAtOnce)
        {
            var (g, done) = pending.Dequeue();
            if (!done.Result)
            {
                SaveUtil.WaitForWrites(); // shows the error box, here on standard error
                return 1;
            }
            stdout.WriteLine("ok " + g);
            stdout.Flush();
        }
    }
    else
    {
        SaveUtil.SaveSub(common, CrashGeneration.Settings(n));
        stdout.WriteLine("ok " + n);
        stdout.Flush();
    }
}
