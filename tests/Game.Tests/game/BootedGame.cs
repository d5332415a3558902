namespace Veltaro.Game.Tests;

/// <summary>
/// A game booted to the home screen that has seen its first story, as the boot leaves it (no saved level, nothing put
/// away), for the tests of one class to share: each test puts back what it changed.
/// </summary>
public sealed class BootedGame() : HomeGame(null, level: null, HomeSettle.None, hideTutor: false);
