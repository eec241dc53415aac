/*
 * Holds the state of the character being built and drives its preview figure. Awake records each
 * bone's built pose; Open resets pose, page, side and parts, then remembers the target slot.
 * Setect stores a chosen part index and applies that part's models and bone adjustments, and Save
 * writes the result to Prefs under _SlotName and refreshes the slot. The lists _bones, _rest and
 * _startBoneOffset share one index, so an entry must be kept for a missing bone too.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.CharacterBuilder;

/// <summary>
/// The character builder: a full-screen page set with a preview figure where the player picks a
/// body, head, hands and legs, names the character, chooses its side and stores it in one of the
/// custom-character inventory slots (<see cref="CharacterRecord"/> holds the stored text).
/// </summary>
public sealed class CharacterBuilderManager : Behaviour
{
    public static CharacterBuilderManager? instance { get => Singleton<CharacterBuilderManager>.Instance; set => Singleton<CharacterBuilderManager>.Instance = value; }

    public CharacterType _characterType;
    public CharacterAttackType _attackType;
    public string _Name = "";
    public string _SlotName = "";
    public bool _Enemy = true;
    public int _bodyID, _headID, _handID, _LegID;
    /// <summary>
    /// Entry k describes _bones[k]; Save writes this list into the record, so it has to follow what
    /// the preview shows.
    /// </summary>
    public List<BonesOffset> _startBoneOffset = new();
    public string _saveList = "";
    /// <summary>
    /// Index into _InventorySlot, set by Open and also by a click on a filled slot, whereas
    /// _SlotName is set only by Open.
    /// </summary>
    public int _InvSlotID;
    public CharacterBuilderInventorySlot?[] _InventorySlot = [];
    public GameObject?[] _Pages = [];
    public GameObject?[] _selects = [];
    public CharacterSlot[] _BodyParts = [], _HeadParts = [], _HandsParts = [], _LegsParts = [];
    public GameObject? _canvas;
    public GameObject? _EnemyCheckerTrue, _EnemyCheckerFalse;
    public Text? _nameTxt;
    public InputField? _inputName;
    public GameObject?[] _bones = [];
    public CharacterBuildType characterBuildTypeTEMP;
    public int IdTEMP;
    public CharacterBuildType _currentType;
    public int _curretnID = -1;
    /// <summary>Draws the preview figure for the builder's picture; it only runs while the builder is open.</summary>
    public Camera? _previewCamera;

    /// <summary>Each preview bone as the figure was built: a new character starts from these, never
    /// from what the last one left on the figure.</summary>
    readonly List<(Vector3 Position, Vector3 Scale)> _rest = new();

    public override void Awake()
    {
        // The first live builder keeps the singleton; a later one does not replace it.
        if (!instance.IsAlive()) instance = this;
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            // A missing bone still adds an entry, which keeps _rest aligned with _bones.
            _rest.Add(b.IsAlive() ? (b.transform.localPosition, b.transform.localScale) : (Vector3.Zero, Vector3.One));
        }
        ShowPreview(false);
    }

    void ShowPreview(bool show)
    {
        if (_previewCamera.IsAlive()) _previewCamera.enabled = show;
    }

    public void Open(CharacterBuilderInventorySlot _slot)
    {
        // Must run before the Setect calls: they lay the parts' adjustments over this reset pose
        // and record them in _startBoneOffset, which a later reset would wipe.
        CheckStartBones();
        TurnPage(0);
        _Enemy = true;
        ShowSide();
        // A fresh character takes part 0 of every kind, even where the last click already was part 0.
        _curretnID = -1;
        // Order counts where two parts adjust the same bone: the later call wins, so legs override
        // hands, head and body.
        Setect(CharacterBuildType.Body, 0);
        Setect(CharacterBuildType.Head, 0);
        Setect(CharacterBuildType.Hand, 0);
        Setect(CharacterBuildType.Leg, 0);

        _InvSlotID = _slot._ID;
        // The live entry registered under the ID is preferred to the slot passed in. With ID 5 and
        // three entries, 5 < 3 fails and _slot itself is used.
        var slot = _slot._ID >= 0 && _slot._ID < _InventorySlot.Length && _InventorySlot[_slot._ID].IsAlive() ? _InventorySlot[_slot._ID]! : _slot;
        _SlotName = slot._SlotName;
        _Name = slot._Name;
        if (_nameTxt.IsAlive()) _nameTxt.text = _Name;
        // Only the typed text is blanked; _Name keeps the slot's name until GetName runs.
        if (_inputName.IsAlive()) _inputName.text = "";
        _canvas.Alive()?.SetActive(true);
        ShowPreview(true);
    }

    /// <summary>Puts every preview bone back as built and lists it as this character's adjustment.</summary>
    public void CheckStartBones()
    {
        _startBoneOffset.Clear();
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (!b.IsAlive())
            {
                _startBoneOffset.Add(new BonesOffset());
                continue;
            }
            // Where _rest has no entry for this index, the bone's current pose stands in as its
            // built one.
            var (pos, scale) = i < _rest.Count ? _rest[i] : (b.transform.localPosition, b.transform.localScale);
            b.transform.localPosition = pos;
            b.transform.localScale = scale;
            _startBoneOffset.Add(new BonesOffset { _Bone = b, _Name = b.name, _Position = pos, _Scale = scale });
        }
    }

    public void Close()
    {
        _canvas.Alive()?.SetActive(false);
        ShowPreview(false);
    }

    public void GetName()
    {
        // A missing input field gives an empty name. Separators turn into spaces, so "A_B" becomes
        // "A B" and cannot split the record.
        _Name = CharacterRecord.CleanName(_inputName.IsAlive() ? _inputName.text : "");
        if (_nameTxt.IsAlive()) _nameTxt.text = _Name;
    }

    public void TurnPage(int _page)
    {
        // An index outside the array matches no page, so all live pages are hidden.
        for (int i = 0; i < _Pages.Length; i++) _Pages[i].Alive()?.SetActive(i == _page);
        for (int i = 0; i < _selects.Length; i++) _selects[i].Alive()?.SetActive(i == _page);
        SoundVibroManager.Instance.Alive()?.ClickInventory();
    }

    public void EnemyChecker()
    {
        _Enemy = !_Enemy;
        ShowSide();
    }

    void ShowSide()
    {
        _EnemyCheckerTrue.Alive()?.SetActive(_Enemy);
        _EnemyCheckerFalse.Alive()?.SetActive(!_Enemy);
    }

    public void Setect(CharacterBuildType _type, int _Id)
    {
        // Only the latest selection is remembered: a second Head 2 in a row is ignored, but Head
        // 2, Leg 1, Head 2 applies the head again.
        if (_type == _currentType && _Id == _curretnID) return;
        _currentType = _type;
        _curretnID = _Id;
        characterBuildTypeTEMP = _type;
        IdTEMP = _Id;
        var parts = PartsOf(_type);
        switch (_type)
        {
            case CharacterBuildType.Body:
                _bodyID = _Id;
                // An index without a part leaves the previous kind in place, though _bodyID still
                // takes the index.
                if (_Id >= 0 && _Id < parts.Length) _characterType = parts[_Id]._CharacterType;
                break;
            case CharacterBuildType.Head:
                _headID = _Id;
                break;
            case CharacterBuildType.Hand:
                _handID = _Id;
                // The attack style comes from the hands, with the same range rule as the body's
                // kind.
                if (_Id >= 0 && _Id < parts.Length) _attackType = parts[_Id]._attackType;
                break;
            case CharacterBuildType.Leg:
                _LegID = _Id;
                break;
        }
        SetupPartList(parts, _Id);
    }

    public CharacterSlot[] PartsOf(CharacterBuildType type) => type switch
    {
        CharacterBuildType.Body => _BodyParts,
        CharacterBuildType.Head => _HeadParts,
        CharacterBuildType.Hand => _HandsParts,
        _ => _LegsParts,
    };

    /// <summary>
    /// Walks the whole list so the old part's models go off as the new one's come on. An _Id
    /// outside the list hides them all, and bones the chosen part does not list keep their current
    /// pose.
    /// </summary>
    void SetupPartList(CharacterSlot[] _Parts, int _Id)
    {
        for (int i = 0; i < _Parts.Length; i++)
        {
            var part = _Parts[i];
            bool chosen = i == _Id;
            part._Mesh.Alive()?.SetActive(chosen);
            foreach (var m in part._DopMeshes) m.Alive()?.SetActive(chosen);
            if (!chosen) continue;
            foreach (var b in part._Bones)
            {
                for (int k = 0; k < _bones.Length; k++)
                {
                    var bone = _bones[k];
                    // Matching is by name on the preview's own bones, without stopping at the
                    // first hit, so each bone sharing the name takes the adjustment.
                    if (!bone.IsAlive() || bone.name != b._Name) continue;
                    bone.transform.localPosition = b._Position;
                    bone.transform.localScale = b._Scale;
                    if (k < _startBoneOffset.Count)
                    {
                        var o = _startBoneOffset[k];
                        // CharacterRecord.Write takes the stored bone name from _Bone while it is
                        // alive, so this reference decides which name the record carries.
                        o._Bone = b._Bone.IsAlive() ? b._Bone : bone;
                        o._Position = b._Position;
                        o._Scale = b._Scale;
                    }
                }
            }
        }
    }

    public void Save()
    {
        Close();
        Add(_characterType, _attackType, _Enemy, _bodyID, _headID, _handID, _LegID, _Name, _startBoneOffset);
        if (_InvSlotID >= 0 && _InvSlotID < _InventorySlot.Length && _InventorySlot[_InvSlotID].Alive() is { } slot)
        {
            // The slot reads Prefs only in Start, so it is updated by hand here. Cleaning the name
            // as Write does makes the label match what a later start would read back.
            slot._Name = CharacterRecord.CleanName(_Name);
            slot.ShowCreated();
        }
        AnalyticsManager.instance.Alive()?.CharactorCreator();
    }

    public void Add(CharacterType characterType, CharacterAttackType attackType, bool Enemy, int bodyID, int headID, int handID, int LegID,
        string Name, IReadOnlyList<BonesOffset> bonesOffsets)
    {
        // Kind 1, attack 2, enemy, parts 0, 3, 5, 1 and the name Bob give "&_1_2_1_0_3_5_1_Bob",
        // followed by the bone entries. _saveList is filled even when there is no slot key to
        // store it under.
        _saveList = CharacterRecord.Write(characterType, attackType, Enemy, bodyID, headID, handID, LegID, Name, bonesOffsets);
        if (_SlotName.Length == 0)
        {
            Log.Warning("character builder: no slot to store the character in");
            return;
        }
        // Replaces whatever record the slot held before.
        Prefs.SetString(_SlotName, _saveList);
    }

    /// <summary>The record key of the slot whose character was picked last; empty without one.</summary>
    public string CurrentSlotName =>
        _InvSlotID >= 0 && _InvSlotID < _InventorySlot.Length && _InventorySlot[_InvSlotID].Alive() is { } s ? s._SlotName : "";
}
