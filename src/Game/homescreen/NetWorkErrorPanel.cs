using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The network-error dialog: Retry runs the start-up network step again (ignored while a retry it
/// started is still running), Back quits. Texts come from the language keys, with the built-in texts
/// when a key gives nothing. Template names: "title", "desc", "quit", "retry", "BtnQuit", "BtnRetry".
/// </summary>
public sealed class NetWorkErrorPanel : UIPanel
{
    public UIText? title;
    public UIText? desc;
    public UIText? quit;
    public UIText? retry;

    /// <summary>Retry is allowed (false while a retry runs).</summary>
    public bool canReconnect;

    /// <summary>The running retry (tests wait on it).</summary>
    public Task? RetryTask { get; private set; }

    public override void Init()
    {
        base.Init();
        title = Text("title");
        desc = Text("desc");
        quit = Text("quit");
        retry = Text("retry");
        SetText(title, "loading_title", "加载失败");
        SetText(desc, "loading_body", "登录失败，请检查你的网络重试");
        SetText(quit, "loading_button_back", "返回");
        SetText(retry, "loading_button_retry", "重试");
        Node.FindDeep("BtnRetry")?.GetComponent<UIButton>()?.AddListener(ReConnect);
        Node.FindDeep("BtnQuit")?.GetComponent<UIButton>()?.AddListener(Quit);
        canReconnect = true;
    }

    /// <summary>Retry: hides the dialog and runs the network step again; the step opens the dialog again if it fails.</summary>
    public void ReConnect()
    {
        if (!canReconnect) return;
        canReconnect = false;
        MD.fail_try();
        UIMgr.Instance?.hidePanel(this);
        RetryTask = RunRetry();
    }

    private async Task RunRetry()
    {
        try
        {
            if (MainRoot.inst != null) await MainRoot.inst.StartNet();
            else Log.Error("no start-up component to retry with");
        }
        catch (Exception e)
        {
            Log.Exception(e, "retrying the network step");
        }
        finally
        {
            canReconnect = true;
        }
    }

    /// <summary>Back: the game ends (it saves on the way out).</summary>
    public void Quit()
    {
        MD.fail_close();
        App.Quit();
    }

    private UIText? Text(string name)
    {
        var node = Node.FindDeep(name);
        return node?.GetComponent<UIText>() ?? node?.GetComponentInChildren<UIText>();
    }

    private static void SetText(UIText? label, string key, string builtIn)
    {
        if (label == null) return;
        var text = LanaguageManager.Instance?.GetLocalizedValue(key) ?? "";
        label.Text = text.Length > 0 ? text : builtIn;
    }
}
