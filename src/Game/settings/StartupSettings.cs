using System.Globalization;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Persistence;

namespace SoulCrown.Settings;

/// <summary>
/// What the window must know before it opens, read from the settings file ahead of everything else. A
/// missing or unreadable file gives the defaults here without a word: the game's own reading reports it later.
/// </summary>
public static class StartupSettings
{
    public static SaveAppData Read()
    {
        try
        {
            string path = Path.Combine(Application.Platform.DataFolder,
                string.Format(CultureInfo.InvariantCulture, "save{0}.dat", SaveUtil.CommonName));
            return SaveUtil.LoadSub<SaveAppData>(path) ?? new SaveAppData();
        }
        catch (Exception)
        {
            // whatever is wrong with the file, the window opens with the defaults and the game's reading says why
            return new SaveAppData();
        }
    }

    /// <summary>Anti-aliasing takes multisampling, which only a new window gets: 2 or 4 samples both ask for it.</summary>
    public static bool WantsMultisample(SaveAppData app) => CommonData.AntiAliasSamples(app.antialias) > 0;
}
