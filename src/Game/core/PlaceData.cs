/*
 * Saves the state of one place, with its booleans packed into a single uint. The bool properties
 * carry no DataMember, so only flags is written for them; they read and write it through Get, Set
 * and FlagBits.
 */
using System.Runtime.Serialization;

namespace SoulCrown.Core;

/// <summary>One opened place of the world map.</summary>
[DataContract(Name = "PD", Namespace = SaveContract.Namespace)]
public sealed class PlaceData
{
    [DataMember(Name = "a")] public string? stageId;
    /// <summary>
    /// Starts at 1, which is bit 0, so markNew is true on a new object.
    /// </summary>
    [DataMember(Name = "b")] public uint flags = 1;
    [DataMember(Name = "c")] public int prodTimeSpan;
    [DataMember(Name = "d")] public int prodAmount;
    [DataMember(Name = "e")] public long prodCompleteTime;

    public PlaceData()
    {
    }

    /// <summary>A newly opened place: new mark set, endless as chosen.</summary>
    public PlaceData(string stageId, bool endless)
    {
        this.stageId = stageId;
        // Changes bit 2 only and keeps the initial bit 0: an endless place starts with flags 5.
        this.endless = endless;
    }

    /// <summary>
    /// These bit numbers are part of the save format; renumbering them would misread existing
    /// saves.
    /// </summary>
    public bool markNew { get => Get(0); set => Set(0, value); }
    public bool clear { get => Get(1); set => Set(1, value); }
    public bool endless { get => Get(2); set => Set(2, value); }
    public bool prodSoul { get => Get(3); set => Set(3, value); }
    public bool prodAuto { get => Get(4); set => Set(4, value); }
    public bool alizeTukamatta { get => Get(5); set => Set(5, value); }

    private bool Get(int bit) => FlagBits.Get(flags, bit);
    private void Set(int bit, bool value) => flags = FlagBits.Set(flags, bit, value);
}
