using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.CharacterBuilder;

/// <summary>
/// Turns the custom-character template into a stored character on its first frame: the chosen body,
/// head, hands and legs, the bone adjustments, and (unless this is the placement ghost) the side,
/// kind, voice and the three special hands' fighting values. The ragdoll asks for the bones again
/// each time the figure gets up.
/// </summary>
public sealed class CharacterBuilderSetup : Behaviour
{
    /// <summary>The animator integer that picks the attack animations.</summary>
    public const string AttackTypeParam = "AttackType";

    public bool _GHOST;
    public CharacterType _characterType;
    public CharacterAttackType _attackType;
    public bool _Enemy;
    public int _bodyID, _headID, _handID, _LegID;
    public List<BonesOffset> _bonesOffset = new();
    public string[] _list = [];
    public string[] _types = [];
    public List<string> _bones = new();
    public CharacterParts[] _BodyParts = [], _HeadParts = [], _HandsParts = [], _LegsParts = [];
    public BonesOffset[] _Bones = [];
    public GameObject?[] _spawnPoints = [];
    public Prefab?[] _projectiles = [];
    public AudioClip?[] _audioClips = [];
    public CharacterAnimationEvent? _characterAnimation;
    public Character? _character;
    public Animator? _animator;
    public string _saveSlotName = "";

    /// <summary>Each template bone as built, for stored numbers that cannot be read.</summary>
    (Vector3 Position, Vector3 Scale)[] _rest = [];

    public override void Start() => Load();

    /// <summary>Has a built character just made from the catalogue entry <paramref name="entryName"/>
    /// read the record its entry is named after, not whichever slot the builder showed last.</summary>
    public static void ReadsEntry(GameObject prop, string entryName)
    {
        var built = prop.GetComponent<CharacterBuilderSetup>();
        if (built.IsAlive()) built._saveSlotName = entryName;
    }

    public void Load()
    {
        if (_saveSlotName.Length == 0)
        {
            var builder = CharacterBuilderManager.instance;
            if (builder.IsAlive()) _saveSlotName = builder.CurrentSlotName;
        }
        if (_saveSlotName.Length == 0 || !Prefs.HasKey(_saveSlotName)) return;

        var text = Prefs.GetString(_saveSlotName);
        _list = text.Split('&');
        _types = _list.Length > 1 ? _list[1].Split('_') : [];
        _bones.Clear();
        for (int i = 2; i < _list.Length; i++) _bones.AddRange(_list[i].Split('#', StringSplitOptions.RemoveEmptyEntries));
        var record = CharacterRecord.Read(text, _saveSlotName);
        _bonesOffset = record._bonesOffset;
        _characterType = record._characterType;
        _attackType = record._attackType;
        _Enemy = record._Enemy;
        _bodyID = record._bodyID;
        _headID = record._headID;
        _handID = record._handID;
        _LegID = record._LegID;
        Setup();
    }

    public void Setup()
    {
        if (!_GHOST) SetupCharacter();
        _rest = new (Vector3, Vector3)[_Bones.Length];
        for (int i = 0; i < _Bones.Length; i++)
        {
            var b = _Bones[i]._Bone;
            if (!b.IsAlive()) continue;
            _Bones[i]._Name = b.name;
            _rest[i] = (b.transform.localPosition, b.transform.localScale);
        }
        SetupBone();
        PartsListCheck(_BodyParts, _bodyID);
        PartsListCheck(_HeadParts, _headID);
        PartsListCheck(_HandsParts, _handID);
        PartsListCheck(_LegsParts, _LegID);
    }

    void SetupCharacter()
    {
        _animator = GetComponentInChildren<Animator>(true);
        _characterAnimation = GetComponentInChildren<CharacterAnimationEvent>(true);
        _character = GetComponent<Character>();
        var c = _character;
        if (!c.IsAlive()) return;
        c._characterType = _characterType;
        c._attackType = _attackType;
        c._Enemy = _Enemy;
        if (_bodyID >= 0 && _bodyID < _audioClips.Length && _audioClips[_bodyID] is { } voice) c._audioClip = voice;
        else Log.Warning($"custom character {_saveSlotName}: no voice for body {_bodyID}; it keeps the template's");

        int attackParam = (int)_attackType;
        switch (_handID)
        {
            case 5:
                Fighter(c, 13f, 130f);
                Rockets(1);
                c._attackType = CharacterAttackType.Rocket;
                attackParam = 3;
                break;
            case 3:
                Fighter(c, 13f, 130f);
                c._attackType = CharacterAttackType.Weapon;
                attackParam = 1;
                break;
            case 0:
                Fighter(c, 12f, 100f);
                Rockets(0);
                c._attackType = CharacterAttackType.Rocket;
                attackParam = 2;
                break;
        }
        // Only controllers with attack sets per hand read it; the others strike the same way for all.
        if (_animator.IsAlive() && _animator.HasParameter(AttackTypeParam)) _animator.SetInteger(AttackTypeParam, attackParam);
    }

    static void Fighter(Character c, float enemyDistance, float health)
    {
        c._enemyDistance = enemyDistance;
        c._frirendDistance = 8f;
        c._Health = health;
        c._attackRate = Rng.Range(3f, 5f);
        c.CheckVaribles();
    }

    void Rockets(int i)
    {
        if (!_characterAnimation.IsAlive()) return;
        if (i < _spawnPoints.Length && _spawnPoints[i].IsAlive()) _characterAnimation._spawnPoint = _spawnPoints[i];
        if (i < _projectiles.Length && _projectiles[i] is { } p) _characterAnimation._projectile = p;
    }

    /// <summary>Puts every stored bone adjustment back on the figure; a number that could not be read
    /// leaves the bone's own value.</summary>
    public void SetupBone()
    {
        if (_bonesOffset.Count == 0) return;
        for (int i = 0; i < _Bones.Length; i++)
        {
            var bone = _Bones[i]._Bone;
            if (!bone.IsAlive()) continue;
            var (restPos, restScale) = i < _rest.Length ? _rest[i] : (bone.transform.localPosition, bone.transform.localScale);
            foreach (var o in _bonesOffset)
            {
                if (o._Name != _Bones[i]._Name) continue;
                bone.transform.localPosition = CharacterRecord.Or(o._Position, restPos);
                bone.transform.localScale = CharacterRecord.Or(o._Scale, restScale);
            }
        }
    }

    public static void PartsListCheck(CharacterParts[] _Parts, int _ID)
    {
        for (int i = 0; i < _Parts.Length; i++)
        {
            var p = _Parts[i];
            if (i == _ID)
            {
                // The chosen part's extra models come with it, whatever the template showed.
                p._Parts.Alive()?.SetActive(true);
                foreach (var m in p._DopMeshes) m.Alive()?.SetActive(true);
                continue;
            }
            p._Parts.Alive()?.SetActive(false);
            foreach (var m in p._DopMeshes) m.Alive()?.SetActive(false);
        }
    }
}
