using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A save-store entry holding one float.</summary>
public class SaveObjFloat : saveObj
{
    public float value;

    public SaveObjFloat(string _name, float _value)
        : base(_name)
    {
        value = _value;
    }

    public override void Save() => Settings.SetFloat(name, value);

    public override void getValue() => value = Settings.GetFloat(name, value);

    /// <summary>Reserved for a remote save; does nothing.</summary>
    public void saveToNetWork()
    {
    }

    /// <summary>Reserved for a remote save; does nothing.</summary>
    public void getFromNetWork()
    {
    }
}
