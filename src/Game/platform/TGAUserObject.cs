using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>One user-property update of the analytics service: its mode and properties (each name once).</summary>
public sealed class TGAUserObject
{
    public enum UserLogType
    {
        Update = 0,
        Add = 1,
        Once = 2,
    }

    private readonly UserLogType _type;
    private readonly JsonObject _props = new();

    public TGAUserObject(UserLogType type) => _type = type;

    public TGAUserObject addInt(string name, int value)
    {
        if (!_props.ContainsKey(name)) _props[name] = value;
        return this;
    }

    public TGAUserObject addString(string name, string value)
    {
        if (!_props.ContainsKey(name)) _props[name] = value;
        return this;
    }

    /// <summary>A date-time as the game's date text "yyyy-MM-dd HH:mm:ss".</summary>
    public TGAUserObject addTime(string name, DateTime dateTime) => addString(name, Fun.DateTime2Str(dateTime));

    /// <summary>Sends the update by its mode; the properties stay, so a second send repeats it.</summary>
    public void SentEvent()
    {
        switch (_type)
        {
            case UserLogType.Add: Olvar.Analytics.SetThinkUserAdd(_props); break;
            case UserLogType.Once: Olvar.Analytics.SetThinkUserOnce(_props); break;
            default: Olvar.Analytics.SetThinkUser(_props); break;
        }
    }

    /// <summary>One integer user property, mode update.</summary>
    public static void SendInt(string name, int value) => new TGAUserObject(UserLogType.Update).addInt(name, value).SentEvent();
}
