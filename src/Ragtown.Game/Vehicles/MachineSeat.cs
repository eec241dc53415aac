using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// The small pieces seats share: putting their pilot out, taking hits on the HUD's machine health bar,
/// filling magazine bars, steering by the look input, keeping the piloting clock, burning materials
/// black, and leaving the map save.
/// </summary>
public static class MachineSeat
{
    static readonly Vector4 Burnt = new(0f, 0f, 0f, 1f);

    /// <summary>The hero, if he sits in <paramref name="seat"/>, leaves it along his one way out (the
    /// HUD's panels follow him); a seat he is not in lets go of its controls by itself.</summary>
    public static void PutPilotOut(ISeat seat)
    {
        var hero = PlayerController.instance;
        if (hero.IsAlive() && hero.Seat == seat) hero.Leave();
        seat.GiveControls();
    }

    /// <summary>The HUD's machine health bar shows <paramref name="health"/> of <paramref name="start"/>.</summary>
    public static void ShowHealth(float health, float start) => UI_Manager.Instance.Alive()?.MechHealth(start, health);

    /// <summary>A hit off the machine's health, shown on the HUD's bar while it is piloted. True when
    /// the hit left nothing: the machine is a wreck from here on.</summary>
    public static bool Hurt(ref float health, float start, float hit, bool piloted)
    {
        health -= hit;
        if (piloted) ShowHealth(health, start);
        // Not "<= 0": a health gone NaN counts as wrecked, as it always did.
        return !(health > 0f);
    }

    /// <summary>The first steps of every wreck: the pilot is put out and the machine leaves the save.</summary>
    public static void Wreck(Machine machine, bool piloted, ref PropData? data)
    {
        if (piloted) PutPilotOut(machine);
        // A wreck is no longer part of the map: it leaves the save like every destroyed vehicle.
        RemoveData(machine, ref data);
    }

    /// <summary>A magazine bar shows <paramref name="count"/> rounds of <paramref name="start"/>; empty
    /// when the magazine never held any.</summary>
    public static void Fill(Image? bar, int count, int start)
    {
        if (bar.IsAlive()) bar.fillAmount = Mathf.Clamp01(start > 0 ? (float)count / start : 0f);
    }

    /// <summary>One physics step of the look input gathered since the last: yaw turns freely, pitch
    /// stays within ±<paramref name="pitchLimit"/>, and hull and body take the new heading with no
    /// spin of their own left.</summary>
    public static void Steer(Transform hull, Rigidbody? body, ref float yaw, ref float pitch, ref Vector3 turn, float sensitivity, float pitchLimit)
    {
        yaw = VehicleCamera.ClampAngle(yaw + turn.X * sensitivity, float.MinValue, float.MaxValue);
        pitch = VehicleCamera.ClampAngle(pitch - sensitivity * turn.Y, -pitchLimit, pitchLimit);
        turn = Vector3.Zero;
        var rotation = Quat.Euler(pitch, yaw, 0f);
        hull.rotation = rotation;
        if (body.IsAlive())
        {
            body.rotation = rotation;
            body.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The piloting clock the analytics are told of on the way out, in whole seconds.</summary>
    public static void Tick(bool running, ref float seconds, ref int whole, float dt)
    {
        if (!running) return;
        seconds += dt;
        whole = (int)seconds;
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

    /// <summary>Takes the machine's record out of the map save, if it has one. Cars and tanks leave
    /// the save the same way.</summary>
    public static void RemoveData(Component machine, ref PropData? data) => data = SaveLoadManager.Forget(machine);
}
