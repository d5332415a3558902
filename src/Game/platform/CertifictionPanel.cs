using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The identity form of the rules for minors: a name and an 18-character identity number, sent signed
/// to the identity-verification service; the reply decides "Adult". It draws over everything on its own
/// canvas, survives scene loads and stays until the player passes (an adult, or a minor in allowed play
/// time) or quits. At most one exists (<see cref="Current"/>). The name and the number are never
/// written to a log.
/// </summary>
public sealed class CertifictionPanel : Component
{
    public const string TemplatePath = "Prefebs/UI/CertifictionPanel";
    public const string CheckPath = "/anti/identity/check";
    public const string SuccessCode = "6000";
    public const int IdLength = 18;
    public const int SortingOrder = 25;
    public const float SlideDistance = 2560f;
    public const float SlideSeconds = 0.35f;

    /// <summary>Seconds the request may take before it counts as a failed try.</summary>
    public static double RequestTimeout { get; set; } = 10;

    public static CertifictionPanel? Current { get; private set; }

    public Node? allWinParent, loading, firstTip, SecondTip, NonFinishTip, NonAdultTip, CertifictionWindow, IDNotCorrectWindow, fcmReward, fcmTipsParent;
    public IdentityInputField? nameInput, idInput;

    /// <summary>Allowed play time when the form opened.</summary>
    public bool holiday;

    /// <summary>The running request, if any.</summary>
    public WebRequest? request;

    /// <summary>The form made from its template (not yet shown); null when the template is missing or there is no game.</summary>
    public static CertifictionPanel? Create()
    {
        var host = GameHost.Current;
        var template = host == null ? null : Template.Load(TemplatePath);
        if (template == null)
        {
            Log.Error("no " + TemplatePath + " for the identity form");
            return null;
        }
        var node = OverlayWindow.Open(template, SortingOrder);
        var form = node.AddComponent<CertifictionPanel>();
        form.Bind();
        Current = form;
        host!.OnReset(() =>
        {
            if (Current == form) Current = null;
        }, form);
        return form;
    }

    private void Bind()
    {
        allWinParent = Node.FindDeep("allWinParent");
        loading = Node.FindDeep("loading");
        firstTip = Node.FindDeep("firstTip");
        SecondTip = Node.FindDeep("SecondTip");
        NonFinishTip = Node.FindDeep("NonFinishTip");
        NonAdultTip = Node.FindDeep("NonAdultTip");
        CertifictionWindow = Node.FindDeep("CertifictionWindow");
        IDNotCorrectWindow = Node.FindDeep("IDNotCorrectWindow");
        fcmReward = Node.FindDeep("fcmReward");
        fcmTipsParent = Node.FindDeep("fcmTipsParent");
        nameInput = Field("nameInput", false, 20);
        idInput = Field("idInput", true, IdLength + 2);
        Button("SubmitBtn", submit);
        Button("LaterBtn", Hide);
        Button("DetailBtn", OnClickDetailInfo);
        Button("PasteNameBtn", () => nameInput?.Paste());
        Button("PasteIdBtn", () => idInput?.Paste());
        Button("FirstConfirmBtn", FirstConfirm);
        Button("SecondConfirmBtn", SecondConfirm);
        Button("NonFinishConfirmBtn", NonFinishTipConfirm);
        Button("IDWindowConfirmBtn", HideIDWindow);
        foreach (var quit in Node.SelfAndDescendants().Where(n => n.Name == "QuitBtn").ToArray())
            quit.GetComponent<UIButton>()?.AddListener(ChildQuit);
        foreach (var tip in new[] { loading, firstTip, SecondTip, NonFinishTip, NonAdultTip, IDNotCorrectWindow })
            tip?.SetActive(false);
    }

    private IdentityInputField? Field(string name, bool numberOnly, int max)
    {
        var node = Node.FindDeep(name);
        if (node == null) return null;
        var field = node.GetOrAddComponent<IdentityInputField>();
        field.numberOnly = numberOnly;
        field.maxLength = max;
        return field;
    }

    private void Button(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);

