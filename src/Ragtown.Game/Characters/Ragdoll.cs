using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Characters;

/// <summary>
/// Turns an animated humanoid into a physics ragdoll when struck, lets it lie, then lines the model
/// up with where the hips ended, blends every bone into the first frame of a stand-up clip and hands
/// control back to the animator. Serves the hero and every character.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    /// <summary>
    /// The ragdoll of the figure <paramref name="part"/> belongs to: found above a limb, or, for a
    /// character's capsule on its root (its limbs' colliders are off while it is animated), through the
    /// character. None for anything that is not a character's or the hero's limb.
    /// </summary>
    public static Ragdoll? Of(Component part) =>
        part.GetComponentInParent<Ragdoll>().Alive()
        ?? part.GetComponentInParent<Character>().Alive()?._ragdoll.Alive();

    public enum CharacterState
    {
        Animation = 0,
        Ragdoll = 1,
        StandingUp = 2,
        ResettingBones = 3,
    }

    public sealed class BoneTransform
    {
        public Vector3 Position { get; set; }
        public Quaternion Rotation { get; set; }
    }

    public float _Force = 50f;
    public string _faceUpStandUpStateName = "StandUpFaceUp";
    public string _faceDownStandUpStateName = "StandUpFaceDown";
    public float _timeToResetBones = 0.5f;
    public CharacterState _currentState = CharacterState.Animation;
    public Rigidbody[] _ragdollRigidbodies = [];
    public Collider[] _colliders = [];
    public Animator? _animator;
    public float _timeToWakeUp;
    public Transform? _hipsBone;
    public BoneTransform[] _faceUpStandUpBoneTransforms = [];
    public BoneTransform[] _faceDownStandUpBoneTransforms = [];
    public BoneTransform[] _ragdollBoneTransforms = [];
    public Transform[] _bones = [];
    public float _elapsedResetBonesTime;
    public bool _isFacingUp;
    public PlayerController? _player;
    public Character? _character;
    public bool _JointConnect;
    /// <summary>Ropes holding this body; a balloon's hold leaves an empty entry.</summary>
    public List<Rope?> _ropes = new();
    public bool _ActiveOffset;
    public Vector3 _localTransportPos;

    // PERF: an animated figure's limb colliders only follow its bones (hits and pushes go to its
    // capsule), yet moving them costs the solver most of a crowd's frame; so they are on only while
    // the figure is a ragdoll, for characters as for the hero.
    bool SwitchesColliders => _player.IsAlive() || _character.IsAlive();

    /// <summary>The root the model belongs to; it leaves it while lying free.</summary>
    Transform? _root;
    /// <summary>The model's own local turn in that parent, given back when it returns.</summary>
    Quaternion _localTransportRot = Quaternion.Identity;
    /// <summary>The hero's model sits in a holder under his root: its pose relative to that root.</summary>
    Vector3 _posInPlayer;
    Quaternion _rotInPlayer = Quaternion.Identity;

    public override void Awake()
    {
        _ragdollRigidbodies = GetComponentsInChildren<Rigidbody>(true);
        _colliders = GetComponentsInChildren<Collider>(true);
        _animator = GetComponent<Animator>();
        _player = transform.parent.IsAlive() ? transform.parent.GetComponentInParent<PlayerController>() : null;
        _character = transform.parent.IsAlive() ? transform.parent.GetComponentInParent<Character>() : null;
        _root = transform.parent;
        _localTransportPos = transform.localPosition;
        _localTransportRot = transform.localRotation;
        if (_player.IsAlive())
        {
            var inv = Quaternion.Inverse(_player.transform.rotation);
            _posInPlayer = Vector3.Transform(transform.position - _player.transform.position, inv);
            _rotInPlayer = inv * transform.rotation;
        }

        if (_bones.Length > 0) _hipsBone = _bones[0];
        else
        {
            _hipsBone = transform.FindDeep("Hips");
            if (_hipsBone.IsAlive()) _bones = _hipsBone.GetComponentsInChildren<Transform>(true);
        }

        _faceUpStandUpBoneTransforms = NewPose();
        _faceDownStandUpBoneTransforms = NewPose();
        _ragdollBoneTransforms = NewPose();
        PopulateAnimationStartBoneTransforms(_faceUpStandUpStateName, _faceUpStandUpBoneTransforms);
        PopulateAnimationStartBoneTransforms(_faceDownStandUpStateName, _faceDownStandUpBoneTransforms);
        DisableRagdoll();
    }

    BoneTransform[] NewPose()
    {
        var pose = new BoneTransform[_bones.Length];
        for (int i = 0; i < pose.Length; i++) pose[i] = new BoneTransform();
        return pose;
    }

    public override void Update()
    {
        switch (_currentState)
        {
            case CharacterState.Ragdoll: RagdollBehaviour(); break;
            case CharacterState.ResettingBones: ResettingBonesBehavior(); break;
            case CharacterState.StandingUp: StandingUpBehavior(); break;
        }
    }

    /// <summary>Where a push that names no hit point lands: the hips, the middle of the body.</summary>
    public Vector3 BodyPoint => _hipsBone.IsAlive() ? _hipsBone.position : transform.position;

    /// <summary>Goes limp and takes one push at the given point.</summary>
    public void TriggerRagdoll(Vector3 _force, Vector3 _hitPoint)
    {
        // A character's attack in progress ends with the animation that would have ended it.
        _character.Alive()?._characterAnimationEvent.Alive()?.Interrupt();
        EnableRagdoll();
        Rigidbody? nearest = null;
        float best = float.MaxValue;
        foreach (var rb in _ragdollRigidbodies)
        {
            if (!rb.IsAlive()) continue;
            float d = Vector3.Distance(rb.position, _hitPoint);
            if (d < best)
            {
                best = d;
                nearest = rb;
            }
        }
        nearest.Alive()?.AddForceAtPosition(_force * _Force, _hitPoint, ForceMode.Impulse);
        _currentState = CharacterState.Ragdoll;
        _timeToWakeUp = Rng.Range(3, 7);
        // A dead character's body stays limp until the character's own clean-up takes it away.
        if (_character.IsAlive() && _character._Death) Destroy(this);
    }

    /// <summary>
    /// Stops a limp body where it is (it keeps its pose and its count down to getting up). For a body
    /// that has fallen out of the world, which would otherwise drop without end.
    /// </summary>
    public void HoldStill()
    {
        if (_currentState != CharacterState.Ragdoll) return;
        foreach (var rb in _ragdollRigidbodies)
        {
            if (!rb.IsAlive() || rb.isKinematic) continue;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            rb.isKinematic = true;
        }
    }

    /// <summary>Goes limp, held by a rope or a balloon (no rope); it will not get up while held.</summary>
    public void ChangeKinematic(Rope? rope = null)
    {
        _JointConnect = true;
        _character.Alive()?._characterAnimationEvent.Alive()?.Interrupt();
        EnableRagdoll();
        _currentState = CharacterState.Ragdoll;
        _timeToWakeUp = Rng.Range(5, 8);
        _ropes.Add(rope);
    }

    /// <summary>Lets go of every rope that holds the body, so it can get up again.</summary>
    public void DestroyRope()
    {
        if (_ropes.Count == 0) return;
        var generator = RopeGenerator.instance;
        foreach (var rope in _ropes)
        {
            if (!rope.IsAlive()) continue;
            if (generator.IsAlive()) generator._ropes.Remove(rope);
            rope.Clear();
        }
        _ropes.Clear();
        _JointConnect = false;
    }

    void RagdollBehaviour()
    {
        if (_JointConnect) return;
        _timeToWakeUp -= Time.deltaTime;
        if (_timeToWakeUp > 0f) return;
        if (!_hipsBone.IsAlive()) return;

        _isFacingUp = _hipsBone.forward.Y > 0f;
        AlingRotationToHips();
        AlingPositionToHips();
        PopulateBoneTransforms(_ragdollBoneTransforms);
        _elapsedResetBonesTime = 0f;
        _currentState = CharacterState.ResettingBones;
        if (_player.IsAlive()) _player.Invoke("RespawnEnd", 1.5f);
    }

    void ResettingBonesBehavior()
    {
        _elapsedResetBonesTime += Time.deltaTime;
        float t = _timeToResetBones <= 0f ? 1f : _elapsedResetBonesTime / _timeToResetBones;
        float k = Mathf.Clamp01(t);
        var target = GetStandUpBoneTransforms();
        for (int i = 0; i < _bones.Length; i++)
        {
            _bones[i].localPosition = Vector3.Lerp(_ragdollBoneTransforms[i].Position, target[i].Position, k);
            _bones[i].localRotation = Quaternion.Normalize(Quaternion.Lerp(_ragdollBoneTransforms[i].Rotation, target[i].Rotation, k));
        }
        if (t >= 1f)
        {
            _currentState = CharacterState.StandingUp;
            DisableRagdoll();
            _animator.Alive()?.Play(GetStandUpStateName(), 0, 0f);
        }
    }

    void StandingUpBehavior()
    {
        if (_animator.IsAlive() && !_animator.IsInState(0, GetStandUpStateName())) _currentState = CharacterState.Animation;
    }

    public string GetStandUpStateName() => _isFacingUp ? _faceDownStandUpStateName : _faceUpStandUpStateName;
    public BoneTransform[] GetStandUpBoneTransforms() => _isFacingUp ? _faceDownStandUpBoneTransforms : _faceUpStandUpBoneTransforms;

    void AlingRotationToHips()
    {
        var hips = _hipsBone!;
        var pos = hips.position;
        var rot = hips.rotation;
        var desired = hips.up * (_isFacingUp ? -1f : 1f);
        desired.Y = 0f;
        desired = desired.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(desired);
        if (desired != Vector3.Zero)
            transform.rotation = transform.rotation * Quat.FromToRotation(transform.forward, desired);
        hips.SetPositionAndRotation(pos, rot);
    }

    void AlingPositionToHips()
    {
        var hips = _hipsBone!;
        var pos = hips.position;
        transform.position = pos;
        var pose = GetStandUpBoneTransforms();
        if (pose.Length > 0)
        {
            var off = pose[0].Position;
            transform.position -= Vector3.Transform(new Vector3(off.X, 0f, off.Z), transform.rotation);
        }
        if (Physics.Raycast(transform.position, Vec3.down, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            var p = transform.position;
            transform.position = new Vector3(p.X, hit.point.Y, p.Z);
        }
        hips.position = pos;
        if (_ActiveOffset)
        {
            var lp = transform.localPosition;
            transform.localPosition = new Vector3(lp.X, _localTransportPos.Y, lp.Z);
        }
    }

    void PopulateBoneTransforms(BoneTransform[] pose)
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            pose[i].Position = _bones[i].localPosition;
            pose[i].Rotation = _bones[i].localRotation;
        }
    }

    void PopulateAnimationStartBoneTransforms(string clipName, BoneTransform[] pose)
    {
        if (!_animator.IsAlive() || _animator.controller is null) return;
        var pos = transform.position;
        var rot = transform.rotation;
        var clip = _animator.controller.FindClip(clipName);
        if (clip is not null)
        {
            _animator.SampleClip(clip, 0f);
            PopulateBoneTransforms(pose);
        }
        transform.SetPositionAndRotation(pos, rot);
    }

    void EnableRagdoll()
    {
        // A character's limbs share its capsule's layer: the capsule goes before they collide, or the
        // first step would push them out of it and throw the body. It comes back once the figure is up.
        var capsule = _character.IsAlive() ? _character.Body : null;
        if (capsule.IsAlive() && capsule.enabled) capsule.enabled = false;
        foreach (var rb in _ragdollRigidbodies)
            if (rb.IsAlive()) rb.isKinematic = false;
        if (SwitchesColliders)
            foreach (var c in _colliders)
                if (c.IsAlive()) c.enabled = true;
        if (_animator.IsAlive()) _animator.enabled = false;
        transform.SetParent(null, true);
    }

    void DisableRagdoll()
    {
        foreach (var rb in _ragdollRigidbodies)
            if (rb.IsAlive()) rb.isKinematic = true;
        if (SwitchesColliders)
            foreach (var c in _colliders)
                if (c.IsAlive()) c.enabled = false;
        if (_animator.IsAlive()) _animator.enabled = true;
        if (_player.IsAlive() && _root.IsAlive() && !transform.parent.IsAlive())
        {
            // The hero's root carries his body, controls and camera, so it is the root that goes to
            // where the model got up; the model takes its old place under it. Moving the holder the
            // model hangs from instead would leave the model that far off the hero from then on.
            var rot = transform.rotation * Quaternion.Inverse(_rotInPlayer);
            _player.transform.SetPositionAndRotation(transform.position - Vector3.Transform(_posInPlayer, rot), rot);
            transform.SetParent(_root, false);
            transform.localPosition = _localTransportPos;
            transform.localRotation = _localTransportRot;
        }
        else if (_root.IsAlive() && !transform.parent.IsAlive())
        {
            var pos = transform.position;
            if (_ActiveOffset && !_player.IsAlive()) pos.Y -= _localTransportPos.Y;
            _root.SetPositionAndRotation(pos, transform.rotation);
            transform.SetParent(_root, true);
        }
        // A built character's bone adjustments are not part of its animation: put them back.
        if (_character.IsAlive()) _character.GetComponent<CharacterBuilderSetup>().Alive()?.SetupBone();
    }
}
