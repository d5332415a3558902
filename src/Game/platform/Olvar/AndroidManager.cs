namespace Veltaro.Game.Olvar;

/// <summary>The game's current activity and its application context, for the bridges that need them.</summary>
public static class AndroidManager
{
    private static bool _taken;
    private static AndroidObject? _activity;

    /// <summary>The current activity, taken when first asked; null when there is none.</summary>
    public static AndroidObject? currentlyActivity
    {
        get
        {
            if (!_taken)
            {
                _activity = DesktopAndroid.CurrentActivity;
                _taken = true;
            }
            return _activity;
        }
    }

    public static AndroidObject? GetCurrentlyActivity() => currentlyActivity;

    /// <summary>The application context, asked of the activity on every call.</summary>
    public static AndroidObject? GetContext() => currentlyActivity?.Call<AndroidObject>("getApplicationContext");

    internal static void ResetStatics()
    {
        _taken = false;
        _activity = null;
    }
}
