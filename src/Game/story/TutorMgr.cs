using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The tutorial overlay as far as the game calls it before the overlay is built: steps are logged and
/// input is never blocked, so no tutorial step can leave the player stuck.
/// </summary>
public static class TutorMgr
{
    public static bool isShowing { get; private set; }

    public static System.Numerics.Vector2 arrowPosOffset;

    public static void ShowArrowWithDialogueTutor(Node? target, System.Numerics.Vector2 size, string content, Sprite? sprite,
        System.Numerics.Vector2 _Arrowoffset, float _dialogueOffset, int _arrowDirection)
    {
        _ = size;
        _ = sprite;
        _ = _Arrowoffset;
        _ = _dialogueOffset;
        isShowing = true;
        Log.Info("tutorial step " + content + " on " + (target?.Path ?? "nothing") + " arrow " + _arrowDirection);
    }

    public static void HideTutor()
    {
        isShowing = false;
        arrowPosOffset = default;
    }

    public static void ShowAllScreenBtn(string tutorName) => Log.Info("tutorial tap catcher " + tutorName);
}
