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
    /// Loads the profile file or creates a new profile. A file that exists but cannot be read, is empty,
    /// does not parse or holds no player id is moved aside and the profile's last good copy serves; only
    /// when that is damaged too does a new profile start.
    /// </summary>
    public void initUserData()
    {
        UserData? loaded = null;
        var state = tbl_db.ReadOrRestore(UserData.type, text => (loaded = ParseProfile(text)) != null, out _);
        Log.Info("inituserdata=====" + state);
        if (state is tbl_db.ReadState.Read or tbl_db.ReadState.Restored && loaded != null)
        {
            UserData.inst = loaded;
            return;
        }
        var profile = new UserData();
        UserData.inst = profile;
        profile.newUserData();
    }

    private static UserData? ParseProfile(string text)
    {
        if (text.Length == 0) return null;
        try
        {
            var profile = System.Text.Json.JsonSerializer.Deserialize<UserData>(text, PlayerSaving.JsonOptions);
            if (profile != null && !string.IsNullOrEmpty(profile.uid)) return profile;
            Log.Error("initUser Error: the profile holds no player id");
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("initUser Error:" + e.Message);
        }
        return null;
    }
}
