/*
 * Lays out a static picture, one figure per entry in CharacterKinds.All. Build makes the ground
 * and sun, sorts the kinds by scale, splits them into two rows, then places a figure and a
 * floating name for each and adds the camera last. It is an iterator, so each stage runs only when
 * the caller asks for the next value; the values rise from 0.2 to 1.
 */
using System.Numerics;
using Ragtown.Content.Templates;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Dev;

/// <summary>Every character kind standing side by side, the smaller ones in front, each with its
/// name: for checking at a glance that the kinds read apart.</summary>
public static class CharacterLineupScene
{
    public const string Name = "CharacterLineup";

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = MeshBuilder.Box(new Vector3(70f, 1f, 40f));
        gr.material = new Material("grass", Colors.Rgb(92, 170, 72));
        ground.transform.position = new Vector3(0, -0.5f, 6f);
        ground.AddComponent<BoxCollider>().size = new Vector3(70f, 1f, 40f);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = Quat.Euler(38f, -25f, 0f);
        yield return 0.2f;

        // Type breaks ties in scale, so the order is the same on each run.
        var kinds = CharacterKinds.All.OrderBy(k => k.Look.Scale).ThenBy(k => k.Type).ToList();
        var rows = new[] { kinds.Take(14).ToList(), kinds.Skip(14).ToList() };
        for (int r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            // This must use the same formula as step below, or the row drifts off centre. Fourteen
            // kinds of scale 1 take 2.3 each, 32.2 in all, so their centres run from x = -14.95 to
            // 14.95.
            float width = row.Sum(k => 1.2f + 1.1f * k.Look.Scale);
            float x = -width / 2f;
            foreach (var kind in row)
            {
                float step = 1.2f + 1.1f * kind.Look.Scale;
                var at = new Vector3(x + step / 2f, 0f, r * 7f);
                x += step;
                // The half turn faces the figure towards the camera, which stands at negative z.
                var fig = EngineObject.Instantiate(CharacterTemplate.For(kind.Type), at, Quat.Euler(0, 180f, 0));
                fig.name = kind.Label;
                // Friends are saved awake; here everyone just stands for the picture.
                fig.GetComponent<Ragtown.Game.Characters.Character>()!._Active = false;
                var label = new GameObject("Label");
                label.transform.position = at + new Vector3(0, 2.05f * kind.Look.Scale + 0.35f, 0);
                var text = label.AddComponent<TextMesh>();
                text.text = kind.Label;
                text.characterSize = 0.3f;
            }
            yield return 0.4f + 0.3f * r;
        }

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().fieldOfView = 50f;
        cam.transform.position = new Vector3(0, 6.5f, -18.5f);
        cam.transform.LookAt(new Vector3(0, 1.9f, 3.5f));
        yield return 1f;
    }
}
