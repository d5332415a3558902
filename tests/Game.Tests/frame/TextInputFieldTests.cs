/*
 * Drives text fields in a panel host through simulated key presses, typed characters and the
 * clipboard. Each test builds its fields with Field, sets them up, sends input and then reads the
 * field's text. Type and Press run a frame after each input, so the fields have had a chance to
 * handle it before the assertions.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.frame;

[Collection("Host")]
public sealed class TextInputFieldTests : IDisposable
{
    private readonly PanelHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The field shows its text through the Text child, so both children are built before the
    /// component is added, and one frame passes before the test gets the field.
    /// </summary>
    private T Field<T>(string name) where T : TextInputField, new()
    {
        var node = _h.Host.Scenes.Active.CreateRoot(name);
        node.AddChild("Text").AddComponent<UIText>();
        node.AddChild("Placeholder").AddComponent<UIText>();
        var field = node.AddComponent<T>();
        _h.Host.RunFrames(1);
        return field;
    }

    private void Press(params Key[] keys)
    {
        // A frame per key keeps two presses from landing in the same frame.
        foreach (var k in keys)
        {
            _h.Platform.Pointer.PressKey(k);
            _h.Host.RunFrames(1);
        }
    }

    private void Type(string text)
    {
        _h.Platform.Pointer.Type(text);
        _h.Host.RunFrames(1);
    }

    [Fact]
    public void Only_the_last_focused_field_takes_the_keys()
    {
        var code = Field<CDKeyInputField>("code");
        var id = Field<IdentityInputField>("id");
        id.numberOnly = true;
        id.Focus();
        Type("1");
        code.Focus();
        Type("2");
        Assert.Equal("1", id.text);
        Assert.Equal("2", code.text);
        Assert.False(id.IsFocused);
        Assert.Equal("1", id.Node.Find("Text")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Tab_lets_go_of_an_identity_field_only()
    {
        var code = Field<CDKeyInputField>("code");
        var name = Field<IdentityInputField>("name");
        name.Focus();
        Press(Key.Tab);
        Type("a");
        Assert.Equal("", name.text);
        code.Focus();
        Press(Key.Tab);
        Type("a");
        Assert.Equal("a", code.text);
    }

    /// <summary>
    /// In the first row the blanks and the tab are dropped and x becomes X, which leaves exactly 18
    /// characters. The limit cuts the second row to 12345. With numberOnly off, letters and the
    /// middle dot stay, while blanks, line ends and the digit 2 go.
    /// </summary>
    [Theory]
    [InlineData(true, 18, " 11010519900307 803x\t", "11010519900307803X")]
    [InlineData(true, 5, "1234567", "12345")]
    [InlineData(false, 20, " 李·小明 \r\n", "李·小明")]
    [InlineData(false, 20, "Ann 2", "Ann")]
    public void Paste_keeps_what_the_field_accepts(bool numberOnly, int max, string clipboard, string expected)
    {
        var field = Field<IdentityInputField>("id");
        field.numberOnly = numberOnly;
        field.maxLength = max;
        // The clipboard is static, so the finally block puts the old text back even when Paste
        // throws.
        var previous = App.Clipboard;
        try
        {
            App.Clipboard = clipboard;
            field.Paste();
        }
        finally
        {
            App.Clipboard = previous;
        }
        Assert.Equal(expected, field.text);
    }
}
