namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>A note of a score, in beats from the start.</summary>
internal readonly record struct ScoreNote(double Start, double Beats, float Frequency, float Velocity);
