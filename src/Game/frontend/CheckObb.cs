using System.Text;
using SoulCrown.Engine.Platform;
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
            Show(StartupMessages.Missing(DataFolder.SearchedPlaces()), StartupMessages.MissingEnglish);
            return;
        }
        if (DataFolder.FirstMissing(root) is { } missing)
        {
            Show(StartupMessages.Incomplete(missing), StartupMessages.IncompleteEnglish);
            return;
        }
        FrontendScenes.LoadDirect(FrontendScenes.Title);
    }

    private void Show((string Text, string Paths) message, string english)
    {
        var (text, paths) = message;
        shownMessage = text + "\n" + paths;
        Log.Error(shownMessage);
        if (errmsg == null)
            return;
        errmsg.SetActive(true);
        var textFont = FontFor(text);
        if (textFont == null || !Covers(textFont, text))
            paths = english + "\n" + paths;
        SetLabel("Text", text, textFont);
        SetLabel("Paths", paths, FontFor(paths));
    }

    private void SetLabel(string child, string value, FontFace? font)
    {
        if (errmsg!.Transform.Find(child)?.GameObject.GetComponent<Label>() is not { } label)
            return;
        label.Text = value;
        if (font != null)
            label.Font = font;
    }

    private static bool Covers(FontFace face, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsWhiteSpace(rune) && !face.HasGlyph(rune.Value))
                return false;
        return true;
    }

    private static int Coverage(FontFace face, string text)
    {
        int n = 0;
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsWhiteSpace(rune) && face.HasGlyph(rune.Value))
                n++;
        return n;
    }

    /// <summary>The game's own font when it is there and has every character, else the system font that has the most.</summary>
    private static FontFace? FontFor(string text)
    {
        if (UiFonts.Default is { } own && Covers(own, text))
            return own;
        FontFace? best = null;
        int bestCount = -1;
        foreach (var face in SystemFaces())
        {
            int count = Coverage(face, text);
            if (count > bestCount)
            {
                best = face;
                bestCount = count;
            }
        }
        return best ?? UiFonts.Default;
    }

    private static List<FontFace>? systemFaces;

    private static List<FontFace> SystemFaces()
    {
        if (systemFaces != null)
            return systemFaces;
        systemFaces = new List<FontFace>();
        foreach (var path in SystemFonts)
        {
            try
            {
                if (File.Exists(path))
                    systemFaces.Add(FontFace.Load(Path.GetFileName(path), File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // not usable: the others may be
            }
        }
        return systemFaces;
    }
}