    /// <summary>Prepares the form; removes it at once when there is nothing to ask.</summary>
    public void Init(bool isHoliday)
    {
        var version = PlatformFun.GetVerCode();
        Log.Info("fcm version: " + version + " , peizhi: " + AntiAddictionMgr.fcmRewardVersion);
        if (AntiAddictionMgr.fcmRewardVersion < version)
        {
            fcmReward?.SetActive(false);
            if (fcmTipsParent != null) fcmTipsParent.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            fcmReward?.SetActive(true);
        }

        var lastReply = Fun.ObjToDateTime(addictionData.getVerifyDate());
        if (lastReply.Date < GameServices.Current.LocalNow.Date) addictionData.SetVerifyTime(0);

        holiday = isHoliday;
        var a = addictionData.getAdult();
        if (a != -1 && (isHoliday || a == 1))
        {
            Remove();
            return;
        }
        CertifictionWindow?.SetActive(true);
        NonAdultTip?.SetActive(a == 0);
        NonFinishTip?.SetActive(false);
    }

    /// <summary>Slides the form in.</summary>
    public void ShowPanel()
    {
        new TGAEventObject("fcm_smrz_show").SentEvent();
        if (IsDestroyed || allWinParent == null) return;
        Slide(-SlideDistance, 0, null);
    }

    private void Slide(float fromY, float toY, Action? complete)
    {
        if (allWinParent == null)
        {
            complete?.Invoke();
            return;
        }
        AnimationFunction.WindowMove(allWinParent, new UIAnimationData
        {
            start = new Vector3(0, fromY, 0),
            end = new Vector3(0, toY, 0),
            timer = SlideSeconds,
            EaseType = Ease.Linear,
        }, complete);
    }

    /// <summary>The submit button: checks the number's length and the day's tries, then sends the request.</summary>
    public void submit()
    {
        var id = idInput?.text ?? "";
        if (id.Length != IdLength)
        {
            IDNotCorrectWindow?.SetActive(true);
            Log.Info("请输入正确的身份证号");
            return;
        }
        if (addictionData.getVerifyTime() > 2)
        {
            SecondTip?.SetActive(true);
            return;
        }
        SendToVerify(nameInput?.text ?? "", id);
    }

    private void SendToVerify(string name, string id)
    {
        new TGAEventObject("fcm_smrz_submit").SentEvent();
        var body = RequestBody(PlatformSettings.IdentityPackageName, name, id, Olvar.Analytics.getThinkDataDistinctId(), PlatformSettings.IdentitySecret);
        if (idInput != null) idInput.text = "";
        StopRequest();
        var url = PlatformSettings.IdentityServiceUrl + CheckPath;
        if (!IsSafeIdentityAddress(url))
        {
            // A name and an identity number never travel in the clear to a machine other than this one.
            Log.Error("identity check refused: " + url + " is neither HTTPS nor a loopback address");
            OnReply(null, "refused address " + url);
            return;
        }
        Log.Info("identity check for " + MaskName(name) + " / " + MaskId(id) + " at " + url);
        loading?.SetActive(true);
        var sent = WebRequest.Post(url, body, new Dictionary<string, string> { ["Content-Type"] = "application/json;charset=utf-8" });
        sent.Timeout = RequestTimeout;
        request = sent;
        sent.Completed += r =>
        {
            if (request != r) return;
            request = null;
            OnReply(r.Error == null ? r.Text : null, r.Error);
            r.Dispose();
        };
        // The reply must come back on the game's main thread, also when the submit was called outside a frame.
        var main = GameHost.Current?.Context;
        if (main != null && SynchronizationContext.Current != main) main.Post(_ => _ = sent.SendAsync(), null);
        else _ = sent.SendAsync();
    }

