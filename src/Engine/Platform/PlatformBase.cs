/*
 * Implements the device services that do not depend on the kind of host, leaving the clock and the
 * browser launch to subclasses. The data folder is chosen once, on first use, and cached for the
 * life of the object. Addresses pass through one check before they reach Launch. The memory and
 * network probes are static and run anew on each call, and a subclass can override the properties
 * that use them.
 */
using System.Net.NetworkInformation;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Platform;

/// <summary>What both hosts share: the data folder rule, URL checks, memory and network probes.</summary>
public abstract class PlatformBase : IPlatform
{
    /// <summary>
    /// Null until the folder is first asked for; both folder properties fill it, so they agree on
    /// one path.
    /// </summary>
    private string? dataFolder;

    public abstract IClock Clock { get; }

    public virtual int SystemMemoryMB => ProbeSystemMemoryMB();

    public virtual NetworkReachability Reachability => ProbeReachability();

    public string DataFolder
    {
        get
        {
            dataFolder ??= ChooseDataFolder();
            // Runs on every read and does nothing when the folder exists, so one deleted during
            // the run is made again.
            Directory.CreateDirectory(dataFolder);
            return dataFolder;
        }
    }

    /// <summary>
    /// Override to put the data elsewhere; the result is kept, so a later change of mind has no
    /// effect.
    /// </summary>
    protected virtual string ChooseDataFolder() => DefaultDataFolder();

    /// <summary>The data folder's path without creating it.</summary>
    protected string DataFolderPathNoCreate => dataFolder ??= ChooseDataFolder();

    /// <summary>The player's data folder on this machine (see <see cref="DataFolderFor"/>).</summary>
    public static string DefaultDataFolder() => DataFolderFor(
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux,
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// Each system's usual place for an application's own files: $XDG_DATA_HOME/soulcrown (else
    /// ~/.local/share/soulcrown) on Linux, the roaming application data folder on Windows,
    /// ~/Library/Application Support/SoulCrown on macOS.
    /// </summary>
    public static string DataFolderFor(DesktopOs os, string? xdgDataHome, string home, string roamingAppData) => os switch
    {
        DesktopOs.Windows => Path.Combine(roamingAppData, "SoulCrown"),
        DesktopOs.MacOS => Path.Combine(home, "Library", "Application Support", "SoulCrown"),
        // a relative XDG_DATA_HOME is invalid by the XDG rules and is ignored
        _ => !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, "soulcrown")
            : Path.Combine(home, ".local", "share", "soulcrown"),
    };

    public bool OpenUrl(string url)
    {
        if (!IsOpenableUrl(url, out var uri, out var reason))
        {
            Log.Warning($"Refused to open \"{url}\": {reason}");
            return false;
        }
        // The check sets uri whenever it returns true, so it is not null here.
        return Launch(uri!);
    }

    /// <summary>Only absolute http and https addresses with a host are opened.</summary>
    public static bool IsOpenableUrl(string? url, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            reason = "not an absolute address";
            return false;
        }
        // Uri lower-cases the scheme, so "HTTPS" passes, while an absolute file address parses
        // above and is refused here.
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"scheme \"{parsed.Scheme}\" is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "no host name";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>Hands a checked address to the browser.</summary>
    protected abstract bool Launch(Uri uri);

    public void Quit() => Application.Quit();

    public virtual bool HasExpansionFacility => true;

    public virtual bool ExpansionDataPresent => Assets.TryFindRoot() != null;

    public virtual string? ExpansionDataPath
    {
        get
        {
            // Searched on each read, so the answer follows a data folder that appears or goes. The
            // path is built from the root alone; the version file itself is not checked here.
            var root = Assets.TryFindRoot();
            return root == null ? null : Path.Combine(root, Assets.VersionFileName);
        }
    }

    /// <summary>
    /// Takes the machine's total from /proc/meminfo on Linux. Other systems, a missing file, a read
    /// that fails with an IOException or a line that does not parse all end at the runtime's own
    /// figure.
    /// </summary>
    public static int ProbeSystemMemoryMB()
    {
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    // The second field is in kB: "MemTotal: 16384000 kB" splits into three parts
                    // and gives 16384000 / 1024 = 16000 MB.
                    if (parts.Length >= 2 && long.TryParse(parts[1], out var kb)) return (int)(kb / 1024);
                }
            }
        }
        catch (IOException)
        {
        }
        // This is the memory available to the garbage collector, which a container or heap limit
        // can make smaller than the physical memory.
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>
    /// Tells only whether some network interface is up, not whether the internet answers. A
    /// connection of whatever kind counts as local area, so this probe does not report a carrier
    /// network, and a failed query counts as not reachable.
    /// </summary>
    public static NetworkReachability ProbeReachability()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
