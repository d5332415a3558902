#if DEBUG
using System.Text;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A one-line number field of the cheat panel: digits, minus and period are typed into it, and its
/// background is tinted while it has the keyboard. The panel decides what the typed text means.
/// </summary>
public sealed class GMInputField : TextInputField
{
    public const int MaxLength = 16;

    public GMInputField()
    {
        maxLength = MaxLength;
        accept = c => c.IsAscii && (Rune.IsDigit(c) || c.Value is '-' or '.') ? c : null;
        focusTint = new Color(1f, 0.96f, 0.78f, 1f);
    }
}
#endif
