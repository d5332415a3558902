using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The privacy page of the settings: five buttons, each opening one policy document in the browser.
/// Parts (by name): "PrivacyPolicyBtn", "PrivacySummaryBtn", "PermissionsBtn", "SdkListBtn",
/// "ChildrenPrivacyBtn", "CloseBtn".
/// </summary>
public sealed class PrivacyPanel : UIPanel
{
    public const string PanelName = "PrivacyPanel";

    /// <summary>
    /// The folder of the policy documents; empty means the Chinese edition's folder "res/policy/cn/" on the
    /// content service the game runs against.
    /// </summary>
    public static string PolicyBaseUrl { get; set; } = "";

    public override void Init()
    {
        base.Init();
        Listen("PrivacyPolicyBtn", OnClickBtnPravicyCallback);
        Listen("PrivacySummaryBtn", OnClickBtnPravicyDescCallback);
        Listen("PermissionsBtn", OnClickBtnAppDescCallback);
        Listen("SdkListBtn", OnClickBtnThirdPartyInformationCallback);
        Listen("ChildrenPrivacyBtn", OnClickBtnAppChildrenPrivacyCallback);
        Listen("CloseBtn", ClickHideBtn);
    }

    /// <summary>The address of a policy document ("privacy_policy", ...).</summary>
    public static string DocumentUrl(string document)
    {
        var folder = PolicyBaseUrl.Length > 0 ? PolicyBaseUrl : GlobalData.resUrl.TrimEnd('/') + "/res/policy/cn/";
        if (!folder.EndsWith('/')) folder += "/";
        return folder + document + ".html";
    }

    public void OnClickBtnPravicyCallback() => Open("privacy_policy");

    public void OnClickBtnPravicyDescCallback() => Open("privacy_policy_summary");

    public void OnClickBtnAppDescCallback() => Open("system_permissions");

    public void OnClickBtnThirdPartyInformationCallback() => Open("sdk_list");

    public void OnClickBtnAppChildrenPrivacyCallback() => Open("children_privacy_statement");

    private void Open(string document)
    {
        PlayBtnSound();
        App.OpenUrl(DocumentUrl(document));
    }

    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);
}
