using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Models;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The template a custom-character slot places: a fighting figure carrying every builder part on its
/// bones, dressed from the slot's stored record on its first frame by <see cref="CharacterBuilderSetup"/>.
/// Its ghost is the same figure without the fighting parts. Without a record it shows part 0 of each kind.
/// </summary>
public static class CustomCharacterTemplate
{
    static readonly Dictionary<string, Prefab> Made = new(StringComparer.Ordinal);

    /// <summary>A strike fighter underneath: the hands' attack style decides what a strike does.</summary>
    static readonly CharacterType Base = CharacterType.Tolet;

    public static Prefab For(string slotName) => Cached(slotName, () => Build(slotName));

    public static Prefab Ghost(string slotName) => Cached(slotName + "Ghost", () => BuildGhost(slotName));

    static Prefab Cached(string name, Func<GameObject> build)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var p)) Made[name] = p = new Prefab(name, build);
            return p;
        }
    }

    static GameObject Build(string slotName)
    {
        var root = CharacterTemplate.Build(CharacterKinds.Get(Base));
        root.name = slotName;
        var rig = root.GetComponentInChildren<HumanoidRig>(true)!;
        var setup = root.AddComponent<CharacterBuilderSetup>();
        Dress(setup, rig);
        var events = root.GetComponentInChildren<CharacterAnimationEvent>(true);
        var aim = events.Alive()?._spawnPoint;
        setup._spawnPoints = [aim, aim];
        // The two rocket hands (parts 0 and 5) fire the enemies' rocket; without one they would close
        // in to strike from their rocket range and reach nothing.
        setup._projectiles = [ProjectileTemplates.EnemyRocket, ProjectileTemplates.EnemyRocket];
        setup._audioClips = [.. CharacterPartSets.Bodies.Select(b => { var k = CharacterKinds.Get(b.Kind); return CharacterVoices.Clip(k.Name, k.Voice); })];
        return root;
    }

    static GameObject BuildGhost(string slotName)
    {
        var root = new GameObject(slotName + "Ghost") { layer = GameLayers.IgnoreRaycast };
        var figure = Humanoid.Build(HumanoidStyles.CameraMan, "Figure");
        figure.transform.SetParent(root.transform, false);
        var setup = root.AddComponent<CharacterBuilderSetup>();
        setup._GHOST = true;
        Dress(setup, figure.GetComponent<HumanoidRig>()!);
        foreach (var t in root.GetComponentsInChildren<Transform>(true)) t.gameObject.layer = GameLayers.IgnoreRaycast;
        return root;
    }

    /// <summary>Hangs the part sets on <paramref name="rig"/> and hands them and its adjustable bones to <paramref name="setup"/>.</summary>
    static void Dress(CharacterBuilderSetup setup, HumanoidRig rig)
    {
        var parts = CharacterPartSets.Dress(rig);
        CharacterParts[] Of(int t) => [.. parts[t].Select(p => new CharacterParts { _Parts = p.Main, _DopMeshes = p.Extra })];
        setup._BodyParts = Of(0);
        setup._HeadParts = Of(1);
        setup._HandsParts = Of(2);
        setup._LegsParts = Of(3);
        foreach (var kind in new[] { setup._BodyParts, setup._HeadParts, setup._HandsParts, setup._LegsParts })
            CharacterBuilderSetup.PartsListCheck(kind, 0);
        setup._Bones = [.. CharacterPartSets.AdjustableBones.Select(b => new BonesOffset { _Name = b, _Bone = rig.Bone(b).gameObject })];
    }
}
