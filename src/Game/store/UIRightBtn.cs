using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The base of the home screen's offer buttons (set up in <see cref="SetUp"/> once the template is built). <see cref="priotIndex"/> is the button's place in the side
/// bar (the home screen orders its bars by it); a button takes it from its offer rule's first pop-up rule
/// (<see cref="SetPriority"/>). The helpers listen to the home screen's refresh and run the button's named
/// countdown (every 0.2 s), and undo both when the button goes. Every concrete button class is a template
/// component kind under its class name (see <see cref="StoreTemplateKinds"/>).
/// </summary>
public class UIRightBtn : Component, ITemplateBound
{
    public const float CountDownInterval = 0.2f;

    public int priotIndex;

    private readonly List<(string Name, Action Handler)> _listening = new();
    private readonly HashSet<string> _countDowns = new(StringComparer.Ordinal);

    private bool _setUp;

    /// <summary>The button binds its parts and reads its rule once its template is complete (or at its first frame).</summary>
    public void OnTemplateBuilt() => EnsureSetUp();

    protected override void Start()
    {
        EnsureSetUp();
        OnStart();
    }

    private void EnsureSetUp()
    {
        if (_setUp || IsDestroyed) return;
        _setUp = true;
        SetUp();
    }

    /// <summary>Binds the button's parts, reads its rule and starts listening.</summary>
    protected virtual void SetUp()
    {
    }

    /// <summary>The button's first frame.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>The side-bar priority of the offer button on <paramref name="node"/>; null for other buttons.</summary>
    public static int? PriorityOf(Node node) => node.GetComponent<UIRightBtn>()?.priotIndex;

    /// <summary>A promotion's saved end ("yyyy-MM-dd HH:mm:ss", game clock) lies ahead.</summary>
    internal static bool Running(string endKey) =>
        Settings.HasKey(endKey) && Fun.GetServerDate() < Fun.ObjToDateTime(PlayerSaving.getString(endKey, ""));

    /// <summary>Takes the side-bar place from the pop-up rule (0 without one).</summary>
    protected void SetPriority(Popup? popup)
    {
        priotIndex = popup?.icon_priority ?? 0;
    }

    /// <summary>Runs <paramref name="refresh"/> on the home screen's refresh event (or another) while the button exists.</summary>
    protected void ListenRefresh(Action refresh, string eventName = EventName.MainScenePanelRefresh)
    {
        EventDispatcher.Register(eventName, refresh);
        _listening.Add((eventName, refresh));
    }

    protected void StopListenRefresh(Action refresh, string eventName = EventName.MainScenePanelRefresh)
    {
        EventDispatcher.UnRegister(eventName, refresh);
        _listening.RemoveAll(l => l.Name == eventName && l.Handler == refresh);
    }

    /// <summary>(Re)starts the named countdown to <paramref name="endStamp"/> (device Unix ms); each step gets the time left in ms.</summary>
    protected void StartCountDown(string name, long endStamp, Action<long> step, Action finish, float interval = CountDownInterval)
    {
        var timer = ClientTimer.Instance;
        if (timer == null)
        {
            Log.Warning("no countdown service: " + name + " does not run");
            return;
        }
        _countDowns.Add(name);
        timer.AddCountDown(name, endStamp, interval, step, () =>
        {
            _countDowns.Remove(name);
            finish();
        });
    }

    /// <summary>The same to a local date (the game clock's dates are local dates).</summary>
    protected void StartCountDown(string name, DateTime end, Action<long> step, Action finish, float interval = CountDownInterval) =>
        StartCountDown(name, ClientTimer.GetTimeStamp(end), step, finish, interval);

    protected void StopCountDown(string name)
    {
        _countDowns.Remove(name);
        ClientTimer.Instance?.RemoveCountDown(name);
    }

    /// <summary>The home screen lays out its bars again (a button came or went).</summary>
    internal static void RefreshHome()
    {
        if (UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) is MainScenePanel home) home.RefreshPanel();
    }

    /// <summary>The offer is over: the button hides and the home screen lays out its bars again.</summary>
    protected void HideAndRefreshHome()
    {
        if (IsDestroyed) return;
        Node.SetActive(false);
        RefreshHome();
    }

    protected override void OnDestroy()
    {
        foreach (var (name, handler) in _listening) EventDispatcher.UnRegister(name, handler);
        _listening.Clear();
        foreach (var name in _countDowns) ClientTimer.Instance?.RemoveCountDown(name);
        _countDowns.Clear();
    }
}
