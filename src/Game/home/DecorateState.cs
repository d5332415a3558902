using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The home state (scene "DecorateScene"), new for every entry into the home scene: it loads the current
/// room's package, draws the room, builds the home screen and, on the first entry, removes the splash,
/// records the loading time and runs the anti-addiction and deep-link checks. Play starts the current
/// level through the puzzle state.
/// </summary>
public sealed class DecorateState : ISceneState
{
    public const string SceneName = "DecorateScene";

    /// <summary>Pixels of a room picture per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>Set by the splash: remove the splash once the home screen is built.</summary>
    public bool needHideSplash;

    /// <summary>The home screen once built.</summary>
    public MainScenePanel? mainScenePanel;

    /// <summary>The room drawn, and its background piece once loaded.</summary>
    public string roomName = "";

    public SpriteRenderer? roomBackground;

    /// <summary>True once the home screen is built (tests wait on it).</summary>
    public bool IsReady { get; private set; }

    public DecorateState(SceneStateController? controller) : base(controller)
    {
        StateName = UIMgrHooks.HomeStateName;
    }

    public override void StateBegin()
    {
        base.StateBegin();
        Resources.UnloadUnusedAssets();
        AudioMgr.Instance?.PlayBgmByType(1);
        RunRoutine(Enter());
    }

    public override void StateEnd()
    {
        if (mainScenePanel != null && !mainScenePanel.IsDestroyed) mainScenePanel.DestroyPanel();
        mainScenePanel = null;
    }

    private IEnumerator Enter()
    {
        var hub = MainGameLogic.instance;
        var start = hub?.startRoomName ?? MainGameLogic.StartRoom;
        roomName = PlayerSaving.getString("currentRoomName", start);
        if (roomName.Length == 0) roomName = start;

        var loader = DataDownLoader.instance;
        if (loader != null)
        {
            var job = loader.LoadPkg(roomName, null, roomName == start);
            while (job.state is DownloadState.idle or DownloadState.downloading) yield return null;
            if (job.state != DownloadState.finish) Log.Error("room package " + roomName + " could not be loaded (" + job.state + ")");
        }
        DrawRoom();

        mainScenePanel = UIMgr.Instance?.getPanel(UIMgrHooks.HomeScreenPanel) as MainScenePanel;
        if (mainScenePanel != null)
        {
            mainScenePanel.InitPanel(OnClickBtnPlayCallback, OnClickBtnPlayCallback, OnClickBtnTestPlayCallBak);
            UIMgr.Instance!.ShowPanel(mainScenePanel);
        }
        else
        {
            Log.Error("the home screen could not be made");
        }

        if (needHideSplash)
        {
            needHideSplash = false;
            if (UIPanelMgr.Instance.getPanel("SplashPanel") is { } splash) splash.DestroyPanel();
            new TGAUserObject(TGAUserObject.UserLogType.Once)
                .addString("app_loadingtime", Time.RealtimeSinceStartup.ToString("0.00", CultureInfo.InvariantCulture)).SentEvent();
            AntiAddictionMgr.CheckFCM(PlayerSaving.getString("fcmNetWork", ""));
            CheckDeepLink();
        }
        IsReady = true;
    }

    /// <summary>The home scene's deep-link check (also run on return from a pause).</summary>
    public static void CheckDeepLink()
    {
        var link = PlatformFun.deepLink();
        if (link.Length > 0) Log.Info("deep link: " + link);
    }

    /// <summary>Play: the current level through the puzzle state, when stamina and the level limit allow it.</summary>
    public void OnClickBtnPlayCallback()
    {
        var economy = MainGameLogic.instance?.globalData?.PlayerData;
        if (economy != null && economy.StrengthNum <= 0 && !economy.IsUnlimited)
        {
            var strength = UIMgr.Instance?.getPanel("StrengthPanel");
            if (strength != null) UIMgr.Instance!.ShowPanel(strength);
            else Log.Warning("no stamina and no stamina panel");
            return;
        }
        if (PlayerSaving.getInteger(SaveKeys.gameLevel, 1) > PlayerSaving.getInteger("maxLevel", 34))
        {
            if (UIMgr.Instance?.getPanel("PopPanel") is PopPanel toast)
            {
                toast.SetContent(LanaguageManager.Instance?.GetLocalizedValue("Common01") ?? "", 1.5f);
                UIMgr.Instance.ShowPanel(toast);
            }
            return;
        }
        if (m_Controller == null) return;
        m_Controller.setState(new TaveLockGameState(m_Controller), TaveLockGameState.SceneName, true, true, false);
        mainScenePanel?.DestroyPanel();
        mainScenePanel = null;
    }

    public void OnClickBtnTestPlayCallBak() => Log.Info("test play is a developer tool");

    // The room's background: the first piece of its layout (the wall), drawn across the room.
    private void DrawRoom()
    {
        var host = GameHost.Current;
        if (host == null) return;
        var texture = LoadBackground(roomName);
        var node = host.Scenes.Active.CreateRoot("Room_" + roomName);
        roomBackground = node.AddComponent<SpriteRenderer>();
        roomBackground.SortingOrder = -20;
        if (texture == null) return;
        roomBackground.Sprite = new Sprite(texture, null, PixelsPerUnit, roomName);
    }

    /// <summary>The picture of a room's first layout piece from its extracted package, or null (logged).</summary>
    internal static Texture? LoadBackground(string room)
    {
        if (!PersistentFiles.TryResolve(room + "/room.json", "room layout", out var layoutPath) || !File.Exists(layoutPath))
        {
            Log.Error("room layout of " + room + " is missing");
            return null;
        }
        string? styleKey = null;
        try
        {
            var layout = JsonNode.Parse(File.ReadAllText(layoutPath));
            if (layout?["skins"]?["default"] is JsonObject pieces && pieces.Count > 0) styleKey = StyleKey(pieces.First().Key);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Error("room layout of " + room + " does not parse: " + e.Message);
        }
        if (styleKey == null || !PersistentFiles.TryResolve(room + "/" + styleKey + ".png", "room picture", out var picture) || !File.Exists(picture))
        {
            Log.Error("room picture of " + room + " is missing");
            return null;
        }
        return Resources.DecodeTexture(File.ReadAllBytes(picture), room + "/" + styleKey);
    }

    /// <summary>"01-wall0-default" gives "1-wall0": the order as a number and the middle part.</summary>
    internal static string? StyleKey(string pieceName)
    {
        var parts = pieceName.Split('-');
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var order)) return null;
        return order + "-" + parts[1];
    }
}
