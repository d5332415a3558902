namespace Veltaro.Game.Tests;

/// <summary>Tests that boot a game host share static state (the clock, the current host, the UI root) and run one after another.</summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection
{
}
