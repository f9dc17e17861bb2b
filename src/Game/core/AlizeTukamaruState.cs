namespace SoulCrown.Core;

/// <summary>The heroine's captivity, stored in <see cref="SaveData.alizeTukamaruState"/>.</summary>
public enum AlizeTukamaruState
{
    /// <summary>Not yet in the story.</summary>
    None = 0,
    /// <summary>About to be taken.</summary>
    Before = 1,
    /// <summary>Held captive.</summary>
    Tukamaru = 2,
    /// <summary>Freed.</summary>
    OK = 3,
}
