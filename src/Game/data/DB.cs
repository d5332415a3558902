using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The bootstrap of the file tables: created by start-up (it prepares the table folder), then
/// <see cref="initDB"/> loads or creates the player profile and counts the start once a remote
/// configuration is in hand.
/// </summary>
public class DB
{
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    public static DB? inst;

    public bool needsave;
    public bool isOpenSaveWeb;
    public string session_key;

    public DB()
    {
        session_key = "";
        inst = this;
        tbl_db.CreateDBForder();
    }

    /// <summary>Loads or creates the profile and counts this start. Once per run.</summary>
    public void initDB()
    {
        initUserData();
        var profile = UserData.inst!;
        profile.logintimes++;
        profile.logindate = Fun.GetServerDate();
        profile.updateData();
    }

    /// <summary>
    /// Loads the profile file or creates a new profile. A file that exists but cannot be read or parsed
    /// is renamed aside first, so the new profile's first save cannot destroy it.
    /// </summary>
    public void initUserData()
    {
        var state = tbl_db.TryRead(UserData.type, out var text);
        Log.Info("inituserdata=====" + text);
        var damaged = state == tbl_db.ReadState.Damaged;
        if (text.Length > 0)
        {
            try
            {
                UserData.inst = System.Text.Json.JsonSerializer.Deserialize<UserData>(text, PlayerSaving.JsonOptions)
                    ?? throw new System.Text.Json.JsonException("the profile text is null");
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Error("initUser Error:" + e.Message);
                damaged = true;
            }
        }
        if (UserData.inst != null) return;
        if (damaged) tbl_db.MoveAside(UserData.type);
        Log.Info("inituserdata=====" + text);
        var profile = new UserData();
        UserData.inst = profile;
        profile.newUserData();
    }
}
