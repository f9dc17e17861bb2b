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
    private readonly Action oldError = UiGameHooks.PlayError;
    private int beeps;

    public NameFilterTests() => UiGameHooks.PlayError = () => beeps++;

    public void Dispose()
    {
        UiGameHooks.PlayError = oldError;
        host.Dispose();
    }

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
        host.TypeText("<b>");
        host.Step();
        Assert.Equal("アリス", field.Text);
        Assert.Equal(1, beeps);
        host.TypeText("e\u0301");
        host.Step();
        Assert.Equal("アリス", field.Text);
        host.TypeText("😀");
        host.Step();
        Assert.Equal("アリス", field.Text);
        Assert.Equal(3, beeps);
        host.TypeText("é");
        host.Step();
        Assert.Equal("アリスé", field.Text);
        Assert.Equal(3, beeps);
    }
}
