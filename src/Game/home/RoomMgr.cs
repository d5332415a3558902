using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The room catalogue: the characters with their rooms from the room list ("veltaro_roomlist3.0.json",
/// or "veltaro_roomlist3.0B.json" for group b of the test firstroom), lookups by id, the unlock marks of
/// the characters, the completed-room count and the room package downloads, whose stalls a watchdog
/// aborts after more than 10 seconds without progress.
/// </summary>
public sealed class RoomMgr : Component
{
    public const string RoomList = "veltaro_roomlist3.0.json";
    public const string RoomListB = "veltaro_roomlist3.0B.json";

    /// <summary>Watchdog ticks without progress after which a room download is aborted.</summary>
    public const int FreezeTicks = 10;


    public static RoomMgr? Instance { get; private set; }

    public readonly List<string> roleNameList = new();
    public readonly Dictionary<string, RoleDataInfo> roleDict = new(StringComparer.Ordinal);
    public readonly Dictionary<string, RoomDataInfo> roomDict = new(StringComparer.Ordinal);
    public readonly Dictionary<string, DownloadPkgObj> roomDownloadDict = new(StringComparer.Ordinal);

    private readonly List<DownloadPkgObj> _watched = new();

    public float checkTimer = 1f;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed)
        {
            Node.Destroy();
            return;
        }
        Instance = this;
        checkTimer = 1f;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Start-up: the start room is unlocked, then the room list is read.</summary>
    public void Init()
    {
        var start = Owners.Hub.startRoomName;
        PlayerSaving.setInteger(string.Format("roomName_{0}", start), 1);
        ParsingContent(GlobalData.getCommonJsonContent(ABData.TableName(ABKeys.firstroom, RoomList, RoomListB)));
    }

    /// <summary>Adds the characters and rooms of a room list text; the first of two equal ids wins.</summary>
    public void ParsingContent(string content)
    {
        var table = ABData.TableName(ABKeys.firstroom, RoomList, RoomListB);
        var roles = ConfigTable.ReadList<RoleDataInfo>(content, table, r => string.IsNullOrEmpty(r.roleID) ? "no roleID" : null);
        if (roles == null) return;
        foreach (var role in roles)
        {
            roleDict.TryAdd(role.roleID, role);
            if (!roleNameList.Contains(role.roleID)) roleNameList.Add(role.roleID);
            foreach (var room in role.roomList)
            {
                if (string.IsNullOrEmpty(room.roomID))
                {
                    Log.Error(table + ": a room of " + role.roleID + " has no roomID; skipped");
                    continue;
                }
                if (IsRoomUnlocked(room.roomID) && PlayerSaving.getInteger(role.roleID, 0) == 0) PlayerSaving.setInteger(role.roleID, 1);
                roomDict.TryAdd(room.roomID, room);
            }
        }
    }

    /// <summary>
    /// The room's package is on this device: the start room, a version installed before, or the copy
    /// shipped with the game. Only such a room can be entered without a download.
    /// </summary>
    public bool IsPackageOnDevice(string roomName)
    {
        if (roomName == Owners.Hub.startRoomName) return true;
        if (MainRoot.inst != null && MainRoot.inst.localPKG.ContainsKey(roomName)) return true;
        return PersistentFiles.TryResolveUnder(AppPaths.StreamingAssetsPath, "Pkg/" + roomName + ".data", "package name", out var shipped)
            && File.Exists(shipped);
    }

    public RoomDataInfo? GetRoomDataInfoByName(string roomID) =>
        roomID != null && roomDict.TryGetValue(roomID, out var room) ? room : null;

    /// <summary>The character record; marks the character unlocked when one of its rooms is.</summary>
    public RoleDataInfo? GetRoleDataInfoByName(string roleID)
    {
        if (roleID == null || !roleDict.TryGetValue(roleID, out var role)) return null;
        foreach (var room in role.roomList)
        {
            if (IsRoomUnlocked(room.roomID) && PlayerSaving.getInteger(role.roleID, 0) == 0)
            {
                PlayerSaving.setInteger(role.roleID, 1);
                break;
            }
        }
        return role;
    }

    /// <summary>The first character (in file order) whose list holds the room; null for an empty name or a room of no character.</summary>
    public string? GetRoleDataNameByRoomName(string roomName)
    {
        if (string.IsNullOrEmpty(roomName)) return null;
        foreach (var id in roleNameList)
            if (roleDict[id].roomList.Any(r => r.roomID == roomName)) return id;
        return null;
    }

    /// <summary>True when some room of the room's "nextroom" list is catalogued and released; false for an unknown room.</summary>
    public bool CheckRoomUnLockState(string roomID)
    {
        if (string.IsNullOrEmpty(roomID) || !roomDict.TryGetValue(roomID, out var room)) return false;
        foreach (var next in room.nextroom.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (roomDict.TryGetValue(next, out var nextRoom) && nextRoom.isopen != 0) return true;
        return false;
    }

    /// <summary>
    /// Starts the download of a room's package from the server (no time-out; the watchdog ends stalls);
    /// null when a job runs for the room or its package needs no update.
    /// </summary>
    public DownloadPkgObj? DownloadPKG(string roomName, Action<DownloadPkgObj>? onComplete)
    {
        if (roomDownloadDict.ContainsKey(roomName)) return null;
        if (MainRoot.inst == null || !MainRoot.inst.needUpdate(roomName)) return null;
        var job = new DownloadPkgObj(roomName, false, onComplete) { timeOut = 0, type = 1, dateTime = GameServices.Current.LocalNow };
        roomDownloadDict[roomName] = job;
        job.BeginDownload();
        return job;
    }

    public DownloadPkgObj? GetRoomAssetsDownloadObj(string roomName) => roomDownloadDict.GetValueOrDefault(roomName);

    public void SetRoomAssetsDownloadObj(string roomName, DownloadPkgObj job) => roomDownloadDict.TryAdd(roomName, job);

    public void RemoveAssetsDownloadObj(string roomName) => roomDownloadDict.Remove(roomName);

    /// <summary>
    /// Recounts the completed rooms into "completedRoomCount": a room of one progress value counts at 1;
    /// a room with dress-up phases (six values) counts when its room phase (the second value) is 1.
    /// </summary>
    public void CheckRoomCompletedCount(Func<string, IReadOnlyList<float>?> getProgress)
    {
        var count = 0;
        foreach (var id in roomDict.Keys)
        {
            var progress = getProgress(id);
            if (progress == null) continue;
            if (progress.Count == 1 && progress[0] == 1f) count++;
            else if (progress.Count == 6 && progress[1] == 1f) count++;
        }
        PlayerSaving.setInteger("completedRoomCount", count);
    }

    protected override void Update()
    {
        checkTimer -= Time.DeltaTime;
        if (checkTimer > 0) return;
        checkTimer = 1f;
        WatchdogTick();
    }

    /// <summary>One watchdog tick: a job without progress for more than <see cref="FreezeTicks"/> ticks is aborted.</summary>
    internal void WatchdogTick()
    {
        if (roomDownloadDict.Count == 0) return;
        // A copy, reused from tick to tick: aborting a job may take it out of the table.
        _watched.Clear();
        _watched.AddRange(roomDownloadDict.Values);
        foreach (var job in _watched)
        {
            var progress = job.getProgress();
            if (progress > job.lastProgress)
            {
                job.lastProgress = progress;
                job.freezeTimer = 0;
                continue;
            }
            job.freezeTimer += 1;
            if (job.freezeTimer > FreezeTicks) job.AbortWebRequest();
        }
        _watched.Clear();
    }

    internal static void ResetStatics() => Instance = null;

    private static bool IsRoomUnlocked(string roomID) => PlayerSaving.getInteger(string.Format("roomName_{0}", roomID), 0) == 1;
}
