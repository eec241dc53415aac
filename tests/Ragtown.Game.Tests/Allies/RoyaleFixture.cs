/*
 * Builds what a BattleRoyaleManager needs and leaves the timing to the test. The constructor makes
 * the world first, then the manager on an inactive object with its references filled in; a test
 * may change fields through Manager until it calls Begin, which activates the object and runs one
 * frame. Kinds supplies the enemy prefabs, and SpawnedKinds reads back which of them were spawned.
 * Dispose hands the clean-up to World.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Characters;

namespace Ragtown.Game.Tests.Allies;

/// <summary>
/// A battle-royale manager on the characters' 60 m yard: the hero, three enemy kinds of our own
/// (named Kind0, Kind1, Kind2), a zone and beacon, listed points, and the panels and compass as bare
/// objects. The manager is built inactive so each test sets its fields before its first frame.
/// </summary>
sealed class RoyaleFixture : IDisposable
{
    public readonly CharacterFixture World;
    public readonly BattleRoyaleManager Manager;
    public readonly GameObject Zone, Center, RedIndicator, EndPanel, TimerPanel;
    public readonly Text Timer;
    public readonly Camera Camera;
    public readonly RectTransform Bar, TargetMarker, NorthMarker, SouthMarker;

    /// <summary>
    /// Static and shared between fixtures: each prefab is given a name and a builder, not an object
    /// belonging to one world.
    /// </summary>
    public static readonly Prefab[] Kinds = [Kind(0), Kind(1), Kind(2)];

    public RoyaleFixture()
    {
        World = new CharacterFixture();
        var root = new GameObject("BattleRoyaleManager");
        root.SetActive(false);
        Manager = root.AddComponent<BattleRoyaleManager>();
        Manager._Enemys = Kinds;
        Manager._EnemySpawnRadius = 20f;
        Manager._spawnRate = 0.5f;
        Manager._PlayerController = World.Hero;
        Zone = new GameObject("Zone");
        Center = new GameObject("Center");
        RedIndicator = new GameObject("RedIndicator");
        EndPanel = new GameObject("EndPanel");
        TimerPanel = new GameObject("TimerPanel");
        Timer = new GameObject("Timer").AddComponent<Text>();
        Manager._Zone = Zone;
        Manager._Center = Center;
        Manager._RedIndicator = RedIndicator;
        Manager._EndPanel = EndPanel;
        Manager._TimerPanel = TimerPanel;
        Manager._Timer = Timer;
        // With a single entry in each list, any pick the manager makes from it is the origin, so
        // tests need not control the choice. A test that wants other places replaces the array
        // before Begin.
        Manager._zonePoints = [Point(0, 0, 0)];
        Manager._PlayerStartPoints = [Point(0, 0, 0)];

        Camera = new GameObject("Camera").AddComponent<Camera>();
        Camera.fieldOfView = 60f;
        Manager._Camera = Camera;
        var canvas = Canvas.Create("HUD", sortingOrder: 10);
        // The markers below are children of this bar, so their positions are relative to it.
        Bar = UiFactory.Node("Compass", canvas.transform).At(Anchors.TopCenter, Vector2.Zero, new Vector2(800, 40));
        TargetMarker = UiFactory.Node("Target", Bar.transform);
        NorthMarker = UiFactory.Node("North", Bar.transform);
        SouthMarker = UiFactory.Node("South", Bar.transform);
        Manager._CompassBar = Bar;
        Manager._TargetMarker = TargetMarker;
        Manager._NorthMarker = NorthMarker;
        Manager._SouthMarker = SouthMarker;
    }

    public static Transform Point(float x, float y, float z, float yaw = 0f)
    {
        var go = new GameObject("Point");
        go.transform.SetPositionAndRotation(new Vector3(x, y, z), Quat.Euler(0, yaw, 0));
        return go.transform;
    }

    /// <summary>Starts the match (its first frame runs).</summary>
    public void Begin()
    {
        Manager.gameObject.SetActive(true);
        World.Tick();
    }

    public static Prefab Kind(int k) => new("Kind" + k, () =>
    {
        var go = new GameObject("Kind" + k) { tag = "Character", layer = GameLayers.Character };
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        // Half the 1.8 m height, so the capsule's foot is at the object's origin.
        capsule.center = new Vector3(0, 0.9f, 0);
        go.AddComponent<NavMeshAgent>().radius = 0.35f;
        go.AddComponent<Character>();
        return go;
    });

    /// <summary>
    /// The names carry the kind's number, so this shows which prefabs were spawned, in the order of
    /// the manager's list.
    /// </summary>
    public List<string> SpawnedKinds() => Manager._SpawnEnemys.Select(e => e.gameObject.name).ToList();

    public void Dispose() => World.Dispose();
}
