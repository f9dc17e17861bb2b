namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>
/// A sound effect described as layered voices (a ".sfx" file):
/// <code>
/// rate 32000              # frames per second (default 32000)
/// gain 1                  # master gain
/// seed 1                  # noise seed
/// length 0.3              # total seconds; default: the end of the last layer plus tail
/// tail 0.1                # extra seconds after the last layer (room for echoes)
/// echo time=0.09 feedback=0.3 mix=0.3
/// layer wave=sine freq=1500 to=600 hold=0.03 release=0.04 gain=0.6
/// layer wave=square freq=A3 start=0.1 hold=0.06 repeat=2 every=0.12 step=-2
/// </code>
/// A layer takes every instrument setting (wave, duty, harmonics, fm, attack, decay, sustain,
/// release, gain, pan, vibrato, lowpass, highpass, drop, ring, brightness, chorus) and
/// start, hold, freq (Hz or a note name), to, glide (exp or linear), velocity, repeat, every, step.
/// </summary>
internal sealed class SoundRecipe
{
    private const float MaxSeconds = 60f;

    public int Rate { get; private init; } = 32000;
    public float Gain { get; private init; } = 1f;
    public int Seed { get; private init; } = 1;
    public float? Length { get; private init; }
    public float Tail { get; private init; }
    public IReadOnlyList<Echo> Echoes { get; private init; } = [];
    public IReadOnlyList<RecipeLayer> Layers { get; private init; } = [];

    /// <summary>Frames the rendered clip will have.</summary>
    public int Frames => (int)Math.Round((Length ?? (Layers.Count == 0 ? 0f : Layers.Max(l => l.End)) + Tail) * (double)Rate);

    public static SoundRecipe Parse(string source, string text)
    {
        var reader = new SynthReader(source, text);
        int rate = 32000, seed = 1;
        float gain = 1f, tail = 0f;
        float? length = null;
        var echoes = new List<Echo>();
        var layers = new List<RecipeLayer>();
        foreach (var (line, words) in reader.Lines())
        {
            var rest = words.Skip(1);
            switch (words[0])
            {
                case "rate": rate = (int)reader.Number(line, One(reader, line, words), 8000, 48000, "rate"); break;
                case "gain": gain = reader.Number(line, One(reader, line, words), 0f, 8f, "gain"); break;
                case "seed": seed = (int)reader.Number(line, One(reader, line, words), 0, int.MaxValue, "seed"); break;
                case "length": length = reader.Number(line, One(reader, line, words), 0f, MaxSeconds, "length"); break;
                case "tail": tail = reader.Number(line, One(reader, line, words), 0f, 10f, "tail"); break;
                case "echo": echoes.Add(Echo.From(new SynthParams(reader, line, rest))); break;
                case "layer": layers.Add(RecipeLayer.From(new SynthParams(reader, line, rest))); break;
                default: throw reader.Error(line, $"unknown line '{words[0]}' (expected rate, gain, seed, length, tail, echo or layer)");
            }
        }
        if (layers.Count == 0) throw reader.Error(1, "a sound needs at least one layer");
        var recipe = new SoundRecipe { Rate = rate, Gain = gain, Seed = seed, Length = length, Tail = tail, Echoes = echoes, Layers = layers };
        if (recipe.Frames > MaxSeconds * rate) throw reader.Error(1, $"the sound is longer than {MaxSeconds} seconds");
        return recipe;
    }

    public AudioClip Render(string name)
    {
        var buffer = new MixBuffer(Frames, 1, Rate, wrap: false);
        var random = new SynthRandom(Seed);
        var notes = new NoteRenderer();
        foreach (var layer in Layers)
        {
            for (var r = 0; r < layer.Repeat; r++)
            {
                var shift = MathF.Pow(2f, layer.Step * r / 12f);
                var start = (long)Math.Round((layer.Start + r * layer.Every) * (double)Rate);
                notes.Render(layer.Instrument, buffer, start, layer.Frequency * shift, layer.GlideTo * shift,
                    layer.GlideExponential, layer.Hold, layer.Velocity, ref random);
            }
        }
        foreach (var echo in Echoes) echo.Apply(buffer);
        return buffer.ToClip(name, Gain);
    }

    internal static string One(SynthReader reader, int line, string[] words)
        => words.Length == 2 ? words[1] : throw reader.Error(line, $"'{words[0]}' takes one value");
}
