#if DEBUG
using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The cheat panel for developers and testers: grants coins, diamonds, props and stamina, sets the
/// current level, unlocks every room, moves the game clock on, shows a test interstitial and starts a
/// test level. Every field takes a positive whole number; an empty field does nothing, anything else
/// (a sign, a decimal point, a number too big for the game's counters) is refused with a note on the
/// panel. Template names: the fields below, the buttons "BtnAddCoin" ... "BtnClose" and the note "Tip".
/// </summary>
public sealed class GMPanel : UIPanel
{
    public const string Source = "GM";

    public GMInputField? coinInput;
    public GMInputField? diamondInput;
    public GMInputField? gameLevelInput;
    public GMInputField? clearInput;
    public GMInputField? changeInput;
    public GMInputField? cancelInput;
    public GMInputField? cell_2Input;
    public GMInputField? timeInput;

    private UIText? _tip;

    /// <summary>The cheat panel needs no setting up.</summary>
    public void InitPanel()
    {
    }

    public override void Init()
    {
        base.Init();
        coinInput = Field(nameof(coinInput));
        diamondInput = Field(nameof(diamondInput));
        gameLevelInput = Field(nameof(gameLevelInput));
        clearInput = Field(nameof(clearInput));
        changeInput = Field(nameof(changeInput));
        cancelInput = Field(nameof(cancelInput));
        cell_2Input = Field(nameof(cell_2Input));
        timeInput = Field(nameof(timeInput));
        _tip = Node.FindDeep("Tip")?.GetComponent<UIText>();
        Bind("BtnAddCoin", OnClickAddCoinBtnCallback);
        Bind("BtnAddDiamond", OnClickAddDiamondBtnCallback);
        Bind("BtnAddClear", OnClickAddClearBtnCallback);
        Bind("BtnAddChange", OnClickAddChangeBtnCallback);
        Bind("BtnAddCancel", OnClickAddCancelBtnCallback);
        Bind("BtnAddCell_2", OnClickAddCell_2BtnCallback);
        Bind("BtnChangeLevel", OnClickChangeLevelBtnCallback);
        Bind("BtnAddTime", OnClickBtnAddTimeCallback);
        Bind("BtnUnlockRoom", OnClickUnlockRoomBtnCallback);
        Bind("BtnAddStrength", OnClickBtnAddStrengthCallback);
        Bind("BtnPlayInter", PlayInter);
        Bind("BtnTestGame", OnClickShowTestGameBtnCallback);
        Bind("BtnClose", OnClickBtnCloseCallback);
    }

    private GMInputField? Field(string name)
    {
        var node = Node.FindDeep(name);
        if (node == null) Log.Warning("GMPanel: no field " + name);
        return node?.GetOrAddComponent<GMInputField>();
    }

    private void Bind(string name, Action action)
    {
        var button = Node.FindDeep(name)?.GetComponent<UIButton>();
        if (button == null) Log.Warning("GMPanel: no button " + name);
        button?.AddListener(action);
    }

