using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Allies;

/// <summary>
/// All the clone gates of a map: after a use every gate rests a moment and asks for an advert from
/// then on; a full squad hides them all. One advert at a time: while the one a gate asked for is on
/// screen, no gate asks again.
/// </summary>
public sealed class ClonePortalManager : Behaviour
{
    public static ClonePortalManager? Instance { get => Singleton<ClonePortalManager>.Instance; set => Singleton<ClonePortalManager>.Instance = value; }

    public ClonePortal[] _clonePortals = [];

    /// <summary>A gate has asked for an advert that is still on screen.</summary>
    public bool _advertPending;

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    /// <summary>True while the advert a gate asked for is still up.</summary>
    public bool AdvertPending
    {
        get
        {
            if (_advertPending && !(AdManager.Instance.IsAlive() && AdManager.Instance._RewardedShowed)) _advertPending = false;
            return _advertPending;
        }
    }

    public void ClearPending() => _advertPending = false;

    public void Check()
    {
        if (PlayerCloneManager.Clones.Count > PlayerCloneManager.GateLimit) StopClone(true);
        else
        {
            foreach (var p in _clonePortals)
            {
                if (!p.IsAlive()) continue;
                p.HideColliderDelay();
                p.Check(true);
            }
        }
        AnalyticsManager.instance.Alive()?.GetClonePortal();
    }

    public void StopClone(bool _stop)
    {
        foreach (var p in _clonePortals) p.Alive()?.Hide(_stop);
    }

    public void StopTimer()
    {
        PlayerCloneManager.Instance.Alive()?.ClearClones();
        foreach (var p in _clonePortals)
        {
            if (!p.IsAlive()) continue;
            p.Hide(false);
            p.Check(true);
        }
    }
}
