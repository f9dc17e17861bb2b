/*
 * Integer codes kept in the settings; range checks rely on normal being lowest and rich highest.
 */
namespace SoulCrown.Core;

/// <summary>Values of <see cref="SaveAppData.graphicMode"/>.</summary>
public static class GraphicMode
{
    public const int normal = 0;
    public const int verylight = 1;
    public const int light = 2;
    public const int rich = 3;
}
