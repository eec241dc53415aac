/*
 * Replays a recorded input script in a deterministic City for 700 frames and writes the hero's and
 * camera's state to a text file. It asserts nothing, so it fails only when something throws, such
 * as a missing script file.
 */
using System.Numerics;
using Ragtown.Content.Tests.Hero;
using Ragtown.Engine;
using Ragtown.Game;
namespace Ragtown.Content.Tests.Play;
public class ZzProbe
{
    [Fact]
    public void Walk()
    {
        var script = File.ReadAllLines("/tmp/content-shots/walk.txt");
        using var rt = TestCity.Open(deterministic: true);
        var replay = new ReplayPlayer(ReplayScript.Parse(script), rt.Input.Scripted!);
        var player = PlayerController.instance!;
        var lines = new List<string>();
        for (int f = 1; f <= 700; f++)
        {
            HeadlessHost.Run(rt, 1, beforeFrame: replay.Apply);
            // Samples frames 30, 60 and so on up to 690, which gives 23 lines.
            if (f % 30 == 0)
            {
                var cam = Camera.main!.transform.position;
                // The same 1.5 m lift is in the origin and the direction, so the ray runs from the
                // raised point straight to the camera.
                var ray = new Ray(player.transform.position + new Vector3(0,1.5f,0), Vector3.Normalize(cam - player.transform.position - new Vector3(0,1.5f,0)));
                string obstacle = Physics.SphereCast(ray.origin, 0.2f, ray.direction, out var h, 5f, Masks.CameraObstacles, QueryTriggerInteraction.Ignore) ? h.collider!.name + " L" + h.collider.gameObject.layer : "none";
                lines.Add($"{f}: {player.transform.position} hp {player._Health} cam d {Vector3.Distance(cam, player.transform.position):F1} yaw {Camera.main.transform.eulerAngles.Y:F0} obstacle {obstacle} ammo {player._weaponManager!.weapons[(int)WeaponType.BlackholeGun]._bulletCount} ts {Time.timeScale} inv {UI_Manager.Instance!._OpenInvetory} mode {player._playerMode} kin {player.GetComponent<Rigidbody>()!.isKinematic}");
            }
        }
        File.WriteAllLines("/tmp/content-probe.txt", lines);
    }
}
