/*
 * Checks text entry in an InputField: focus, caret movement, the character limit, cut and paste,
 * the events and key repeat. Make builds one field with a label and returns it; the tests focus it
 * with a click, send text and keys through Host and read Text back. Typed text is handed over
 * first and read after a Step.
 */
using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.Engine.Tests.Ui;

public class InputFieldTests : UiFixture
{
    /// <summary>
    /// The default limit of 0 does not cut anything: ten characters and an emoji fit in the repeat
    /// test.
    /// </summary>
    private InputField Make(int limit = 0)
    {
        InputField? f = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            var bg = Box("Field", canvas.Transform, Vector2.Zero, new Vector2(600, 100));
            bg.GameObject.AddComponent<Image>();
            UiObject.CreateStretched("Text", bg).GameObject.AddComponent<Label>();
            f = bg.GameObject.AddComponent<InputField>();
            f.CharacterLimit = limit;
        });
        return f!;
    }

    [Fact]
    public void TypingEditingLimitPasteAndEvents()
    {
        var f = Make(limit: 6);
        var changes = new List<string>();
        string? ended = null;
        f.OnValueChanged.AddListener(changes.Add);
        f.OnEndEdit.AddListener(s => ended = s);
        Host.TypeText("abc");
        Host.Step();
        Assert.Equal("", f.Text); // no focus, no typing

        Host.ClickObject("/Canvas/Field");
        Assert.Same(f.GameObject, EventSystem.Selected);
        // The line break is dropped and does not end the editing, as the keys that follow still
        // reach the field.
        Host.TypeText("勇者ab\n");
        Host.Step();
        Assert.Equal("勇者ab", f.Text);
        Host.PressKey(Key.Backspace);
        Host.PressKey(Key.Left);
        // Backspace has removed the b and Left has put the caret before the a, so X goes between 者
        // and a.
        Host.TypeText("X");
        Host.Step();
        Assert.Equal("勇者Xa", f.Text);
        Host.TypeText("YZW"); // the limit keeps 6 characters
        Host.Step();
        Assert.Equal("勇者XYZa", f.Text);
        // One entry for each change of the text: typing without focus and moving the caret report
        // nothing, and a whole typed string counts as one change.
        Assert.Equal(new[] { "勇者ab", "勇者a", "勇者Xa", "勇者XYZa" }, changes);

        // Select all, cut, paste back twice: the second paste is cut to the limit.
        Host.KeyDown(Key.LeftControl);
        Host.PressKey(Key.A);
        Host.PressKey(Key.X);
        Assert.Equal("", f.Text);
        Host.PressKey(Key.V);
        // The first paste already fills all six characters, so the second has no room and leaves
        // the text as it is.
        Host.PressKey(Key.V);
        Host.KeyUp(Key.LeftControl);
        Assert.Equal("勇者XYZa", f.Text);

        Host.PressKey(Key.Enter);
        Assert.False(f.IsFocused);
        Assert.Equal("勇者XYZa", ended);
    }

    [Fact]
    public void BackspaceRepeatsWhileHeldAndSurrogatePairsGoWhole()
    {
        var f = Make();
        Host.ClickObject("/Canvas/Field");
        Host.TypeText("あいうえおかきくけこ😀");
        Host.Step();
        // The emoji is two UTF-16 units; deleting only one would leave half a pair in the text.
        Host.PressKey(Key.Backspace);
        Assert.Equal("あいうえおかきくけこ", f.Text);
        Host.KeyDown(Key.Backspace);
        // 45 frames of 1/30 s each must be enough to delete all ten characters.
        Host.Step(45); // 1.5 s held: the first press, then repeats after the delay
        Host.KeyUp(Key.Backspace);
        Host.Step();
        Assert.Equal("", f.Text);
    }
}
