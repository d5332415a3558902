using Veltaro.Engine;

namespace Veltaro.Game.Olvar;

/// <summary>
/// A phone-side class object and the game's activity, both taken at first use; a missing class is
/// logged once, and every later use gets null.
/// </summary>
internal sealed class PhoneClass(string className, string what)
{
    private bool _taken;
    private AndroidObject? _instance, _activity;

    public AndroidObject? Instance
    {
        get
        {
            Take();
            return _instance;
        }
    }

    public AndroidObject? Activity
    {
        get
        {
            Take();
            return _activity;
        }
    }

    /// <summary>Forgets both, so the next use takes them again.</summary>
    public void Reset()
    {
        _taken = false;
        _instance = _activity = null;
    }

    private void Take()
    {
        if (_taken) return;
        _taken = true;
        _instance = DesktopAndroid.FindClass(className);
        _activity = DesktopAndroid.CurrentActivity;
        if (_instance == null) Log.Warning(what + " class " + className + " not found");
    }
}
