namespace Veltaro.Engine.Tests;

/// <summary>Tests that use the static <see cref="Settings"/> store run one after another, never beside others.</summary>
[CollectionDefinition("Settings", DisableParallelization = true)]
public class SettingsCollection
{
}
