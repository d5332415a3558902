namespace Veltaro.Game.Tests;

/// <summary>Tests that use the static <see cref="Veltaro.Engine.Settings"/> store run one after another, never beside others.</summary>
[CollectionDefinition("Settings", DisableParallelization = true)]
public class SettingsCollection
{
}
