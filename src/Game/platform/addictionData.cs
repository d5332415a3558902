using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The identity-verification result and the failed tries of the day, in the stored settings:
/// "Adult" (-1 not verified, 0 verified minor, 1 verified adult), "verifyTime" and "verifyDate".
/// </summary>
public static class addictionData
{
    public const string AdultKey = "Adult";
    public const string VerifyTimeKey = "verifyTime";
    public const string VerifyDateKey = "verifyDate";

    public static int getAdult() => Settings.GetInt(AdultKey, -1);

    /// <summary>Keeps the result; an adult also completes the verification milestone.</summary>
    public static void setAdult(int a)
    {
        if (a == 1)
        {
            PlayerSaving.setInteger("auth_complete_event", 1);
            KeyEventMgr.Instance.KeyEvents("auth_complete", 0, -1, true);
        }
        TGAUserObject.SendInt("fcm_chengnian", a);
        Settings.SetInt(AdultKey, a);
    }

    public static int getVerifyTime() => Settings.GetInt(VerifyTimeKey, 0);

    public static void SetVerifyTime(int n) => Settings.SetInt(VerifyTimeKey, n);

    /// <summary>The last reply's date-time text; the game clock's now when none was kept.</summary>
    public static string getVerifyDate() => Settings.GetString(VerifyDateKey, Fun.DateTime2Str(Fun.GetServerDate()));

    public static void saveVerifyDate(string date) => Settings.SetString(VerifyDateKey, date);
}
