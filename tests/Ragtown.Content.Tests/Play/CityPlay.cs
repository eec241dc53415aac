using System.Numerics;
using Ragtown.Content.Catalogue;
using Ragtown.Content.Tests.Hero;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Play;

/// <summary>The shipped City with its hero, and the few moves the tests below make in it: put a
/// shipped thing in front of the hero, aim the camera at a point, draw a gun and fire.</summary>
sealed class CityPlay : IDisposable
{
    public readonly TestRun Run;
    public readonly PlayerController Hero;

    public CityPlay(bool deterministic = false, Action? stored = null)
    {
        Run = TestCity.Open(deterministic, stored);
        HeadlessHost.Run(Rt, 15);
        Hero = PlayerController.instance!;
    }

    public EngineRuntime Rt => Run.Rt;

    public void Dispose() => Run.Dispose();

    public ScriptedInputDevice Keys => Rt.Input.Scripted!;
    public void Frames(int frames) => HeadlessHost.Run(Rt, frames);
    public void Seconds(float s) => HeadlessHost.Run(Rt, (int)MathF.Round(s * 30f));

    /// <summary>A point <paramref name="ahead"/> metres in front of the hero, <paramref name="up"/> above his feet.</summary>
    public Vector3 Ahead(float ahead, float up = 0f, float right = 0f)
    {
        var t = Hero.transform;
        return t.position + t.forward * ahead + t.right * right + new Vector3(0, up, 0);
    }

    public static Props_SO Entry(string name) => PropCatalogue.Get(name);

    /// <summary>A shipped catalogue entry's object, made where the tool would put it.</summary>
    public GameObject Place(string entry, Vector3 at) =>
        EngineObject.Instantiate(Entry(entry)._Object!, at, Hero.transform.rotation);

    /// <summary>Turns the follow camera until the screen centre looks at <paramref name="point"/>: by
    /// what the centre's ray misses by, as the rig's pitch is not the ray's.</summary>
    public void AimAt(Vector3 point)
    {
        var cam = EngineObject.FindObjectOfType<CameraController>()!;
        static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        static float Pitch(Vector3 d) => -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
        var first = Vector3.Normalize(point - Camera.main!.transform.position);
        cam._TargetYaw = Yaw(first);
        cam._TargetPitch = Pitch(first);
        Frames(2);
        for (int i = 0; i < 6; i++)
        {
            var ray = AimRay.ScreenCentre(Camera.main!);
            var d = Vector3.Normalize(point - ray.origin);
            float yaw = Yaw(d) - Yaw(ray.direction);
            if (yaw > 180f) yaw -= 360f;
            if (yaw < -180f) yaw += 360f;
            cam._TargetYaw += yaw;
            cam._TargetPitch += Pitch(d) - Pitch(ray.direction);
            Frames(2);
        }
    }

    /// <summary>Draws <paramref name="type"/> from the shipped skin's table, with rounds to spare.</summary>
    public WeaponManager Draw(WeaponType type)
    {
        UI_Manager.Instance!.WeaponActive();
        var guns = Hero._weaponManager!;
        guns._Type = type;
        guns.WeaponSetup();
        guns.AddAmmo(50);
        Frames(3);
        return guns;
    }

    /// <summary>Holds the trigger for <paramref name="seconds"/>, then lets go.</summary>
    public void Fire(float seconds)
    {
        Keys.MouseDown(0);
        Seconds(seconds);
        Keys.MouseUp(0);
        Frames(2);
    }

    /// <summary>A shipped character kind, awake, standing <paramref name="ahead"/> metres in front of the hero
    /// (and <paramref name="right"/> to his right).</summary>
    public Character Enemy(CharacterType type, float ahead, bool awake = true, float right = 0f)
    {
        var c = EngineObject.Instantiate(Ragtown.Content.Templates.CharacterTemplate.For(type), Ahead(ahead, 0.2f, right), Quaternion.Identity).GetComponent<Character>()!;
        Frames(2);
        if (awake) c.Active();
        return c;
    }
}
