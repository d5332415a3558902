using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The game's start-up component: the base start-up with its own start and end texts.</summary>
public sealed class GameMain : MainRoot
{
    protected override async Task StartRoutine()
    {
        Log.Info("<color=#6780AB>GameMain 游戏开始加载!</color>");
        await base.StartRoutine();
    }

    public override async Task StartNet()
    {
        await base.StartNet();
        Log.Info("<color=#6780AB>GameMain 初始化完毕!</color>");
    }
}
