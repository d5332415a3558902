using Veltaro.Engine;

namespace Veltaro.Game.Tests;

/// <summary>Points the static stored settings at a fresh file for one test and closes it afterwards.</summary>
public sealed class TempSettings : IDisposable
{
    private readonly TempFolder _dir = new();

    public TempSettings() => Settings.Open(Path);

    public string Path => _dir.File("settings.db");

    public void Dispose()
    {
        Settings.Close();
        _dir.Dispose();
    }
}
