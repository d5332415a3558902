namespace Veltaro.Engine;

/// <summary>
/// The clipboard behind <see cref="App.Clipboard"/>. This one keeps the text in memory (headless
/// runs and tests); a window backend derives from it to reach the system clipboard.
/// </summary>
public class AppClipboard
{
    private string _text = "";

    public virtual string GetText() => _text;

    public virtual void SetText(string text) => _text = text ?? "";
}
