using RL = Raylib_cs.Raylib;

namespace Veltaro.Engine.Raylib;

/// <summary>
/// The system clipboard, through the window: what other programs copied can be pasted into the game and
/// what the game copies reaches them. The window answers on its own thread only; elsewhere the game's
/// own copy serves.
/// </summary>
internal sealed class RaylibClipboard : AppClipboard
{
    private readonly int _windowThread = Environment.CurrentManagedThreadId;

    public override string GetText() =>
        Environment.CurrentManagedThreadId == _windowThread ? RL.GetClipboardText_() ?? "" : base.GetText();

    public override void SetText(string text)
    {
        base.SetText(text);
        if (Environment.CurrentManagedThreadId == _windowThread) RL.SetClipboardText(text ?? "");
    }
}
