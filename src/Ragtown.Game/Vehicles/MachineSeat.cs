using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>
/// What the mech, the helicopter and the starship do alike: putting their pilot out through the
/// HUD's toggle (so its panels follow), burning their materials black, and leaving the map save.
/// </summary>
public static class MachineSeat
{
    static readonly Vector4 Burnt = new(0f, 0f, 0f, 1f);

    /// <summary>The hero leaves through the HUD's toggle for this machine; without a HUD he is taken
    /// out directly, and without a hero the machine lets go of its controls by itself.</summary>
    public static void PutPilotOut(Behaviour machine)
    {
        var ui = UI_Manager.Instance;
        var hero = PlayerController.instance;
        switch (machine)
        {
            case MechController mech:
                if (ui.IsAlive() && ui._inMech && ui._mechController == mech) ui.GetMech();
                else if (hero.IsAlive() && hero._mechController == mech) hero.OutMech();
                if (mech._Control) mech.ActiveMech();
                break;
            case HelecopterController heli:
                if (ui.IsAlive() && ui._helecopter && ui._helecopterController == heli) ui.GetHelecopter();
                else if (hero.IsAlive() && hero._helecopter == heli) hero.OutHelecopter();
                if (heli._isControl) heli.ActiveHelecopter();
                break;
            case StarShip ship:
                if (ui.IsAlive() && ui._inStarShip && ui._starShip == ship) ui.GetStarShip();
                else if (hero.IsAlive() && hero._starShip == ship) hero.OutStarShip();
                if (ship._isControl) ship.ActiveStarShip();
                break;
        }
    }

    /// <summary>Every material of the renderers turns black. Materials are shared by every machine of
    /// a kind, so the wreck burns its own copies.</summary>
    public static void Blacken(MeshRenderer[] renderers)
    {
        foreach (var r in renderers)
        {
            if (!r.IsAlive()) continue;
            var mats = r.materials;
            var burnt = new Material[mats.Length];
            for (int i = 0; i < mats.Length; i++)
            {
                burnt[i] = new Material(mats[i]) { color = Burnt };
                burnt[i].SetColor("_EmissionColor", Burnt);
            }
            r.materials = burnt;
        }
    }

    /// <summary>Takes the machine's record out of the map save, if it has one.</summary>
    public static void RemoveData(Component machine, ref PropData? data)
    {
        data = machine.GetComponent<PropData>();
        var save = SaveLoadManager.instance;
        if (!data.IsAlive() || !save.IsAlive()) return;
        var t = machine.transform;
        save.Remove(data._Name, data._Key, t.position, t.eulerAngles, data);
    }
}
