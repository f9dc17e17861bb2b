namespace SoulCrown.Core;

/// <summary>Difficulty of a game, stored as its integer value in <see cref="SaveData.difficulty"/>.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
