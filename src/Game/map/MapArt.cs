using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Util;

namespace SoulCrown.Map;

/// <summary>
/// The map's pictures under assets/map (painted by the map-art tool): the world, the area masks, the
/// place medallions and the help pictures. A missing picture gives null and a log line, never a crash.
/// </summary>
public static class MapArt
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly Dictionary<string, Sprite?> cache = new(StringComparer.Ordinal);
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    public const string Folder = "map/";

    private static Dictionary<string, Sprite?> cache => S.cache;

    public static string HelpPicturePath(string name) => Folder + "help/" + name;

    public static string IconPath(string kind) => Folder + "icons/" + kind;

    /// <summary>The picture at a resource path as a smooth-filtered sprite, shared by every map scene of the engine context.</summary>
    public static Sprite? LoadSprite(string path)
    {
        if (cache.TryGetValue(path, out var hit)) return hit;
        Sprite? sprite = null;
        try
        {
            var image = ResourceLoader.TryLoad<ImageData>(path);
            if (image != null)
            {
                var texture = new UiTexture(image, path) { Smooth = true };
                sprite = new Sprite(texture, new UiRect(0, 0, image.Width, image.Height), name: path);
            }
            else
            {
                Log.Warning("map picture \"" + path + "\" is missing");
            }
        }
        catch (Exception e)
        {
            Log.Warning("map picture \"" + path + "\" could not be read: " + e.Message);
        }
        cache[path] = sprite;
        return sprite;
    }
}
