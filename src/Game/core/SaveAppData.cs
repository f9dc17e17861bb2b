using System.Runtime.Serialization;

namespace SoulCrown.Core;

/// <summary>App-wide settings, saved under their own member names.</summary>
[DataContract(Name = "SaveAppData", Namespace = SaveContract.Namespace)]
public sealed class SaveAppData
{
    [DataMember] public bool mute;
    [DataMember] public float volumeBGM = 0.8f;
    [DataMember] public float volumeSE = 0.8f;

    /// <summary>A <see cref="GraphicMode"/> value.</summary>
    [DataMember] public int graphicMode = GraphicMode.normal;

    /// <summary>0 off, 1 two samples, 2 four samples.</summary>
    [DataMember] public int antialias;

    [DataMember] public bool showFPS;

    /// <summary>0 none, 1 English, 2 Japanese.</summary>
    [DataMember] public int lang;

    // The window as it was left; older settings files lack these, and a width of 0 means "not stored".
    [DataMember(IsRequired = false)] public int windowX;
    [DataMember(IsRequired = false)] public int windowY;
    [DataMember(IsRequired = false)] public int windowWidth;
    [DataMember(IsRequired = false)] public int windowHeight;
    [DataMember(IsRequired = false)] public bool fullScreen;

    // Keyboard and gamepad; older settings files lack these and read as the defaults (prompts for the device
    // used last, the usual keys).
    /// <summary>An <see cref="Ui.InputMode"/> value.</summary>
    [DataMember(IsRequired = false)] public int inputMode;

    /// <summary>The main keys the player changed ("Submit=Z;Cancel=X"); null or empty: none changed.</summary>
    [DataMember(IsRequired = false)] public string? keyBindings;
}
