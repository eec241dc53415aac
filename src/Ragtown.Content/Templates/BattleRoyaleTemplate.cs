using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The battle-royale match's world pieces: the manager with its three enemy kinds, the translucent
/// safe-zone sphere (a unit sphere seen from both sides, scaled to the zone's radius) and the beacon,
/// a tall glowing column whose local Z is up, so the manager's (0.5, 0.5, 100) scale stands it up.
/// </summary>
public static class BattleRoyaleTemplate
{
    /// <summary>Common, then armed, then heavy: the match's rotation sends them 3 : 2 : 1.</summary>
    public static readonly CharacterType[] EnemyKinds = [CharacterType.Zombie, CharacterType.Gang1, CharacterType.Golem];

    public const int MatchMinutes = 5;
    public const float SpawnRadius = 140f, SpawnRate = 4f;

    static readonly Lazy<Mesh> ZoneMesh = new(() => TwoSided(MeshBuilder.Sphere(1f, 48, 24, smooth: true)));
    static readonly Lazy<Mesh> BeamMesh = new(() => TwoSided(MeshBuilder.Cylinder(1f, 1f, 16)));

    public static BattleRoyaleManager Build(Vector3 at)
    {
        var go = new GameObject("BattleRoyaleManager");
        go.transform.position = at;
        go.SetActive(false);
        var m = go.AddComponent<BattleRoyaleManager>();
        m._Enemys = [.. EnemyKinds.Select(CharacterTemplate.For)];
        m._EnemySpawnRadius = SpawnRadius;
        m._spawnRate = SpawnRate;
        m._min = MatchMinutes;
        m._Zone = Zone();
        m._Center = Beacon();
        return m;
    }

    static GameObject Zone()
    {
        var go = new GameObject("Zone") { layer = GameLayers.IgnoreRaycast };
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = ZoneMesh.Value;
        r.material = new Material("zone", Colors.Rgb(90, 170, 255).WithAlpha(0.16f)) { queue = RenderQueue.Transparent, unlit = true };
        r.castShadows = false;
        return go;
    }

    static GameObject Beacon()
    {
        var go = new GameObject("ZoneBeacon") { layer = GameLayers.IgnoreRaycast };
        go.transform.rotation = Quat.Euler(-90f, 0f, 0f);
        go.transform.localScale = new Vector3(0.5f, 0.5f, 100f);
        var beam = new GameObject("Beam") { layer = GameLayers.IgnoreRaycast };
        beam.transform.SetParent(go.transform, false);
        beam.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        var r = beam.AddComponent<MeshRenderer>();
        r.mesh = BeamMesh.Value;
        r.material = new Material("beacon", Colors.Rgb(255, 210, 80).WithAlpha(0.55f)) { queue = RenderQueue.Additive, unlit = true };
        r.castShadows = false;
        return go;
    }

    /// <summary>The mesh with a reversed copy of every face, so it shows from inside as well.</summary>
    static Mesh TwoSided(Mesh m)
    {
        int n = m.vertices.Length;
        var v = new Vector3[n * 2];
        var nr = new Vector3[n * 2];
        var col = new Vector4[n * 2];
        for (int i = 0; i < n; i++)
        {
            v[i] = v[i + n] = m.vertices[i];
            nr[i] = m.normals.Length == n ? m.normals[i] : Vector3.UnitY;
            nr[i + n] = -nr[i];
            col[i] = col[i + n] = m.colors.Length == n ? m.colors[i] : Colors.White;
        }
        var t = m.triangles;
        var tri = new int[t.Length * 2];
        for (int i = 0; i < t.Length; i += 3)
        {
            tri[i] = t[i];
            tri[i + 1] = t[i + 1];
            tri[i + 2] = t[i + 2];
            tri[t.Length + i] = t[i] + n;
            tri[t.Length + i + 1] = t[i + 2] + n;
            tri[t.Length + i + 2] = t[i + 1] + n;
        }
        var mesh = new Mesh(m.name + ".twosided");
        mesh.Set(v, tri, nr, col);
        return mesh;
    }
}
