using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;

namespace SoulCrown.Frontend;

/// <summary>
/// The start-up scene's controller: when the data folder is there and complete it opens the title;
/// otherwise it shows <see cref="errmsg"/> naming what is missing and stays (there is nothing to retry with).
/// </summary>
public sealed class CheckObb : Behaviour
{
    /// <summary>The message object; its "Text" child gets the message.</summary>
    public GameObject? errmsg;

    /// <summary>The message shown, or null when the check passed (tests read it).</summary>
    public string? shownMessage;

    /// <summary>Japanese-capable fonts a desktop may have, tried when the game's own font is missing.</summary>
    private static readonly string[] SystemFonts =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf",
        "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
        "/usr/share/fonts/truetype/vlgothic/VL-Gothic-Regular.ttf",
        "/usr/share/fonts/truetype/takao-gothic/TakaoPGothic.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    public override void Start()
    {
        var platform = Application.Platform;
        if (!platform.HasExpansionFacility)
        {
            FrontendScenes.LoadDirect(FrontendScenes.Title);
            return;
        }
        string? root = platform.ExpansionDataPresent ? DataFolder.Locate() : null;
        if (root == null)
        {
            Show(StartupMessages.Missing(DataFolder.SearchedPlaces(), EnsureFont()));
            return;
        }
        if (DataFolder.FirstMissing(root) is { } missing)
        {
            Show(StartupMessages.Incomplete(missing, EnsureFont()));
            return;
        }
        FrontendScenes.LoadDirect(FrontendScenes.Title);
    }

    private void Show(string message)
    {
        shownMessage = message;
        Log.Error(message);
        if (errmsg == null)
            return;
        errmsg.SetActive(true);
        if (errmsg.Transform.Find("Text")?.GameObject.GetComponent<Label>() is { } label)
            label.Text = message;
    }

    /// <summary>True when the text can be drawn in Japanese: the game's font, or a system one that has kana.</summary>
    private static bool EnsureFont()
    {
        if (UiFonts.Default is { } face && face.HasGlyph('ゲ'))
            return true;
        FontFace? fallback = null;
        foreach (var path in SystemFonts)
        {
            try
            {
                if (!File.Exists(path))
                    continue;
                var candidate = FontFace.Load(Path.GetFileName(path), File.ReadAllBytes(path));
                fallback ??= candidate;
                if (candidate.HasGlyph('ゲ'))
                {
                    UiFonts.Default = candidate;
                    return true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // not usable: try the next one
            }
        }
        if (fallback != null)
            UiFonts.Default = fallback;
        return false;
    }
}
