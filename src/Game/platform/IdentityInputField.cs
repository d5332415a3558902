using System.Globalization;
using System.Text;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A one-line field of the identity form. The name field takes letters of any script and case (with their
/// accents), spaces and the middle dot of a transcribed name, typed or pasted; the number field takes digits
/// and the final "X" (typed "x" becomes "X"). Tab lets go as Enter does.
/// </summary>
public sealed class IdentityInputField : TextInputField
{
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
            accept = value ? NumberCharacter : NameCharacter;
        }
    }

    private static Rune? NumberCharacter(Rune c) =>
        Rune.IsDigit(c) && c.IsAscii ? c : c.Value is 'x' or 'X' ? new Rune('X') : null;

    private static Rune? NameCharacter(Rune c) =>
        Rune.IsLetter(c) || c.Value is ' ' or '·' or '•' || IsMark(Rune.GetUnicodeCategory(c)) ? c : null;

    private static bool IsMark(UnicodeCategory category) =>
        category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
}