    /// <summary>Whether a name and an identity number may go to <paramref name="url"/>: HTTPS, or plain HTTP to this machine's loopback.</summary>
    public static bool IsSafeIdentityAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }

    private void StopRequest()
    {
        var running = request;
        request = null;
        running?.Dispose();
    }

    /// <summary>The signed request body: package, name, number, distinct id and the MD5 sign over the secret and those four.</summary>
    public static string RequestBody(string packageName, string name, string cardNo, string distinctId, string secret)
    {
        var sign = Md5Hex(secret + packageName + name + cardNo + distinctId);
        return new JsonObject
        {
            ["packageName"] = packageName,
            ["name"] = name,
            ["cardNo"] = cardNo,
            ["shushuDistinctId"] = distinctId,
            ["sign"] = sign,
        }.ToJsonString();
    }

    public static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The reply (null text when the request failed): a valid "6000" keeps the result; anything else is a failed try.</summary>
    public void OnReply(string? text, string? error)
    {
        if (IsDestroyed) return;
        if (error != null) Log.Warning("Http 请求失败 " + error);
        if (ParseSuccess(text) is { } adult)
        {
            addictionData.setAdult(adult);
            Hide();
        }
        else
        {
            Log.Info("identity check not passed: " + ReplyCode(text));
            var tries = addictionData.getVerifyTime();
            if (tries < 2) firstTip?.SetActive(true);
            else SecondTip?.SetActive(true);
            addictionData.SetVerifyTime(tries + 1);
        }
        addictionData.saveVerifyDate(Fun.DateTime2Str(Fun.GetServerDate()));
        loading?.SetActive(false);
    }

    /// <summary>The "adult" of a successful reply (code "6000" and a valid record); null for any other reply.</summary>
    public static int? ParseSuccess(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject reply) return null;
            if (reply["code"] is not JsonValue code || !code.TryGetValue(out string? c) || c != SuccessCode) return null;
            if (reply["records"] is not JsonObject records) return null;
            if (!(records["valid"] is JsonValue v && v.TryGetValue(out int valid) && valid == 1)) return null;
            // Only a minor (0) or an adult (1) is a result; any other value would leave the form stuck.
            return records["adult"] is JsonValue a && a.TryGetValue(out int adult) && adult is 0 or 1 ? adult : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    // The reply's code and message only: the record holds a birthday.
    private static string ReplyCode(string? text)
    {
        try
        {
            return JsonNode.Parse(text ?? "") is JsonObject o ? "code " + o["code"]?.ToJsonString() + " " + o["msg"]?.ToJsonString() : "no reply";
        }
        catch (JsonException)
        {
            return "a reply that does not parse";
        }
    }

    /// <summary>After a successful reply, and the form's later button: what the result allows.</summary>
    public void Hide()
    {
        switch (addictionData.getAdult())
        {
            case 1:
                new TGAEventObject("fcm_smrz_finish_adult").SentEvent();
                HidePanel();
                break;
            case -1:
                new TGAEventObject("fcm_smrz_cancel").SentEvent();
                NonFinishTip?.SetActive(true);
                break;
            default:
                new TGAEventObject("fcm_smrz_finish_child").SentEvent();
                if (AntiAddictionMgr.instance?.holiday ?? holiday) HidePanel();
                else NonAdultTip?.SetActive(true);
                break;
        }
    }

    /// <summary>Slides the form out, then removes it.</summary>
    public void HidePanel() => Slide(0, -SlideDistance, Remove);

    private void Remove()
    {
        StopRequest();
        if (Current == this) Current = null;
        if (!IsDestroyed) Node.Destroy();
    }

    public void FirstConfirm() => firstTip?.SetActive(false);

    public void SecondConfirm() => SecondTip?.SetActive(false);

    public void NonFinishTipConfirm() => NonFinishTip?.SetActive(false);

    public void HideIDWindow() => IDNotCorrectWindow?.SetActive(false);

    /// <summary>The quit button of the tips.</summary>
    public void ChildQuit()
    {
        new TGAEventObject(addictionData.getAdult() == -1 ? "fcm_endgame_weirenzheng" : "fcm_endgame_shijian").SentEvent();
        App.Quit();
    }

    /// <summary>Opens the notice on minors' online play in the browser.</summary>
    public void OnClickDetailInfo()
    {
        var url = PlatformSettings.MinorNoticeUrl;
        if (url.Length > 0) App.OpenUrl(url);
        else Log.Warning("no notice page is set");
    }

    protected override void OnDestroy()
    {
        StopRequest();
        if (Current == this) Current = null;
    }

    /// <summary>A name as logs may show it: its length only.</summary>
    public static string MaskName(string name) => "name(" + new string('*', name.Length) + ")";

    /// <summary>An identity number as logs may show it: the first two and the last character, the rest starred.</summary>
    public static string MaskId(string id) =>
        id.Length <= 3 ? new string('*', id.Length) : id[..2] + new string('*', id.Length - 3) + id[^1];
}
