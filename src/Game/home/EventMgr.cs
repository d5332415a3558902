namespace Veltaro.Game;

/// <summary>
/// One-shot hooks shared by the room tasks, the home scene, the room character and the tutorial. Each
/// slot is set by the feature that reacts and run by the feature that knows the moment; a later
/// assignment replaces the earlier one.
/// </summary>
public static class EventMgr
{
    /// <summary>A room task was paid (run by the task panel in room mode with the task's row).</summary>
    public static Action<TaskData>? taskComplete;

    /// <summary>A make-up or wardrobe task was paid (run by the task panel in dress-up mode).</summary>
    public static Action<TaskData>? makeUpTaskComplete;

    /// <summary>The tutorial's full-screen tap catcher was tapped (the step's name).</summary>
    public static Action<string>? TutorAllScreenBtnCallBack;

    /// <summary>The room character reached the pose asked for.</summary>
    public static Action? characterMoveCompletedCallback;

    /// <summary>Empties every slot (a new game host starts with none set).</summary>
    public static void Clear()
    {
        taskComplete = null;
        makeUpTaskComplete = null;
        TutorAllScreenBtnCallBack = null;
        characterMoveCompletedCallback = null;
    }
}
