namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>sin(2π x) from a table with linear interpolation: error below 1e-6, several times faster than Math.Sin.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }

    /// <param name="cycles">The phase in whole turns (any real number).</param>
    public static float Sin(double cycles)
    {
        var x = (cycles - Math.Floor(cycles)) * Size;
        var i = (int)x;
        var f = (float)(x - i);
        return table[i] + f * (table[i + 1] - table[i]);
    }
}
