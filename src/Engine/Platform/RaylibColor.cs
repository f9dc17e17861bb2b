namespace SoulCrown.Engine.Platform;

/// <summary>Our colour to the window library's.</summary>
internal static class RaylibColor
{
    public static Raylib_cs.Color From(Util.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
