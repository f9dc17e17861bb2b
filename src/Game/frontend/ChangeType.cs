namespace SoulCrown.Frontend;

/// <summary>Where a <see cref="NextScene"/> goes when its scene starts.</summary>
public enum ChangeType
{
    MapScene = 0,
    StringScene = 1,
    EndingBunki = 2,
    TitleScene = 3,
}
