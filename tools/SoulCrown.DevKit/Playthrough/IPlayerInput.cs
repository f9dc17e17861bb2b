using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>
/// What a player can do to the game, named by the control it is aimed at (an object path from the scene
/// root). A pointer driver clicks and drags; a keyboard driver moves the focus there and presses
/// confirm. Every action reports false when no player could carry it out (the control is hidden, covered
/// by another window or not interactable), and then nothing has happened.
/// </summary>
public interface IPlayerInput
{
    /// <summary>Presses the control once (a button, a list row, a tap area).</summary>
    bool Press(string path);

    /// <summary>Presses one of several controls that share a name (rows of a list).</summary>
    bool Press(GameObject control);

    /// <summary>Whether a press on the control could be carried out now, bringing it into view first if need be.</summary>
    bool CanReach(GameObject control);

    /// <summary>Holds the control down for a while of real time, then lets go.</summary>
    bool Hold(string path, float seconds);

    /// <summary>Drags from the control's centre by a distance in screen pixels.</summary>
    bool Drag(string path, Vector2 delta);

    /// <summary>Opens a dropdown and picks its option <paramref name="index"/>.</summary>
    bool Choose(string dropdownPath, int index);

    /// <summary>Focuses a text input, clears it and types <paramref name="text"/>.</summary>
    bool Type(string inputPath, string text);

    /// <summary>Presses and releases one key.</summary>
    void PressKey(Key key);

    /// <summary>Lets game frames run without touching anything.</summary>
    void Wait(int frames);
}
