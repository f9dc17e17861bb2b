/*
 * Gives the base class a clock and opens web addresses by starting a process suited to the
 * operating system.
 */
using System.Diagnostics;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Platform;

/// <summary>The real machine: system clock, the user's data folder, the desktop's browser.</summary>
public sealed class DesktopPlatform : PlatformBase
{
    private readonly IClock clock;

    public DesktopPlatform(IClock? clock = null) => this.clock = clock ?? new SystemClock();

    public override IClock Clock => clock;

    protected override bool Launch(Uri uri)
    {
        try
        {
            ProcessStartInfo psi;
            // Without the shell, Windows would take the address for a program's file name.
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(uri.AbsoluteUri);
            }
            using var p = Process.Start(psi);
            // The shell may pass the address to a running browser and start no process, so null
            // still means success on Windows.
            return p != null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A missing xdg-open, for example, ends here as a warning and false.
            Log.Warning($"Could not open \"{uri.AbsoluteUri}\": {e.Message}");
            return false;
        }
    }
}
