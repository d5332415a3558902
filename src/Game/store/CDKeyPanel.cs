using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The redeem-code panel of the settings: a typed code is looked up in "CDKeyData.json" (exact match, no
/// other use of the typed text), paid once per player inside its validity window, and shown in the reward
/// display. Parts (by name): "input" (the code field with "Text" and "Placeholder"), "ExchangeBtn", "CloseBtn".
/// </summary>
public sealed class CDKeyPanel : UIPanel
{
    public const string PanelName = "CDKeyPanel";
    public const string Table = "CDKeyData.json";
    public const string RedeemedPrefix = "CDKey_";
    public const string EmptyKey = "UI_CDK_Des005";
    public const string NotValidNowKey = "UI_CDK_Des006";
    public const string UnknownKey = "UI_CDK_Des007";
    public const string UsedKey = "UI_CDK_Des008";
    public const float ToastSeconds = 1.5f;
    public const float DestroyDelay = 0.5f;

    public readonly Dictionary<string, CDKeyData> allCdKeyDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> curReward = new(StringComparer.Ordinal);
    public string inputKey = "";
    public CDKeyInputField? input;

    public override void Init()
    {
        base.Init();
        input = Node.FindDeep("input")?.GetOrAddComponent<CDKeyInputField>();
        Node.FindDeep("ExchangeBtn")?.GetComponent<UIButton>()?.AddListener(OnExchangeBtnClick);
        Node.FindDeep("CloseBtn")?.GetComponent<UIButton>()?.AddListener(OnCloseBtnClick);
    }

    /// <summary>Reads the code table afresh; an unreadable table leaves no code to redeem.</summary>
    public void InitPanel()
    {
        allCdKeyDic.Clear();
        if (input != null) input.text = "";
        foreach (var record in ConfigTable.ReadList<CDKeyData>(GlobalData.getCommonJsonContent(Table), Table) ?? new List<CDKeyData>())
            if (record.key != null) allCdKeyDic[record.key] = record;
    }

    public void OnExchangeBtnClick()
    {
        // The code exactly as typed: a stray space makes it another code, and a field of spaces only is empty.
        inputKey = input?.text ?? "";
        var refusal = Redeem(inputKey);
        if (refusal != null) Toast(refusal);
    }

    /// <summary>Redeems a code; the text key of the refusal, or null when it paid (and the panel closes).</summary>
    public string? Redeem(string code)
    {
        if (code.Replace(" ", "", StringComparison.Ordinal).Length == 0) return EmptyKey;
        if (!allCdKeyDic.TryGetValue(code, out var record)) return UnknownKey;
        if (PlayerSaving.getInteger(RedeemedPrefix + code, 0) == 1) return UsedKey;
        var now = Fun.GetServerDate();
        if (!(now > ToLocal(record.startTime) && now < ToLocal(record.endTime))) return NotValidNowKey;

        curReward.Clear();
        foreach (var (name, count) in ParseReward(record.reward)) curReward[name] = count;
        var player = Owners.Player;
        foreach (var (name, count) in curReward) OfferGrant.Grant(player, name, count, PanelName, "cdk", withSkins: false);
        PlayerSaving.setInteger(RedeemedPrefix + code, 1);
        Close();
        OfferGrant.ShowPresentBox(curReward, withSkins: false);
        return null;
    }

    /// <summary>
    /// The reward entries "Name_count" in order; an entry without "_" or without a whole count is skipped
    /// (logged) rather than failing the redeem.
    /// </summary>
    public static List<(string Name, int Count)> ParseReward(string? reward)
    {
        var list = new List<(string, int)>();
        if (string.IsNullOrEmpty(reward)) return list;
        foreach (var entry in reward.Split(','))
        {
            var parts = entry.Split('_');
            if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
            {
                Log.Warning(Table + ": reward entry \"" + entry + "\" is not Name_count; skipped");
                continue;
            }
            list.Add((parts[0], count));
        }
        return list;
    }

    /// <summary>Unix seconds as the device's local date-time (the game clock's kind); out-of-range values clamp.</summary>
    public static DateTime ToLocal(long unixSeconds)
    {
        var clamped = Math.Clamp(unixSeconds, DateTimeOffset.MinValue.ToUnixTimeSeconds() + 86400, DateTimeOffset.MaxValue.ToUnixTimeSeconds() - 86400);
        return DateTimeOffset.FromUnixTimeSeconds(clamped).LocalDateTime;
    }

    public void OnCloseBtnClick()
    {
        PlayBtnSound();
        Close();
    }

    private void Close()
    {
        input?.Blur();
        UIMgr.Instance?.hidePanel(this);
        Invoke(DestroyPanel, DestroyDelay);
    }

    private static void Toast(string key) => HomeToast.Show(key, ToastSeconds);
}
