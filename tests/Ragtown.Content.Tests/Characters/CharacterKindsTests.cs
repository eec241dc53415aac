/*
 * Checks the character table against the meshes, templates and catalogue entries that share its
 * rows, then lets each kind fight in a small yard. xUnit makes a new instance for each case, so
 * the constructor opens a fresh seeded run and Dispose closes it. The fight case lays the ground
 * and managers first, then adds the hero, the character and, for a friend, a target. It then steps
 * frames until the target loses health or freezes, or the time runs out.
 */
using System.Numerics;
using Ragtown.Content.Catalogue;
using Ragtown.Content.Icons;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Characters;

/// <summary>
/// Every character kind from the one table: its template builds with the side and attack the table
/// gives, it has its own voice, look and catalogue entry, and in a small yard it fights: an enemy
/// hurts the hero, a friend hurts (or freezes) an enemy.
/// </summary>
public sealed class CharacterKindsTests : IDisposable
{
    /// <summary>
    /// Thirty steps make one second of game time, so the fight's limit of 15 * 30 steps is fifteen
    /// seconds.
    /// </summary>
    const float Frame = 1f / 30f;
    readonly EngineRuntime _rt;

    public CharacterKindsTests()
    {
        Log.ToConsole = false;
        _rt = new TestRun(seed: 7).Rt;
    }

    public static TheoryData<CharacterType> Kinds => new(Enum.GetValues<CharacterType>());

    [Fact]
    public void TheTableHasOneRowPerKind_InOrder_EachWithItsOwnVoiceAndSilhouette()
    {
        var kinds = Enum.GetValues<CharacterType>();
        Assert.Equal(kinds.Length, CharacterKinds.All.Count);
        // A row's index must match its kind's place in the enum's value order; a row added in the
        // wrong place fails here.
        for (int i = 0; i < kinds.Length; i++) Assert.Equal(kinds[i], CharacterKinds.All[i].Type);
        Assert.Equal(kinds.Length, CharacterKinds.All.Select(k => k.Voice).Distinct().Count());
        // Told apart by shape: no two figures share their size and part count.
        var shapes = CharacterKinds.All.Select(k =>
        {
            // Sizes are rounded to two decimals, so heights of 1.801 and 1.804 count as equal and
            // the figures must differ in width or vertex count.
            var m = FigureMesh.Of(k.EntryName, k.Look);
            return (m.vertices.Length, MathF.Round(m.bounds.size.Y, 2), MathF.Round(m.bounds.size.X, 2));
        }).ToList();
        Assert.Equal(kinds.Length, shapes.Distinct().Count());
        Assert.Contains(CharacterKinds.All, k => !k.Enemy);
        foreach (var attack in Enum.GetValues<CharacterAttackType>()) Assert.Contains(CharacterKinds.All, k => k.Attack == attack);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKind_BuildsFromItsRow_AndFights(CharacterType type)
    {
        var kind = CharacterKinds.Get(type);
        // Single fails on a missing entry and also on a second entry for the same template.
        var entry = PropCatalogue.Items.Single(i => i.Entry._Object == CharacterTemplate.For(type));
        Assert.Equal(PropCatalogue.CharactersPage, entry.Page);
        Assert.Equal(PropsClass.Character, entry.Entry._PropsClass);

        Yard();
        var hero = Hero();
        // Stands nine metres in front of the hero, who is at the origin, and is turned half round
        // to face him.
        var go = EngineObject.Instantiate(CharacterTemplate.For(type), new Vector3(0, 0, 9), Quat.Euler(0, 180, 0));
        var c = go.GetComponent<Character>()!;
        Assert.Equal(kind.Enemy, c._Enemy);
        Assert.Equal(kind.Attack, c._attackType);
        Assert.Equal("Character", go.tag);
        Assert.NotNull(c._ragdoll);
        Assert.Same(c, c._ragdoll!._character);
        Assert.NotNull(c._agent);
        Assert.NotNull(c._audioClip);
        Assert.Equal(kind.Attack == CharacterAttackType.FreezeTime, c._FreeTime.IsAlive());

        Character? dummy = null;
        if (!kind.Enemy)
        {
            // Stands about 6.4 m from the friend (4 across, 5 along). The huge health keeps it
            // alive through the fight while any single hit still shows as a loss.
            dummy = EngineObject.Instantiate(CharacterTemplate.For(CharacterType.Tolet), new Vector3(4, 0, 4), Quaternion.Identity).GetComponent<Character>()!;
            dummy._Health = 100000f;
        }
        Tick();
        Assert.Contains(c, CharacterManager.instance!._characterList);
        // Set after the first frame, so nothing done in that frame can overwrite the value the
        // loop compares with.
        hero._Health = 100000f;
        CharacterManager.instance._Active = true;
        c.Active();

        bool fought = false;
        for (int i = 0; i < 15 * 30 && !fought; i++)
        {
            Tick();
            // The enemy case must be tested first: dummy is null for enemies, and the other
            // branches dereference it.
            fought = kind.Enemy ? hero._Health < 100000f
                : kind.Attack == CharacterAttackType.FreezeTime ? dummy!._Freeze
                : dummy!._Health < 100000f;
        }
        Assert.True(fought, $"{type} never landed an attack (at {Vector3.Distance(go.transform.position, (kind.Enemy ? hero.transform : dummy!.transform).position):0.0} m)");
    }

    void Yard()
    {
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        // One metre thick and centred half a metre down, so the walking surface lies at height 0.
        // The navigation mesh below is baked from the same box and must keep its size and centre.
        box.size = new Vector3(80f, 1f, 80f);
        box.center = new Vector3(0, -0.5f, 0);
        NavMesh.SetActive(NavMesh.Bake([NavMeshBuildSource.Box(new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80))]));
        var managers = new GameObject("Managers");
        managers.AddComponent<CharacterManager>();
        GameLayers.Setup();
    }

    static PlayerController Hero()
    {
        var go = new GameObject("Player") { tag = "Player", layer = GameLayers.Player };
        // Frozen in position and rotation, so blows and gravity cannot move the hero away from the
        // origin.
        go.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeAll;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.32f;
        // Half of the 1.8 height, which puts the capsule's foot at the object's own position.
        capsule.center = new Vector3(0, 0.9f, 0);
        return go.AddComponent<PlayerController>();
    }

    void Tick(int n = 1)
    {
        for (int i = 0; i < n; i++) _rt.Tick(Frame);
    }

    public void Dispose()
    {
        _rt.Dispose();
    }
}
