using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>One ThinkingData user-property update: its mode and properties (each name once, the first value kept).</summary>
public sealed class TGAUserObject
{
    public enum UserLogType
    {
        /// <summary>Set the properties.</summary>
        Update = 0,

        /// <summary>Add the numbers to the stored ones.</summary>
        Add = 1,

        /// <summary>Set only the properties that have no value yet.</summary>
        Once = 2,
    }

    public readonly UserLogType type;
    public readonly JsonObject eventDics = new();

    public TGAUserObject(UserLogType mode) => type = mode;

    public TGAUserObject addInt(string name, int value)
    {
        if (!eventDics.ContainsKey(name)) eventDics[name] = value;
        return this;
    }

    public TGAUserObject addString(string name, string value)
    {
        if (!eventDics.ContainsKey(name)) eventDics[name] = value;
        return this;
    }

    /// <summary>A date-time as the game's date text "yyyy-MM-dd HH:mm:ss".</summary>
    public TGAUserObject addTime(string name, DateTime dateTime) => addString(name, Fun.DateTime2Str(dateTime));

    /// <summary>Sends the update by its mode; the properties stay, so a second send repeats it.</summary>
    public void SentEvent()
    {
        switch (type)
        {
            case UserLogType.Add: Olvar.Analytics.SetThinkUserAdd(eventDics); break;
            case UserLogType.Once: Olvar.Analytics.SetThinkUserOnce(eventDics); break;
            default: Olvar.Analytics.SetThinkUser(eventDics); break;
        }
    }

    /// <summary>One integer user property, mode update.</summary>
    public static void SendInt(string name, int value) => new TGAUserObject(UserLogType.Update).addInt(name, value).SentEvent();
}
