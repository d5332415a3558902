using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The scene object on which a scene state's step sequences run; it ends with its scene.</summary>
public sealed class StateRoutineHost : Component
{
}
