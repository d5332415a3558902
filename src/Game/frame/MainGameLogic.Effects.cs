using Veltaro.Engine;

namespace Veltaro.Game;

public sealed partial class MainGameLogic
{
    /// <summary>
    /// The flying-icon manager. It sits on the UI root that every scene shares, so a flight that outlives
    /// its scene still lands; a game without one is assembled wrongly, and asking for it says so.
    /// </summary>
    public static AnimMgr animMgr =>
        AnimMgr.Current is { IsDestroyed: false } m ? m : throw new InvalidOperationException("no flying-icon manager (AnimMgr) is registered");

    /// <summary>The particle-effect manager, beside <see cref="animMgr"/> on the UI root.</summary>
    public static ParticleMgr ParticleMgr =>
        Game.ParticleMgr.Current is { IsDestroyed: false } m ? m : throw new InvalidOperationException("no particle-effect manager (ParticleMgr) is registered");

    /// <summary>Puts both effect managers on the UI root; they register when they start.</summary>
    public static void AddEffectManagers(Node uiRoot)
    {
        var effects = uiRoot.Find("EffectMgr");
        if (effects == null)
        {
            effects = new Node("EffectMgr");
            effects.SetParent(uiRoot);
        }
        effects.GetOrAddComponent<AnimMgr>();
        effects.GetOrAddComponent<ParticleMgr>();
    }
}