    /// <summary>
    /// Reads a positive whole number of decimal digits only: no sign, no spaces, no decimal point, not
    /// 0 and not above <see cref="int.MaxValue"/>.
    /// </summary>
    public static bool TryParsePositive(string? text, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var c in text)
            if (c is < '0' or > '9') return false;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
    }

    // ---- handlers ----

    public void OnClickAddCoinBtnCallback()
    {
        var economy = Economy();
        if (economy == null || !Read(coinInput, "coins", int.MaxValue - economy.GoldNum, out var n)) return;
        economy.AddMonetart(MoneyType.goldCoinsMoney, n, 0, Source, true, 0);
        Note("coins +" + n + " = " + economy.GoldNum);
    }

    public void OnClickAddDiamondBtnCallback()
    {
        var economy = Economy();
        if (economy == null || !Read(diamondInput, "diamonds", int.MaxValue - economy.DiamondsNum, out var n)) return;
        economy.AddMonetart(MoneyType.diamondsMoney, 0, n, Source, true, 0);
        Note("diamonds +" + n + " = " + economy.DiamondsNum);
    }

    public void OnClickAddClearBtnCallback() => AddProp(clearInput, stageType.Clear);

    public void OnClickAddChangeBtnCallback() => AddProp(changeInput, stageType.Change);

    public void OnClickAddCancelBtnCallback() => AddProp(cancelInput, stageType.Cancel);

    public void OnClickAddCell_2BtnCallback() => AddProp(cell_2Input, stageType.Cell_2);

    private void AddProp(GMInputField? field, stageType kind)
    {
        if (!Read(field, kind.ToString(), int.MaxValue - StageData.Count(kind), out var n)) return;
        StageData.AddStage(kind, n, Source);
        Note(kind + " +" + n + " = " + StageData.Count(kind));
    }

    public void OnClickChangeLevelBtnCallback()
    {
        if (!Read(gameLevelInput, "level", int.MaxValue, out var n)) return;
        PlayerSaving.setInteger(SaveKeys.gameLevel, n);
        Note("level = " + n);
    }

    public void OnClickUnlockRoomBtnCallback()
    {
        var hub = MainGameLogic.instance;
        if (hub == null)
        {
            Note("the game is not started yet");
            return;
        }
        hub.IsUnLockRoom = true;
        Note("every room unlocked");
    }

    /// <summary>Moves the game clock on by the typed minutes (the offset adds up over presses).</summary>
    public void OnClickBtnAddTimeCallback()
    {
        // The clock's date must stay a date: past the calendar's end every date rule would fail.
        var headroom = (DateTime.MaxValue - Fun.GetServerDate()).TotalMinutes - 1;
        if (!Read(timeInput, "minutes", (int)Math.Clamp(headroom, 0, int.MaxValue), out var n)) return;
        Fun.extraMiniute += n;
        Note("clock +" + n + " min: " + Fun.DateTime2Str(Fun.GetServerDate()));
    }

    public void OnClickBtnAddStrengthCallback()
    {
        var economy = Economy();
        if (economy == null) return;
        economy.AddStrength(5, Source);
        Note("stamina = " + economy.StrengthNum);
    }

    public void PlayInter() => Olvar.AdsManager.ShowInterstitial("test");

    /// <summary>Starts a level in test mode through the home screen, then closes.</summary>
    public void OnClickShowTestGameBtnCallback()
    {
        if (UIPanelMgr.Instance.getPanel(nameof(MainScenePanel)) is MainScenePanel home) home.OnClickBtnTestPlayCallBak();
        else Log.Warning("GMPanel: no home screen for the test level");
        CloseAndDestroy();
    }

    public void OnClickBtnCloseCallback()
    {
        PlayBtnSound();
        CloseAndDestroy();
    }

    private void CloseAndDestroy()
    {
        (TextInputField.Focused as GMInputField)?.Blur();
        HidePanel();
        Invoke(DestroyPanel, 0.5f);
    }

    // ---- reading the fields ----

    private PlayerData? Economy()
    {
        var economy = MainGameLogic.instance?.globalData?.PlayerData;
        if (economy == null) Note("the economy is not loaded yet");
        return economy;
    }

    /// <summary>
    /// The field's number when it is a positive whole number of at most <paramref name="max"/>; an
    /// empty field gives false quietly, anything else gives false with a note.
    /// </summary>
    private bool Read(GMInputField? field, string what, int max, out int value)
    {
        value = 0;
        var typed = field?.text ?? "";
        if (typed.Length == 0) return false;
        if (!TryParsePositive(typed, out value))
        {
            Refuse(what + ": \"" + typed + "\" is not a positive whole number");
            return false;
        }
        if (value > max)
        {
            Refuse(what + ": " + value + " is too large (at most " + Math.Max(max, 0) + ")");
            value = 0;
            return false;
        }
        return true;
    }

    private void Refuse(string message)
    {
        Log.Warning("GMPanel: " + message);
        if (_tip != null) _tip.Text = message;
    }

    private void Note(string message)
    {
        Log.Info("GMPanel: " + message);
        if (_tip != null) _tip.Text = message;
    }
}
#endif
