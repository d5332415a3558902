using System.Globalization;
using System.Text;

namespace Veltaro.Engine;

/// <summary>
/// A one-line text field. A tap gives it the keyboard; it then takes every character typed since the last
/// frame, in order (<see cref="Input.Typed"/>: any script and case, from the keyboard layout or an input
/// method), keeping those <see cref="accept"/> lets through, up to <see cref="maxLength"/> characters.
/// Backspace deletes the last character (each press, and a held Backspace repeats on its own clock, so a slow
/// frame rate neither loses presses nor slows the repeat), Ctrl+V adds the clipboard's text, Enter (and Tab,
/// with <see cref="tabBlurs"/>) lets go. The node's child "Text" shows the text (with a caret while typing)
/// and "Placeholder" its hint while it is empty. Only one field has the keyboard at a time.
/// </summary>
public class TextInputField : Component, IPointerClickHandler
{
    /// <summary>Seconds a held Backspace waits before it repeats.</summary>
    public const double RepeatDelay = 0.5;

    /// <summary>Seconds between the repeats of a held Backspace.</summary>
    public const double RepeatInterval = 1.0 / 30;

    private string _text = "";
    private UIText? _label;
    private UIText? _placeholder;
    private UIImage? _back;
    private Color _backColor = Color.White;
    private bool _bound;

    // How long Backspace has been held down since its press (negative when it is not held), and the repeats it gave.
    private double _heldFor = -1;
    private int _repeats;

    /// <summary>The field that has the keyboard, if any.</summary>
    public static TextInputField? Focused { get; private set; }

    /// <summary>The most characters (Unicode code points) the field holds; longer text is cut.</summary>
    public int maxLength = 20;

    /// <summary>
    /// What the field makes of a typed or pasted character: the character it keeps (possibly changed, such as
    /// a letter's case), or null to drop it. By default every character but control characters.
    /// </summary>
    public Func<Rune, Rune?> accept = AnyText;

    /// <summary>Tab lets go of the keyboard as Enter does.</summary>
    public bool tabBlurs;

    /// <summary>The background's colour while typing; null leaves it as it is.</summary>
    public Color? focusTint;

    /// <summary>Keeps any character but a control character (tab, line breaks and the like).</summary>
    public static Rune? AnyText(Rune c) => Rune.IsControl(c) ? null : c;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            _text = Cut(value, maxLength);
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

    /// <summary>Replaces the text with the clipboard's (what <see cref="accept"/> keeps of it, blanks around it dropped).</summary>
    public void Paste() => text = Clipboard();

    private string Clipboard()
    {
        var kept = new StringBuilder();
        foreach (var c in (App.Clipboard ?? "").EnumerateRunes())
            if (accept(c) is { } k) kept.Append(k.ToString());
        return kept.ToString().Trim();
    }

    protected internal override void Update()
    {
        if (Focused != this)
        {
            _heldFor = -1;
            return;
        }
        var before = _text;
        // A slow frame can bring deletions and characters together, and their order between the two frames is
        // not known: the deletions go first, as a player who sees a slip deletes it and then types on.
        for (var n = Input.PressCount(Key.Backspace) + BackspaceRepeats(); n > 0 && _text.Length > 0; n--)
            _text = _text[..LastCharacterStart(_text)];
        foreach (var c in Input.Typed)
            Add(c);
        if (Input.GetKey(Key.Control))
            for (var n = Input.PressCount(Key.V); n > 0; n--)
                foreach (var c in Clipboard().EnumerateRunes()) Add(c);
        if (Input.GetKeyDown(Key.Enter) || (tabBlurs && Input.GetKeyDown(Key.Tab)))
        {
            Blur();
            return;
        }
        if (!ReferenceEquals(before, _text)) Refresh();
    }

    private void Add(Rune c)
    {
        if (accept(c) is not { } kept || RuneCount(_text) >= maxLength) return;
        _text += kept.ToString();
    }

    /// <summary>The repeats a held Backspace is due this frame: after <see cref="RepeatDelay"/>, one every <see cref="RepeatInterval"/>.</summary>
    private int BackspaceRepeats()
    {
        var held = Input.GetKey(Key.Backspace);
        if (Input.GetKeyDown(Key.Backspace))
        {
            _heldFor = held ? 0 : -1;
            _repeats = 0;
            return 0;
        }
        if (!held || _heldFor < 0)
        {
            _heldFor = -1;
            return 0;
        }
        _heldFor += Time.UnscaledDeltaTime;
        var due = _heldFor < RepeatDelay ? 0 : 1 + (int)((_heldFor - RepeatDelay) / RepeatInterval);
        var repeats = due - _repeats;
        _repeats = due;
        return repeats;
    }

    // Where the last character as a player sees it starts: a letter with its accents, a surrogate pair, an emoji sequence.
    private static int LastCharacterStart(string s)
    {
        int i = 0, last = 0;
        while (i < s.Length)
        {
            last = i;
            i += StringInfo.GetNextTextElementLength(s, i);
        }
        return last;
    }

    private static int RuneCount(string s)
    {
        var n = 0;
        foreach (var _ in s.EnumerateRunes()) n++;
        return n;
    }

    // The first max code points of s.
    private static string Cut(string s, int max)
    {
        var end = 0;
        foreach (var r in s.EnumerateRunes())
        {
            if (max-- <= 0) return s[..end];
            end += r.Utf16SequenceLength;
        }
        return s;
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable() => Blur();

    protected internal override void OnDestroy()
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
        if (_label != null) _label.Text = focused ? _text + "|" : _text;
        _placeholder?.Node.SetActive(_text.Length == 0 && !focused);
        if (_back != null && focusTint is { } tint) _back.Color = focused ? tint : _backColor;
    }
}
