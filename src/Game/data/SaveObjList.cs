using System.Text.Json;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A save-store entry holding a list as one compact JSON text.</summary>
public class SaveObjList<T> : saveObj
{
    public List<T> value;

    public SaveObjList(string _name, List<T> _value)
        : base(_name)
    {
        value = _value;
    }

    public override void Save()
    {
        Settings.SetString(name, JsonSerializer.Serialize(value, PlayerSaving.JsonOptions));
        saveToNetWork();
    }

    /// <summary>Parses the stored JSON into a new list; an empty or unreadable text keeps the current value.</summary>
    public override void getValue()
    {
        var text = Settings.GetString(name, "");
        if (text.Length == 0) return;
        try
        {
            var parsed = JsonSerializer.Deserialize<List<T>>(text, PlayerSaving.JsonOptions);
            if (parsed != null) value = parsed;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning($"Save store: \"{name}\" does not hold a readable list ({e.Message}); using the default.");
        }
    }

    /// <summary>Reserved for a remote save; does nothing.</summary>
    public void saveToNetWork()
    {
    }

    /// <summary>Reserved for a remote save; does nothing.</summary>
    public void getFromNetWork()
    {
    }
}
