/*
 * Renders short recipe and score texts through AudioClipLoader and checks the resulting samples:
 * length, repeatability, pitch, loop wrapping and loudness. Further theories feed malformed text
 * and check that the error names the file and line. Peak and Pitch measure the rendered data, and
 * ShippedSoundTests uses Peak as well. WavTests covers the WAV writer and reader by a round trip
 * and by damaging single header bytes.
 */
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Audio.Synthesis;

namespace SoulCrown.Engine.Tests.Audio;

public class SynthesizerTests
{
    /// <summary>
    /// The end that comes latest counts, not the layer listed last. With repeat=3 every=0.2 the
    /// copies start at 0, 0.2 and 0.4 s, so the last ends at 0.55 s; the 0.25 s tail makes 0.8 s,
    /// or 25600 samples. An explicit length line replaces this sum.
    /// </summary>
    [Theory]
    // recipe text, expected seconds
    [InlineData("layer hold=0.1 release=0.05", 0.15)]
    [InlineData("layer hold=0.1 release=0.05 start=0.2\nlayer hold=0.5 release=0", 0.5)]
    [InlineData("tail 0.25\nlayer hold=0.1 release=0.05 repeat=3 every=0.2", 0.4 + 0.15 + 0.25)]
    [InlineData("length 1.5\nlayer hold=0.1", 1.5)]
    public void RecipeLengthIsItsLastLayerPlusTail(string text, double seconds)
    {
        var clip = AudioClipLoader.FromRecipe("s", "s.sfx", "rate 32000\n" + text);
        Assert.Equal((int)Math.Round(seconds * 32000), clip.Samples);
        Assert.Equal(1, clip.Channels);
    }

    /// <summary>
    /// In the second row 4 + 1 beats round up to two bars, 8 beats of 0.5 s, giving 4 s. In the
    /// last, a phrase of three one-beat notes played four times gives 12 beats of 0.6 s, or 7.2 s.
    /// Samples counts per channel, so stereo does not double the expected number.
    /// </summary>
    [Theory]
    // A loop is exactly its bars (rounded up to a whole bar); otherwise the tail rings after it.
    [InlineData("tempo 120\nbeats 4\nloop on", "| C4:4 | D4:4 |", 4.0)]
    [InlineData("tempo 120\nbeats 4\nloop on", "| C4:4 | D4:1", 4.0)]
    [InlineData("tempo 90\nloop off\ntail 1.5", "C4:1 D4:2 r:1", 4 * 60 / 90.0 + 1.5)]
    [InlineData("tempo 100\nbeats 3\nloop on", "@p*4", 12 * 0.6)]
    public void ScoreLengthFollowsTempoAndBars(string head, string part, double seconds)
    {
        var text = $"rate 16000\n{head}\ndefine p C4:1 E4 G4\ninstrument i wave=triangle\npart i {part}";
        var clip = AudioClipLoader.FromScore("m", "m.score", text);
        Assert.Equal((int)Math.Round(seconds * 16000), clip.Samples);
        Assert.Equal(2, clip.Channels);
    }

    /// <summary>
    /// Both noise and pluck are included, and the two equal texts must match sample for sample. The
    /// seed line is the only difference in the third clip.
    /// </summary>
    [Fact]
    public void RenderingIsDeterministicAndTheSeedMatters()
    {
        const string noisy = "layer wave=noise hold=0.05 release=0.02\nlayer wave=pluck freq=C4 hold=0.2";
        var a = AudioClipLoader.FromRecipe("a", "a.sfx", noisy);
        var b = AudioClipLoader.FromRecipe("a", "a.sfx", noisy);
        var c = AudioClipLoader.FromRecipe("a", "a.sfx", "seed 2\n" + noisy);
        Assert.True(a.Data.SequenceEqual(b.Data));
        Assert.False(a.Data.SequenceEqual(c.Data));
    }

