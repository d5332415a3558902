using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The home screen over the room, as far as the home state needs it now: the play button with the
/// current level, the bars that slide away while pop-ups cover the room, and the refresh when the
/// curtain has opened. Template names: "TopBar", "BottomBar", "BtnPlay", "LevelText".
/// </summary>
public sealed class MainScenePanel : UIPanel
{
    public const float BarSeconds = 0.3f;

    private Action? _playCallback;
    private Action? _vipPlayCallback;
    private Action? _testPlayCallback;
    private Node? _topBar;
    private Node? _bottomBar;
    private Vector2 _topHome;
    private Vector2 _bottomHome;
    private UIText? _levelText;
    private UIText? _coinText;
    private bool _listening;

    /// <summary>Keeps the three play actions (normal, premium room, test) and listens for the refresh.</summary>
    public void InitPanel(Action _playCallback, Action _vipPlayCallback, Action _testPlayCallback)
    {
        this._playCallback = _playCallback;
        this._vipPlayCallback = _vipPlayCallback;
        this._testPlayCallback = _testPlayCallback;
        if (!_listening)
        {
            _listening = true;
            EventDispatcher.Register(EventName.MainScenePanelRefresh, RefreshLevelInfo);
        }
        RefreshLevelInfo();
    }

    public override void Init()
    {
        base.Init();
        _topBar = Node.FindDeep("TopBar");
        _bottomBar = Node.FindDeep("BottomBar");
        _topHome = _topBar?.AnchoredPosition ?? Vector2.Zero;
        _bottomHome = _bottomBar?.AnchoredPosition ?? Vector2.Zero;
        _levelText = Node.FindDeep("LevelText")?.GetComponent<UIText>();
        _coinText = Node.FindDeep("CoinText")?.GetComponent<UIText>();
        Node.FindDeep("BtnPlay")?.GetComponent<UIButton>()?.AddListener(OnClickBtnPlayCallback);
    }

    /// <summary>The play button: the premium action in a premium room, else the normal one.</summary>
    public void OnClickBtnPlayCallback()
    {
        PlayBtnSound();
        var room = RoomMgr.Instance?.GetRoomDataInfoByName(PlayerSaving.getString("currentRoomName", ""));
        if (room is { room_type: 1 }) _vipPlayCallback?.Invoke();
        else _playCallback?.Invoke();
    }

    public void OnClickBtnTestPlayCallBak() => _testPlayCallback?.Invoke();

    /// <summary>Draws the level number on the play button and the coin balance.</summary>
    public void RefreshLevelInfo()
    {
        if (IsDestroyed) return;
        var economy = MainGameLogic.instance?.globalData?.PlayerData;
        if (_coinText != null) _coinText.Text = economy == null ? "" : economy.GoldNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_levelText == null) return;
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
        var format = LanaguageManager.Instance?.GetLocalizedValue("home_level") ?? "";
        _levelText.Text = format.Contains("{0}", StringComparison.Ordinal)
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, format, level)
            : "Level " + level;
    }

    public override void Show(bool onTop)
    {
        base.Show(onTop);
        Slide(_topBar, _topHome);
        Slide(_bottomBar, _bottomHome);
    }

    /// <summary>Slides the bars off screen (top up by 200, bottom down by 300); the panel stays active.</summary>
    public override void Hide()
    {
        show = false;
        Slide(_topBar, _topHome + new Vector2(0, 200));
        Slide(_bottomBar, _bottomHome - new Vector2(0, 300));
    }

    private static void Slide(Node? bar, Vector2 to)
    {
        if (bar == null) return;
        bar.KillTweens();
        bar.TweenAnchorPos(to, BarSeconds);
    }

    protected override void OnDestroy()
    {
        if (_listening) EventDispatcher.UnRegister(EventName.MainScenePanelRefresh, RefreshLevelInfo);
        base.OnDestroy();
    }
}
