namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>The notes one instrument plays, and where its writing cursor stands.</summary>
internal sealed class ScorePart(string name, Instrument instrument)
{
    public string Name { get; } = name;
    public Instrument Instrument { get; } = instrument;
    public List<ScoreNote> Notes { get; } = [];
    public double Cursor { get; set; }
    public float Velocity { get; set; } = 1f;
    public double Duration { get; set; } = 1;
    /// <summary>Indexes of the notes of the last note or chord, which a tie lengthens.</summary>
    public List<int> Last { get; } = [];
}
