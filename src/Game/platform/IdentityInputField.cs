using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A one-line field of the identity form: the name field takes letters and spaces (a name in Chinese
/// characters comes in with <see cref="TextInputField.Paste"/>), the number field takes digits and
/// "X"; Tab lets go as Enter does.
/// </summary>
public sealed class IdentityInputField : TextInputField
{
    private static readonly (Key Key, char Char)[] NameKeys = [.. LetterKeys('a'), (Key.Space, ' ')];
    private static readonly (Key Key, char Char)[] NumberKeys = [.. DigitKeys, (Key.X, 'X')];

    private bool _numberOnly;

    public IdentityInputField()
    {
        tabBlurs = true;
        numberOnly = false;
    }

    /// <summary>True for the identity number (digits and "X"), false for the name.</summary>
    public bool numberOnly
    {
        get => _numberOnly;
        set
        {
            _numberOnly = value;
            keys = value ? NumberKeys : NameKeys;
            pasteFilter = value ? PastedNumber : PastedName;
        }
    }

    private static char? PastedNumber(char c) =>
        char.IsAsciiDigit(c) || c is 'x' or 'X' ? char.ToUpperInvariant(c) : null;

    private static char? PastedName(char c) => char.IsLetter(c) || c is ' ' or '·' or '•' ? c : null;
}
