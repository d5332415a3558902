namespace Veltaro.Game;

/// <summary>
/// What the panel framework needs from features that are built on top of it. Each hook is set by the
/// feature that owns the answer, when it starts; unset, the framework behaves as outside the home scene,
/// with no level running and no sound:
/// <list type="bullet">
/// <item><see cref="CurrentStateName"/>: the scene state controller gives the current state's name
/// (the home state is "DecorateState").</item>
/// <item><see cref="StylePickerActive"/>: the home-scene controller tells whether its furniture style
/// picker (selectEditPanel) is showing.</item>
/// <item><see cref="SetCloseDropCheck"/>: the level controller sets its closeDropCheck; set it only
/// while a level controller exists (clear it again when the puzzle scene ends).</item>
/// <item><see cref="PlaySound"/>: the audio manager plays an effect by name; set it only while one exists.</item>
/// </list>
/// </summary>
public static class UIMgrHooks
{
    public static Func<string?>? CurrentStateName;

    public static Func<bool>? StylePickerActive;

    public static Action? SetCloseDropCheck;

    public static Action<string>? PlaySound;

    /// <summary>The scene state name of the home scene.</summary>
    public const string HomeStateName = "DecorateState";

    /// <summary>The home screen panel, hidden while pop-ups cover the room.</summary>
    public const string HomeScreenPanel = "MainScenePanel";

    internal static bool InHomeState => CurrentStateName?.Invoke() == HomeStateName;

    internal static bool IsStylePickerActive => StylePickerActive?.Invoke() ?? false;

    /// <summary>Unsets every hook.</summary>
    public static void Clear()
    {
        CurrentStateName = null;
        StylePickerActive = null;
        SetCloseDropCheck = null;
        PlaySound = null;
    }
}
