using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The one-line field the redeem code is typed into: letters (as capitals), digits, "-", "." and
/// spaces are typed; "Placeholder" invites a code while the field is empty.
/// </summary>
public sealed class CDKeyInputField : TextInputField
{
    public const int MaxLength = 24;

    private static readonly (Key Key, char Char)[] CodeKeys =
        [.. LetterKeys('A'), .. DigitKeys, (Key.Minus, '-'), (Key.Period, '.'), (Key.Space, ' ')];

    public CDKeyInputField()
    {
        maxLength = MaxLength;
        keys = CodeKeys;
    }
}
