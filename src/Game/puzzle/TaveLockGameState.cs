using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The scene state of the puzzle (scene "TaveLock"), new for every level, restart and next level: it
/// takes a stamina point when the level starts and turns the panels' answers into scene switches.
/// </summary>
public sealed class TaveLockGameState : ISceneState
{
    public const string SceneName = "TaveLock";
    public const string HomeSceneName = "DecorateScene";

    /// <summary>Asks the next scene switch for difficulty theming.</summary>
    public bool _needCheckHard;

    public TaveLockGameState(SceneStateController? controller = null)
        : base(controller)
    {
        StateName = "TaveLock";
    }

    public override void StateBegin()
    {
        // The home screen is gone: the pictures only it showed are let go (and their GPU copies with them).
        Resources.UnloadUnusedAssets(returnMemory: true);
        AudioMgr.Instance?.PlayBgmByType(2);
        var c = GameMainController.Instance;
        if (c == null)
        {
            Log.Error("TaveLock begins without its level controller");
            return;
        }
        c.successCloseCallback = BackHome;
        c.closeCallback = FailedBackHome;
        c.restartCallback = RestartGame;
        c.continueCallback = ContinueGame;
        var eco = Owners.Player;
        if (!eco.IsUnlimited && !Owners.Hub.WhiteListUser)
        {
            eco.ReduceStrength(1);
            c.needStength = true;
        }
    }

    public override void StateEnd()
    {
    }

    public override void StateUpdate()
    {
    }

    /// <summary>After a win: back to a new home state behind the curtain.</summary>
    public void BackHome()
    {
        CheckHard();
        var c = GameMainController.Instance;
        if (c != null) c.clickTime = c.matchPropTime = 10;
        var machine = Owners.Scenes;
        machine.setState(new DecorateState(machine), HomeSceneName, true, _needCheckHard, true);
        AudioMgr.Instance?.PlayBgmByType(1);
    }

    /// <summary>Leaving a level that was not won: the win streak starts again.</summary>
    public void FailedBackHome()
    {
        PlayerSaving.setInteger(SaveKeys.successionFinish, 0);
        BackHome();
    }

    /// <summary>The same level again (the same daily challenge in a countdown level).</summary>
    public void RestartGame()
    {
        CheckHard();
        if (GameMainController.Instance?.isCountDownMode == true) Owners.DailyChallenge.isChallenge = true;
        PlayerSaving.setInteger(SaveKeys.successionFinish, 0);
        var machine = Owners.Scenes;
        machine.setState(new TaveLockGameState(machine), SceneName, true, _needCheckHard, false);
    }

    /// <summary>The next level.</summary>
    public void ContinueGame()
    {
        CheckHard();
        var machine = Owners.Scenes;
        machine.setState(new TaveLockGameState(machine), SceneName, true, _needCheckHard, false);
    }

    private void CheckHard()
    {
        var c = GameMainController.Instance;
        if (c == null || (!c.isCountDownMode && !c.vipGame)) _needCheckHard = true;
    }
}
