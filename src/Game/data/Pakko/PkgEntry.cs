namespace Veltaro.Game.Pakko;

/// <summary>One named entry of a content package: a path relative to the persistent folder and its bytes.</summary>
public sealed record PkgEntry(string Name, ReadOnlyMemory<byte> Data);
