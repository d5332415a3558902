using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A save-store entry holding one string.</summary>
public class SaveObjString : saveObj
{
    public string value;

    public SaveObjString(string _name, string _value)
        : base(_name)
    {
        value = _value;
    }

    public override void Save() => Settings.SetString(name, value);

    public override void getValue() => value = Settings.GetString(name, value);

    /// <summary>Reserved for a remote save; does nothing.</summary>
    public void saveToNetWork()
    {
    }

    /// <summary>Reserved for a remote save; does nothing.</summary>
    public void getFromNetWork()
    {
    }
}
