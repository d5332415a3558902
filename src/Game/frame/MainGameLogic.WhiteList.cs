using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The tester-list request to the game service.</summary>
public sealed partial class MainGameLogic
{
    public const string WhiteListPath = "/home/api/gameid";

    /// <summary>The running tester-list request (tests wait on it).</summary>
    public Task? WhiteListTask { get; private set; }

    /// <summary>Starts the tester-list request with a request type ("checkd" or "refresh").</summary>
    public void SetWhiteList(string type) => WhiteListTask = MainRoot.Guarded(WhiteListRequst(type), "tester-list request");

    /// <summary>
    /// Asks the game service whether this device is a tester; the reply's message "1" makes it one for
    /// this run and every later start asks again. Any failure leaves the device no tester.
    /// </summary>
    public async Task WhiteListRequst(string type)
    {
        var request = new JsonObject
        {
            ["ver"] = "1.0.0",
            ["type"] = "info",
            ["gametype"] = type,
            ["platform"] = CommonUtil.getPlatform(),
            ["uid"] = UserData.inst?.uid ?? "",
            ["gameid"] = 2,
            ["t"] = Fun.GetServerDate().ToString(DB.DateFormat, CultureInfo.GetCultureInfo("en-US")),
            ["gamekey"] = PlatformFun.getDiviceID(),
        };
        var baseUrl = GameServiceUrl.Length > 0 ? GameServiceUrl : GlobalData.resUrl;
        var headers = new Dictionary<string, string> { ["Content-Type"] = "application/json;charset=utf-8" };
        var message = "";
        using (var www = WebRequest.Post(baseUrl + WhiteListPath, request.ToJsonString(), headers))
        {
            // A game service that never answers must not keep the request open for the whole run.
            www.Timeout = WhiteListTimeout;
            await www.SendAsync();
            var body = www.Text ?? "";
            if (www.Result == WebRequestResult.Success && body.Contains("\"state\"", StringComparison.Ordinal))
            {
                try
                {
                    var reply = JsonSerializer.Deserialize<webRet>(body, TableOptions);
                    if (reply?.state == webRetSate.ok) message = reply.msg ?? "";
                }
                catch (JsonException)
                {
                    Log.Error("HttpPostQueue 返回处理失败.");
                }
            }
            else if (www.Result != WebRequestResult.Success)
            {
                Log.Warning("tester-list request failed: " + www.Error);
            }
        }
        if (message == "1")
        {
            WhiteListUser = true;
            PlayerSaving.setString("WhiteListUserType", "refresh");
        }
        else
        {
            WhiteListUser = false;
        }
    }
}