    /// <summary>
    /// The measurement starts 0.1 s in, past the onset, and its furthest read stays below index
    /// 11734 of the 16000 samples. One percent is tighter than whole lags allow: C6 has a period of
    /// about 30.6 samples, and a lag of 31 would read as 1032 Hz, outside the range.
    /// </summary>
    [Theory]
    [InlineData("sine", "A4", 440.0)]
    [InlineData("square", "E3", 164.81)]
    [InlineData("pluck", "A4", 440.0)]
    [InlineData("pluck", "C6", 1046.5)]
    public void NotesSoundAtTheirPitch(string wave, string note, double hz)
    {
        var clip = AudioClipLoader.FromRecipe("p", "p.sfx", $"rate 32000\nlayer wave={wave} freq={note} hold=0.5 release=0 ring=5");
        var measured = Pitch(clip.Data.ToArray(), 32000, from: 3200, length: 8000);
        Assert.InRange(measured, hz * 0.99, hz * 1.01);
    }

    /// <summary>
    /// A beat lasts 0.5 s, so A4 starts at 1.5 s and its release runs past the 2 s loop end.
    /// Without looping, the opening rests must stay exactly silent.
    /// </summary>
    [Fact]
    public void LoopTailsWrapOntoTheStart()
    {
        // The only note starts on the last beat and rings 1 s: in a loop its tail must be heard at the top.
        const string text = "tempo 120\nbeats 4\nloop on\ninstrument i wave=sine release=1 legato=1\npart i | r:3 A4:1 |";
        var loop = AudioClipLoader.FromScore("l", "l.score", text);
        var once = AudioClipLoader.FromScore("l", "l.score", text.Replace("loop on", "loop off"));
        Assert.True(Peak(loop.Data[..2000]) > 1000);
        Assert.Equal(0, Peak(once.Data[..2000]));
    }

    /// <summary>
    /// Two square layers at gain 4 add up far beyond 16 bits. The lower bound also fails a mix
    /// turned down further than it needs to be.
    /// </summary>
    [Fact]
    public void LoudMixesAreScaledBelowFullScale()
    {
        var clip = AudioClipLoader.FromRecipe("x", "x.sfx", "layer wave=square hold=0.1 gain=4\nlayer wave=square hold=0.1 gain=4");
        Assert.InRange(Peak(clip.Data), 31000, 32767);
    }

    /// <summary>
    /// Line numbers count from 1 and include lines before the faulty one. Only the start of each
    /// message is compared, so the list of allowed values after "is not one of" is free to change.
    /// </summary>
    [Theory]
    [InlineData("layer hold=0.1 colour=red", "x.sfx:1: unknown setting 'colour'")]
    [InlineData("layer hold=abc", "x.sfx:1: hold: 'abc' is not a number")]
    [InlineData("rate 32000\nlayer wave=organ", "x.sfx:2: wave: 'organ' is not one of")]
    [InlineData("echo time=0.1\nvolume 3", "x.sfx:2: unknown line 'volume'")]
    [InlineData("# nothing but a comment", "x.sfx:1: a sound needs at least one layer")]
    [InlineData("layer hold=100", "x.sfx:1: hold: 100 is outside 0 to 60")]
    public void BadRecipesNameTheFileAndLine(string text, string message)
    {
        var e = Assert.Throws<AudioFormatException>(() => AudioClipLoader.FromRecipe("x", "x.sfx", text));
        Assert.StartsWith(message, e.Message);
    }

