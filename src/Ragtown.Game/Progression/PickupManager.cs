using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>
/// The map's pickups grouped by how they are paid for: turns a first-free kind into an advert-paid
/// one after its first collection, and hides the clothing pickups once clothing has been taken.
/// </summary>
public sealed class PickupManager : Behaviour
{
    public static PickupManager? instance { get => Singleton<PickupManager>.Instance; set => Singleton<PickupManager>.Instance = value; }

    public List<RevenueList> revenueLists = new();

    public override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    /// <summary>Every pickup of <paramref name="pickupType"/> in the lists of <paramref name="type"/> needs an advert from now on.</summary>
    public void Check(RevenueType type, PickupType pickupType)
    {
        foreach (var list in revenueLists)
        {
            if (list.type != type) continue;
            foreach (var p in list.pickups)
                if (p.IsAlive() && p._pickupType == pickupType) p._Purchase = true;
        }
    }

    public void SkinHide()
    {
        foreach (var list in revenueLists)
        {
            if (!list._Skin) continue;
            foreach (var p in list.pickups)
                if (p.IsAlive()) p.gameObject.SetActive(false);
        }
    }
}
