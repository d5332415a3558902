using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Quenby;

namespace Veltaro.Game;

/// <summary>
/// One user-property update of the in-house analytics, in the modes of <see cref="TGAUserObject.UserLogType"/>.
/// Keys are lower case (another key is logged as an error and sent as it is); the map is cleared once sent.
/// </summary>
public sealed class MorvexUserObject
{
    public readonly TGAUserObject.UserLogType type;
    public readonly JsonObject eventDics = new();

    public MorvexUserObject(TGAUserObject.UserLogType mode) => type = mode;

    public MorvexUserObject addString(string key, string value)
    {
        CheckKey(key);
        eventDics[key] = value;
        return this;
    }

    public MorvexUserObject addInt(string key, int value)
    {
        CheckKey(key);
        eventDics[key] = value;
        return this;
    }

    private static void CheckKey(string key)
    {
        if (key != key.ToLowerInvariant()) Log.Error("user property key is not lower case: " + key);
    }

    public void SentEvent()
    {
        var text = AnalyticsJson.WriteRaw(eventDics);
        Log.Info("user event: " + text);
        switch (type)
        {
            case TGAUserObject.UserLogType.Once: QnAnalytics.SetUserProperty(text, true); break;
            case TGAUserObject.UserLogType.Add: QnAnalytics.AddUserProperty(text); break;
            default: QnAnalytics.SetUserProperty(text, false); break;
        }
        eventDics.Clear();
    }
}
