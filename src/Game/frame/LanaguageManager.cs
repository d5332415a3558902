using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The player's language: loads "veltaro_language_" + language + ".json" (English when the device's
/// language has no file) and answers text keys. The first manager created stays the one in use.
/// </summary>
public sealed class LanaguageManager : Component
{
    public const string FilePrefix = "veltaro_language_";
    public const string EnglishFile = "veltaro_language_English.json";

    private static LanaguageManager? _instance;

    private readonly List<LocalizedItemData> localizedText = new();

    // Last entry of a key wins, as a scan from the end of the list would answer.
    private readonly Dictionary<string, string> _byKey = new(StringComparer.Ordinal);

    private bool isReady;
    private int _listCount;

    /// <summary>A language name that replaces the device's (the desktop program's --language option).</summary>
    public static string? OverrideLanguage { get; set; }

    /// <summary>The first manager created; later ones do not replace it.</summary>
    public static LanaguageManager? Instance => _instance;

    /// <summary>The answer for a key no entry has.</summary>
    public string missingTextString { get; } = "";

    /// <summary>The language name the file was picked by ("English", "ChineseSimplified", ...).</summary>
    public string systemLanguage { get; private set; } = "";

    /// <summary>Entries in the last file loaded.</summary>
    public int ListCount => _listCount;

    /// <summary>Every entry loaded, in file order.</summary>
    public IReadOnlyList<LocalizedItemData> LocalizedText => localizedText;

    public bool GetIsReady() => isReady;

    /// <summary>
    /// Picks the language file of the "json" package by the device's language (or the override), English
    /// when the package has no file for it, and loads it.
    /// </summary>
    public void InitLanaguageSystem()
    {
        systemLanguage = GameServices.Current.Device!.Language;
        var requested = OverrideLanguage;
        if (!string.IsNullOrEmpty(requested))
        {
            // The name becomes part of a file name: only a plain language name is taken.
            if (IsLanguageName(requested)) systemLanguage = requested;
            else Log.Warning("language \"" + requested + "\" is not a language name; the device's language is used");
        }
        var file = FilePrefix + systemLanguage + ".json";
        if (!GlobalData.commonJson.ContainsKey("json/" + file)) file = EnglishFile;
        ParsingContent(GlobalData.getCommonJsonContent(file), file);
    }

    /// <summary>
    /// Appends the entries of a language file (a JSON array of {"id", "content"}). A text that is not a
    /// JSON array loads nothing and leaves the manager as it was.
    /// </summary>
    public void ParsingContent(string data, string fileName = "language file")
    {
        var rows = ConfigTable.ReadList<LocalizedItemData>(data ?? "", fileName, r => r.id.Length == 0 ? "no id" : null);
        if (rows == null) return;
        _listCount = rows.Count;
        foreach (var item in rows)
        {
            localizedText.Add(item);
            _byKey[item.id] = item.content;
        }
        isReady = true;
        Log.Info("LanaguageManager :  localizedText load finished !");
    }

    /// <summary>The text of the last entry with this key; "" when there is none or nothing is loaded.</summary>
    public string GetLocalizedValue(string key) =>
        key != null && _byKey.TryGetValue(key, out var text) ? text : missingTextString;

    /// <summary>The text of the key in the game's language, or the key itself while no text is known for it.</summary>
    public static string TextOrKey(string key) =>
        Instance?.GetLocalizedValue(key) is { Length: > 0 } text ? text : key ?? "";

    /// <summary>Whether a request to the address gets any response.</summary>
    public bool IsCanConnect(string url)
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = GameServices.Current.Http!.Send(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            return false;
        }
    }

    protected override void Awake()
    {
        if (_instance != null && !_instance.IsDestroyed) return;
        _instance = this;
        GameHost.Current?.OnReset(() =>
        {
            if (_instance == this) _instance = null;
        });
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private static bool IsLanguageName(string name)
    {
        if (name.Length > 40) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetter(c)) return false;
        return true;
    }

    private static string MemberText(JsonObject obj, string name)
    {
        if (!obj.TryGetPropertyValue(name, out var node) || node == null) return "";
        if (node is JsonValue value)
        {
            if (value.TryGetValue<string>(out var s)) return s;
            return value.ToJsonString();
        }
        return node.ToJsonString();
    }
}
