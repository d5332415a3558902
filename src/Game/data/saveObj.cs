namespace Veltaro.Game;

/// <summary>One save-store entry under its key; built for a single read or write and dropped after it.</summary>
public class saveObj
{
    public string name;

    public saveObj(string _name)
    {
        name = _name;
    }

    /// <summary>Writes the entry's value under its key.</summary>
    public virtual void Save()
    {
    }

    /// <summary>Reads the stored value into the entry, keeping the value it holds when nothing usable is stored.</summary>
    public virtual void getValue()
    {
    }
}
