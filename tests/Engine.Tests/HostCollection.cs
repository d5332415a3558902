namespace Veltaro.Engine.Tests;

/// <summary>Tests that boot a game host share static state (the clock, the current host) and run one after another.</summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection
{
}
