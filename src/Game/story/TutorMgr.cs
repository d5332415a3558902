using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The tutorial overlay as far as the game calls it before the full tutorial feature: a step shows the
/// spotlight, arrow and text of <see cref="TutorOverlay"/> on its target (taps outside the spotlight are
/// swallowed, the target stays tappable); the tap catcher is only logged.
/// </summary>
public static class TutorMgr
{
    public static bool isShowing { get; private set; }

    public static System.Numerics.Vector2 arrowPosOffset;

    public static void ShowArrowWithDialogueTutor(Node? target, System.Numerics.Vector2 size, string content, Sprite? sprite,
        System.Numerics.Vector2 _Arrowoffset, float _dialogueOffset, int _arrowDirection)
    {
        _ = sprite;
        isShowing = true;
        Log.Info("tutorial step " + content + " on " + (target?.Path ?? "nothing") + " arrow " + _arrowDirection);
        if (target != null)
            TutorOverlay.Ensure()?.Show(target, size, LanaguageManager.Instance?.GetLocalizedValue(content) ?? content, _Arrowoffset, _dialogueOffset, _arrowDirection);
    }

    public static void HideTutor()
    {
        isShowing = false;
        arrowPosOffset = default;
        TutorOverlay.Existing()?.Hide();
    }

    public static void ShowAllScreenBtn(string tutorName) => Log.Info("tutorial tap catcher " + tutorName);
}
