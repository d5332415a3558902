using System.Text;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The one-line field the redeem code is typed into: a tap gives it the keyboard; letters (as capitals),
/// digits, "-" and "." are typed, Backspace deletes, Enter lets go. The node's child "Text" shows the code
/// (with a caret while typing) and "Placeholder" invites a code while the field is empty.
/// </summary>
public sealed class CDKeyInputField : Component, IPointerClickHandler
{
    public const int MaxLength = 24;

    private readonly StringBuilder _typed = new();
    private UIText? _label;
    private UIText? _placeholder;
    private bool _bound;

    /// <summary>The field that has the keyboard, if any.</summary>
    public static CDKeyInputField? Focused { get; private set; }

    public string text
    {
        get => _typed.ToString();
        set
        {
            _typed.Clear();
            _typed.Append(value.Length > MaxLength ? value[..MaxLength] : value);
            Refresh();
        }
    }

    public bool IsFocused => Focused == this;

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

    protected override void Update()
    {
        if (Focused != this) return;
        var changed = false;
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.GetKeyDown(k)) changed |= Type((char)('A' + (k - Key.A)));
        for (var k = Key.D0; k <= Key.D9; k++)
            if (Input.GetKeyDown(k)) changed |= Type((char)('0' + (k - Key.D0)));
        if (Input.GetKeyDown(Key.Minus)) changed |= Type('-');
        if (Input.GetKeyDown(Key.Period)) changed |= Type('.');
        if (Input.GetKeyDown(Key.Space)) changed |= Type(' ');
        if (Input.GetKeyDown(Key.Backspace) && _typed.Length > 0)
        {
            _typed.Length--;
            changed = true;
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            Blur();
            return;
        }
        if (changed) Refresh();
    }

    private bool Type(char c)
    {
        if (_typed.Length >= MaxLength) return false;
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
