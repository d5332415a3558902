using System.Text;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A one-line field of the identity form: a tap gives it the keyboard; the name field takes letters and
/// spaces (a name in Chinese characters comes in with <see cref="Paste"/>), the number field takes
/// digits and "X"; Backspace deletes, Tab or Enter lets go. The child "Text" shows the text (with a
/// caret while typing), "Placeholder" its hint while it is empty.
/// </summary>
public sealed class IdentityInputField : Component, IPointerClickHandler
{
    private readonly StringBuilder _typed = new();
    private UIText? _label;
    private UIText? _placeholder;
    private bool _bound;

    /// <summary>The field that has the keyboard, if any.</summary>
    public static IdentityInputField? Focused { get; private set; }

    /// <summary>True for the identity number (digits and "X"), false for the name.</summary>
    public bool numberOnly;

    public int maxLength = 20;

    public string text
    {
        get => _typed.ToString();
        set
        {
            _typed.Clear();
            _typed.Append(Clip(value ?? ""));
            Refresh();
        }
    }

    public void OnPointerClick(PointerEventData e) => Focus();

    public void Focus()
    {
        var before = Focused;
        Focused = this;
        if (before != null && before != this && !before.IsDestroyed) before.Refresh();
        Refresh();
    }

    public void Blur()
    {
        if (Focused != this) return;
        Focused = null;
        Refresh();
    }

    /// <summary>Puts the clipboard's text in (what the field accepts of it).</summary>
    public void Paste()
    {
        var pasted = new StringBuilder();
        foreach (var c in App.Clipboard ?? "")
            if (Accepts(c)) pasted.Append(numberOnly ? char.ToUpperInvariant(c) : c);
        text = pasted.ToString().Trim();
    }

    private bool Accepts(char c) => numberOnly
        ? char.IsAsciiDigit(c) || c is 'x' or 'X'
        : char.IsLetter(c) || c is ' ' or '·' or '•';

    private string Clip(string s) => s.Length > maxLength ? s[..maxLength] : s;

    protected override void Update()
    {
        if (Focused != this) return;
        var changed = false;
        if (numberOnly)
        {
            for (var k = Key.D0; k <= Key.D9; k++)
                if (Input.GetKeyDown(k)) changed |= Type((char)('0' + (k - Key.D0)));
            if (Input.GetKeyDown(Key.X)) changed |= Type('X');
        }
        else
        {
            for (var k = Key.A; k <= Key.Z; k++)
                if (Input.GetKeyDown(k)) changed |= Type((char)('a' + (k - Key.A)));
            if (Input.GetKeyDown(Key.Space)) changed |= Type(' ');
        }
        if (Input.GetKeyDown(Key.Backspace) && _typed.Length > 0)
        {
            _typed.Length--;
            changed = true;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Tab))
        {
            Blur();
            return;
        }
        if (changed) Refresh();
    }

    private bool Type(char c)
    {
        if (_typed.Length >= maxLength) return false;
        _typed.Append(c);
        return true;
    }

    protected override void Start() => Refresh();

    protected override void OnDisable() => Blur();

    protected override void OnDestroy()
    {
        if (Focused == this) Focused = null;
    }

    private void Refresh()
    {
        if (!_bound)
        {
            _bound = true;
            _label = Node.Find("Text")?.GetComponent<UIText>();
            _placeholder = Node.Find("Placeholder")?.GetComponent<UIText>();
        }
        var focused = Focused == this;
        if (_label != null) _label.Text = focused ? _typed + "|" : _typed.ToString();
        _placeholder?.Node.SetActive(_typed.Length == 0 && !focused);
    }
}
