using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A save-store entry holding one int.</summary>
public class SaveObjInteger : saveObj
{
    public int value;

    public SaveObjInteger(string _name, int _value)
        : base(_name)
    {
        value = _value;
    }

    public override void Save() => Settings.SetInt(name, value);

    public override void getValue() => value = Settings.GetInt(name, value);

    /// <summary>Reserved for a remote save; does nothing.</summary>
    public void saveToNetWork()
    {
    }

    /// <summary>Reserved for a remote save; does nothing.</summary>
    public void getFromNetWork()
    {
    }
}
