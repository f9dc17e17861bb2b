/*
 * Wraps another player input so that a callback runs after each action. Each acting method first
 * lets the inner input finish and only then calls look, so the callback sees the screen the action
 * led to, also when the action returned false.
 */
using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>Passes every action on to the player's input and then lets the bot look at the screen it led to.</summary>
public sealed class WatchedInput(IPlayerInput inner, Action look) : IPlayerInput
{
    private T After<T>(T result)
    {
        look();
        return result;
    }

    public bool Press(string path) => After(inner.Press(path));
    public bool Press(GameObject control) => After(inner.Press(control));
    /// <summary>
    /// Only asks a question, so it goes straight through without a look.
    /// </summary>
    public bool CanReach(GameObject control) => inner.CanReach(control);
    public bool Hold(string path, float seconds) => After(inner.Hold(path, seconds));
    public bool Drag(string path, Vector2 delta) => After(inner.Drag(path, delta));
    public bool Choose(string dropdownPath, int index) => After(inner.Choose(dropdownPath, index));
    public bool Type(string inputPath, string text) => After(inner.Type(inputPath, text));

    public void PressKey(Key key)
    {
        inner.PressKey(key);
        look();
    }

    public void Wait(int frames)
    {
        inner.Wait(frames);
        look();
    }
}
