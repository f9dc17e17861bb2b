namespace SoulCrown.Engine.Platform;

/// <summary>Device services the game asks of its host. Reach the current one through <see cref="Application.Platform"/>.</summary>
public interface IPlatform
{
    IClock Clock { get; }

    /// <summary>System memory in MB.</summary>
    int SystemMemoryMB { get; }

    NetworkReachability Reachability { get; }

    /// <summary>The private data folder (saves, screenshots, logs); created on first use.</summary>
    string DataFolder { get; }

    /// <summary>Opens an http or https address in the browser; anything else is refused (logged, false).</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to quit after the current frame.</summary>
    void Quit();

    /// <summary>Whether the device has an expansion-data facility at all (desktop: yes, the assets folder).</summary>
    bool HasExpansionFacility { get; }

    /// <summary>The game's data folder (assets with its version file) is present.</summary>
    bool ExpansionDataPresent { get; }

    /// <summary>Path of the main expansion data (the version file), or null when missing.</summary>
    string? ExpansionDataPath { get; }
}