    [Theory]
    [InlineData("part i | C4:3 |", "x.score:4: part 'i': bar line at beat 3 is not on a bar of 4")]
    [InlineData("part j C4", "x.score:4: no instrument named 'j'")]
    [InlineData("part i C4 H4", "x.score:4: part 'i': 'H4' is not a note")]
    [InlineData("part i ~:2", "x.score:4: part 'i': '~' has no note to hold")]
    [InlineData("define a @a\npart i @a", "x.score:5: phrase '@a' nests too deep")]
    [InlineData("part i @b", "x.score:4: no phrase named 'b'")]
    [InlineData("part i C4:0", "x.score:4: length: 0 is outside")]
    [InlineData("instrument i wave=sine", "x.score:4: instrument 'i' is defined twice")]
    public void BadScoresNameTheFileAndLine(string tail, string message)
    {
        var text = "tempo 100\nbeats 4\ninstrument i wave=sine\n" + tail;
        var e = Assert.Throws<AudioFormatException>(() => AudioClipLoader.FromScore("x", "x.score", text));
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// The tie extends both chord notes from 2 to 4 beats. The rest moves the start of G4 to beat
    /// 5, where 3 beats end the score at 8, and v50 becomes volume 0.5. Frequencies are copied from
    /// the parsed notes, so this compares start, length and volume.
    /// </summary>
    [Fact]
    public void TiesAndChordsBecomeNotes()
    {
        var score = Score.Parse("t", "beats 4\ninstrument i\npart i | C4+E4:2 ~:2 | v50 r:1 G4:3 |");
        var notes = score.Parts[0].Notes;
        Assert.Equal([new(0, 4, notes[0].Frequency, 1f), new(0, 4, notes[1].Frequency, 1f), new(5, 3, notes[2].Frequency, 0.5f)], notes);
        Assert.Equal(8, score.TotalBeats);
    }

    /// <summary>
    /// Widening to int first matters, because Math.Abs throws for the smallest short. As an int,
    /// -32768 gives 32768, which then fails an upper bound of 32767. An empty span gives 0.
    /// </summary>
    internal static int Peak(ReadOnlySpan<short> data)
    {
        var peak = 0;
        foreach (var s in data) peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }

    /// <summary>Fundamental by autocorrelation, refined between lags.</summary>
    private static double Pitch(short[] data, int rate, int from, int length)
    {
        // Sums products of the window with itself shifted by lag; the caller must leave from +
        // length + lag within the array.
        double Corr(int lag)
        {
            double sum = 0;
            for (var i = from; i < from + length; i++) sum += (double)data[i] * data[i + lag];
            return sum;
        }
        // At 32000 Hz these are lags 16 to 533, covering pitches from 2000 down to about 60 Hz.
        int minLag = rate / 2000, maxLag = rate / 60;
        var zero = Corr(0);
        var best = -1;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            // the first lag that is a strong local peak is the period (not a multiple of it)
            var c = Corr(lag);
            // Correlation at lag 0 is the signal's own energy, so the 0.6 factor makes the
            // threshold independent of loudness and skips weak peaks caused by overtones.
            if (c > 0.6 * zero && c >= Corr(lag - 1) && c >= Corr(lag + 1)) { best = lag; break; }
        }
        Assert.True(best > 0, "no period found");
        double y0 = Corr(best - 1), y1 = Corr(best), y2 = Corr(best + 1);
        // Fits a parabola through the three points and takes its top. With 8, 10 and 9 the shift
        // is 0.5 * -1 / -3, about 0.17 of a lag towards the larger neighbour.
        var shift = 0.5 * (y0 - y2) / (y0 - 2 * y1 + y2);
        return rate / (best + shift);
    }
}

public class WavTests
{
    /// <summary>
    /// Equality can be exact because the samples are 16-bit both in the clip and in the file.
    /// </summary>
    [Fact]
    public void RenderedClipsRoundTripThroughWav()
    {
        var clip = AudioClipLoader.FromScore("m", "m.score", "tempo 240\ninstrument i wave=saw\npart i C4 E4");
        var back = AudioClipLoader.FromWav("m", "m.wav", AudioClipLoader.ToWav(clip));
        Assert.Equal((clip.Channels, clip.Frequency, clip.Samples), (back.Channels, back.Frequency, back.Samples));
        Assert.True(clip.Data.SequenceEqual(back.Data));
    }

    /// <summary>
    /// Each case spoils one byte of a valid file. The data size is little-endian at offsets 40 to
    /// 43, so setting byte 43 to 0x7f claims more than 2 GB while the value stays positive as a
    /// signed int.
    /// </summary>
    [Theory]
    [InlineData(0, "m.wav: not a RIFF WAVE file")]
    [InlineData(20, "m.wav: only 16-bit PCM is read")]     // format code 1 -> 3 (float)
    [InlineData(40, "m.wav: a chunk runs past the end of the file")] // data size made huge
    public void DamagedWavFilesAreRefusedByName(int at, string message)
    {
        var bytes = AudioClipLoader.ToWav(AudioClip.Silent("s", 0.01f));
        if (at == 0) bytes[0] = (byte)'X';
        else if (at == 20) bytes[20] = 3;
        else bytes[43] = 0x7f;
        var e = Assert.Throws<AudioFormatException>(() => AudioClipLoader.FromWav("m", "m.wav", bytes));
        Assert.Equal(message, e.Message);
    }
}
