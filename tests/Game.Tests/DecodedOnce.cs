using System.Runtime.CompilerServices;
using Veltaro.Engine;

namespace Veltaro.Game.Tests;

/// <summary>
/// The test process boots the game hundreds of times over the same content: each picture and package is decoded
/// once and handed out again as a copy (what the game does with it is unchanged).
/// </summary>
internal static class DecodedOnce
{
    [ModuleInitializer]
    internal static void KeepDecoded() => DecodeMemo.Enabled = true;
}
