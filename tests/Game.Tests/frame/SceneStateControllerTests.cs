/*
 * Pins the hand-over order of the scene state controller: the outgoing state's StateEnd runs while
 * getState still returns that state, and the new one is installed afterwards. The probe records
 * what it sees from inside StateEnd, because once setState has returned the order can no longer be
 * read back.
 */
namespace Veltaro.Game.Tests.frame;

public sealed class SceneStateControllerTests
{
    private sealed class Probe : ISceneState
    {
        public ISceneState? CurrentAtEnd;
        public bool Ended;

        public Probe(SceneStateController c, string name) : base(c) => StateName = name;

        public override void StateEnd()
        {
            Ended = true;
            CurrentAtEnd = Controller!.getState();
        }
    }

    [Fact]
    public void The_old_state_ends_while_it_is_still_current_and_then_the_new_one_is_installed()
    {
        var c = new SceneStateController();
        var home = new Probe(c, "DecorateState");
        var puzzle = new Probe(c, "TaveLock");
        c.setState(home, "", false, false, false);

        c.setState(puzzle, "", false, false, false);

        Assert.True(home.Ended);
        Assert.Same(home, home.CurrentAtEnd);
        Assert.Same(puzzle, c.getState());
        Assert.False(puzzle.Ended);
        Assert.False(c.HasBegun);
    }
}
