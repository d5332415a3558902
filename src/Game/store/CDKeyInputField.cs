using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The one-line field the redeem code is typed into: it takes the characters as typed (a code is
/// compared exactly, so neither case nor symbols are changed); "Placeholder" invites a code while the
/// field is empty.
/// </summary>
public sealed class CDKeyInputField : TextInputField
{
    public const int MaxLength = 24;

    public CDKeyInputField()
    {
        maxLength = MaxLength;
        accept = AnyText;
    }
}
