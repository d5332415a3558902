using Veltaro.Game;

namespace Veltaro.LevelRunner;

/// <summary>What one greedy play of a level came to.</summary>
public readonly record struct GreedyResult(bool Won, int Taps, int Gold, int GoldTiles);

/// <summary>
/// A simple, steady player: it takes a tile whose kind is already in the tray, else any open tile, and never
/// uses a prop or a revive. Ties are broken the same way every time: first the kind with the most copies in the
/// tray, then the kind with the most open tiles on the board, then a gold tile (it wears off), then the tile on
/// the highest layer (it uncovers the most), then the lowest layout index. A tile under a random mark counts as a kind of its own that is
/// neither in the tray nor open anywhere else, since the player cannot see what it is.
/// </summary>
public static class GreedyPlayer
{
    /// <summary>Plays the running level of <paramref name="session"/> to its end (won, failed or no tile left to take).</summary>
    internal static GreedyResult Play(LevelDriver session)
    {
        var c = session.C;
        var taps = 0;
        var goldTiles = c.allCells.Count(t => t.goldStage);
        // A level can never need more taps than it has tiles; the bound only stops a rules fault from looping.
        var limit = c.allCells.Count * 2 + 10;
        while (!c.gameSuccess && !c.enterFailed && taps < limit)
        {
            var pick = Choose(c);
            if (pick == null) break;
            if (!session.Click(pick.boardIndex)) break;
            taps++;
        }
        return new GreedyResult(c.gameSuccess, taps, c.getGoldNum, goldTiles);
    }

    /// <summary>The tile the greedy player takes next, or null when no tile can be taken.</summary>
    public static cellObj? Choose(GameMainController c)
    {
        var inTray = new Dictionary<objType, int>();
        foreach (var t in c.BottomGroup) inTray[t.type] = inTray.GetValueOrDefault(t.type) + 1;
        var open = new List<cellObj>();
        var openByKind = new Dictionary<objType, int>();
        foreach (var t in c.allCells)
        {
            if (t.IsPlaceholder || t.Taken || t.frozenStage || !c.IsUncovered(t)) continue;
            open.Add(t);
            if (!t.randomStage) openByKind[t.type] = openByKind.GetValueOrDefault(t.type) + 1;
        }
        cellObj? best = null;
        foreach (var t in open)
            if (best == null || Better(t, best, inTray, openByKind)) best = t;
        return best;
    }

    private static bool Better(cellObj a, cellObj b, Dictionary<objType, int> inTray, Dictionary<objType, int> openByKind)
    {
        // A tile under a random mark shows no kind, so the player cannot count it towards anything.
        var trayA = a.randomStage ? 0 : inTray.GetValueOrDefault(a.type);
        var trayB = b.randomStage ? 0 : inTray.GetValueOrDefault(b.type);
        if (trayA != trayB) return trayA > trayB;
        var openA = a.randomStage ? 0 : openByKind[a.type];
        var openB = b.randomStage ? 0 : openByKind[b.type];
        if (openA != openB) return openA > openB;
        if (a.goldStage != b.goldStage) return a.goldStage;
        if (a.layer != b.layer) return a.layer > b.layer;
        return a.boardIndex < b.boardIndex;
    }
}
