using System.Text;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A one-line text field: a tap gives it the keyboard, the keys in <see cref="keys"/> type their
/// characters, Backspace deletes, Enter (and Tab, with <see cref="tabBlurs"/>) lets go. The node's
/// child "Text" shows the text (with a caret while typing) and "Placeholder" its hint while it is
/// empty. Only one field has the keyboard at a time. The kinds of field the game uses set their
/// options when they are made.
/// </summary>
public class TextInputField : Component, IPointerClickHandler
{
    /// <summary>The digit keys, typing "0" to "9".</summary>
    public static readonly (Key Key, char Char)[] DigitKeys = Range(Key.D0, Key.D9, '0');

    private readonly StringBuilder _typed = new();
    private UIText? _label;
    private UIText? _placeholder;
    private UIImage? _back;
    private Color _backColor = Color.White;
    private bool _bound;

    /// <summary>The field that has the keyboard, if any.</summary>
    public static TextInputField? Focused { get; private set; }

    /// <summary>The most characters the field holds; longer text is cut.</summary>
    public int maxLength = 20;

    /// <summary>The keys typed into the field and the character each gives.</summary>
    public (Key Key, char Char)[] keys = DigitKeys;

    /// <summary>
    /// The field takes the characters as the keyboard layout types them (any letter, case and symbol)
    /// instead of the characters of <see cref="keys"/>.
    /// </summary>
    public bool typesText;

    /// <summary>Tab lets go of the keyboard as Enter does.</summary>
    public bool tabBlurs;

    /// <summary>The background's colour while typing; null leaves it as it is.</summary>
    public Color? focusTint;

    /// <summary>What <see cref="Paste"/> makes of a clipboard character: null drops it.</summary>
    public Func<char, char?> pasteFilter = _ => null;

    /// <summary>The letter keys, typing "A" to "Z" from <paramref name="a"/> on ('A' or 'a').</summary>
    public static (Key Key, char Char)[] LetterKeys(char a) => Range(Key.A, Key.Z, a);

    private static (Key Key, char Char)[] Range(Key first, Key last, char c) =>
        Enumerable.Range(0, last - first + 1).Select(i => (first + i, (char)(c + i))).ToArray();

    public string text
    {
        get => _typed.ToString();
        set
        {
            value ??= "";
            _typed.Clear();
            _typed.Append(value.Length > maxLength ? value[..maxLength] : value);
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

    /// <summary>Puts the clipboard's text in (what <see cref="pasteFilter"/> keeps of it).</summary>
    public void Paste()
    {
        var pasted = new StringBuilder();
        foreach (var c in App.Clipboard ?? "")
            if (pasteFilter(c) is { } kept) pasted.Append(kept);
        text = pasted.ToString().Trim();
    }

    protected override void Update()
    {
        if (Focused != this) return;
        var changed = false;
        if (typesText)
        {
            foreach (var c in Input.TypedChars)
                if (!char.IsControl(c)) changed |= Type(c);
        }
        else
        {
            foreach (var (key, c) in keys)
                if (Input.GetKeyDown(key)) changed |= Type(c);
        }
        if (Input.GetKeyDown(Key.Backspace) && _typed.Length > 0)
        {
            _typed.Length--;
            changed = true;
        }
        if (Input.GetKeyDown(Key.Enter) || (tabBlurs && Input.GetKeyDown(Key.Tab)))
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
            _back = Node.GetComponent<UIImage>();
            if (_back != null) _backColor = _back.Color;
        }
        var focused = Focused == this;
        if (_label != null) _label.Text = focused ? _typed + "|" : _typed.ToString();
        _placeholder?.Node.SetActive(_typed.Length == 0 && !focused);
        if (_back != null && focusTint is { } tint) _back.Color = focused ? tint : _backColor;
    }
}
