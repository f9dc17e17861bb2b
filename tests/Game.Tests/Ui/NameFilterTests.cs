/*
 * Checks the filter for typed names twice over: character by character through IsDisplayable, and
 * as a component on an input field that the headless host types and pastes into. The field is
 * built in a scene callback, so it exists only after LoadScene, and it must be clicked before it
 * takes text. Refusals are counted through the static PlayError hook, which the constructor
 * replaces and Dispose puts back.
 */
using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Ui;

public sealed class NameFilterTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the hook as it was before
    /// the counter replaced it.
    /// </summary>
    private readonly Action oldError = UiGameHooks.PlayError;
    private int beeps;

    public NameFilterTests() => UiGameHooks.PlayError = () => beeps++;

    public void Dispose()
    {
        UiGameHooks.PlayError = oldError;
        host.Dispose();
    }

    /// <summary>
    /// The filter sees one UTF-16 unit at a time, so an emoji is refused through its surrogate
    /// halves. A precomposed é passes, while the combining accent alone does not.
    /// </summary>
    [Theory]
    [InlineData('a', true)]
    [InlineData('あ', true)]
    [InlineData('漢', true)]
    [InlineData('é', true)]        // é as one code point
    [InlineData(' ', true)]
    [InlineData('　', true)]       // ideographic space
    [InlineData('!', true)]
    [InlineData('「', true)]
    [InlineData('<', false)]
    [InlineData('>', false)]
    [InlineData('\u0301', false)]  // combining acute accent (Mn)
    [InlineData('\u0903', false)]  // Devanagari visarga (Mc)
    [InlineData('\u20DD', false)]  // enclosing circle (Me)
    [InlineData('\uD83D', false)]  // half of an emoji (Cs)
    [InlineData('\uDE00', false)]
    [InlineData('\u202E', false)] // right-to-left override (Cf): would turn the rest of the name around
    [InlineData('\u200F', false)] // right-to-left mark
    [InlineData('\u2066', false)] // left-to-right isolate
    [InlineData('\u200B', false)] // zero-width space
    [InlineData('\u0007', false)] // bell (Cc)
    [InlineData('\u2028', false)] // line separator
    public void Characters(char c, bool accepted) => Assert.Equal(accepted, new InputCharValidate().IsDisplayable(c));

    [Fact]
    public void TypingARefusedCharacterBeepsAndRestoresTheLastGoodName()
    {
        InputField? field = null;
        SceneManager.Register("Name", _ =>
        {
            var c = UiKit.Canvas("Canvas");
            field = UiKit.Input(c.Transform, "NameInput", "名前", Vector2.Zero, new Vector2(600, 100), limit: 8);
            field.GameObject.AddComponent<InputCharValidate>();
        });
        host.LoadScene("Name");
        host.ClickObject("/Canvas/NameInput");
        Assert.True(field!.IsFocused);
        host.TypeText("アリス");
        host.Step();
        Assert.Equal("アリス", field.Text);
        // One refused character discards the whole input of that frame: the "b" goes too, though a
        // letter alone is accepted, and there is one beep rather than one per character.
        host.TypeText("<b>");
        host.Step();
        Assert.Equal("アリス", field.Text);
        Assert.Equal(1, beeps);
        // The plain "e" is dropped along with its combining accent; this is the second beep and
        // the emoji below the third.
        host.TypeText("e\u0301");
        host.Step();
        Assert.Equal("アリス", field.Text);
        host.TypeText("😀");
        host.Step();
        Assert.Equal("アリス", field.Text);
        Assert.Equal(3, beeps);
        // The same letter as a single code point is accepted, so the count stays at 3.
        host.TypeText("é");
        host.Step();
        Assert.Equal("アリスé", field.Text);
        Assert.Equal(3, beeps);
    }

    [Fact]
    public void AVeryLongPasteIsClippedToTheLimitAndShownAsTyped()
    {
        InputField? field = null;
        SceneManager.Register("LongPaste", _ =>
        {
            var c = UiKit.Canvas("Canvas");
            field = UiKit.Input(c.Transform, "NameInput", "名前", Vector2.Zero, new Vector2(600, 100), limit: 8);
            field.GameObject.AddComponent<InputCharValidate>();
        });
        host.LoadScene("LongPaste");
        host.ClickObject("/Canvas/NameInput");
        // The "<" comes first, so it lies within the 8 characters of the limit and clipping cannot
        // remove it before the filter looks.
        UiClipboard.Text = "<color=red>" + new string('長', 100_000);
        host.KeyDown(Key.LeftControl);
        host.PressKey(Key.V);
        host.KeyUp(Key.LeftControl);
        host.Step();
        // The filter refuses the tag's "<": nothing of the paste is taken.
        Assert.Equal("", field!.Text);

        UiClipboard.Text = new string('長', 100_000);
        host.KeyDown(Key.LeftControl);
        host.PressKey(Key.V);
        host.KeyUp(Key.LeftControl);
        host.Step();
        Assert.Equal(new string('長', 8), field.Text);
        var label = field.TextComponent!;
        // With rich text off, the label draws the characters as they are and does not read them as
        // markup.
        Assert.False(label.RichText);
        // Whatever is in the field stays inside its card.
        Assert.NotNull(field.GameObject.GetComponent<RectMask>());
    }
}
