namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>Note names in scientific pitch (C4 is middle C, A4 is 440 Hz), with # and b.</summary>
internal static class NoteName
{
    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static bool TryParse(string word, out float hz)
    {
        hz = 0f;
        if (word.Length < 2) return false;
        var letter = char.ToUpperInvariant(word[0]);
        if (letter is < 'A' or > 'G') return false;
        var semitone = Semitones[letter - 'A'];
        var i = 1;
        if (word[i] == '#') { semitone++; i++; }
        else if (word[i] == 'b') { semitone--; i++; }
        if (i != word.Length - 1 || word[i] is < '0' or > '8') return false;
        var midi = 12 * (word[i] - '0' + 1) + semitone;
        hz = (float)(440.0 * Math.Pow(2.0, (midi - 69) / 12.0));
        return true;
    }
}
