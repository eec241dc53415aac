using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Player;

/// <summary>
/// Flight on the jetpack the hero picked up: while the fly control is held and fuel is left it
/// lifts his body, burns fuel by the second, plays the jet sound and both flames and keeps the HUD's
/// fuel bar current; an empty tank shows the no-fuel notice. The lift is a thrust that climbs at
/// most <see cref="_maxClimbSpeed"/>, so a full tank carries the hero well above the rooftops
/// without shooting him into the sky.
/// </summary>
public sealed class Jetpack : Behaviour
{
    /// <summary>The tank a jetpack pickup gives, in seconds of flight.</summary>
    public const float PickupFuel = 18f;

    public bool _Active;
    public bool _Press;
    /// <summary>Upward thrust in newtons while flying: enough to beat gravity on the hero's body.</summary>
    public float _force = 16f;
    /// <summary>The fastest the thrust climbs, m/s.</summary>
    public float _maxClimbSpeed = 5f;
    public float _fuel = 20f;
    public AudioSource? _source;
    public GameObject? _Mesh;
    public ParticleSystem? _leftFire, _rightFire;
    public float _startFuel;
    public Rigidbody? _rigidbody;
    public InputManager? _inputManager;
    public UI_Manager? _uiManager;
    public SkinManager? _skinManager;
    public MovementController? _movementController;
    public PlayerController? _playerController;

    /// <summary>The thrust is on this step: equipped, fly held, fuel left.</summary>
    public bool Flying => _Active && _Press && _fuel > 0f;

    public override void Start()
    {
        _inputManager = GetComponent<InputManager>();
        _rigidbody = GetComponent<Rigidbody>();
        _movementController = GetComponent<MovementController>();
        _playerController = GetComponent<PlayerController>();
        _skinManager = GetComponentInChildren<SkinManager>(true);
        _uiManager = UI_Manager.Instance;
        TakeSkinParts();
        _startFuel = _fuel;
        _Mesh.Alive()?.SetActive(false);
        _uiManager.Alive()?.JetpackNoFueld(false);
        Active(false);
    }

    /// <summary>The active skin's jetpack model, its sound and flames; a skin may lack any of them.</summary>
    void TakeSkinParts()
    {
        var skin = _skinManager.IsAlive() ? _skinManager.Active : null;
        if (skin is null) return;
        if (skin._JetPackMesh.IsAlive() && !ReferenceEquals(skin._JetPackMesh, _Mesh))
        {
            if (_Active) _Mesh.Alive()?.SetActive(false);
            _Mesh = skin._JetPackMesh;
            _source = _Mesh.GetComponentInChildren<AudioSource>(true);
        }
        _leftFire = skin._JetPackleftFire;
        _rightFire = skin._JetPackRightFire;
    }

    public void Active(bool _active)
    {
        _Active = _active;
        _uiManager.Alive()?.ActiveJetpack(_active);
        _uiManager.Alive()?.JetpackBar(_startFuel, _fuel);
        _Mesh.Alive()?.SetActive(_active);
        if (!_active) NotFly();
        SyncMovement();
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.ActiveJetpack(_active);
    }

    public void GetFuel(float _getFuel)
    {
        // The skin may have changed since the first frame; the pack goes on the one he wears now.
        TakeSkinParts();
        _fuel = _startFuel = _getFuel;
        _uiManager.Alive()?.JetpackNoFueld(false);
        Active(true);
    }

    public override void Update()
    {
        if (!_Active) return;
        // The fly key is also the mech's jets: the pack answers it only on foot, and not from a body lying dead.
        _Press = _inputManager.IsAlive() && _inputManager._Fly && OnFoot;
        if (_Press && _fuel > 0f)
        {
            if (SoundVibroManager.SoundOn && _source.IsAlive() && !_source.isPlaying) _source.Play();
            // A stopped flame plays out its last particles: ask whether it emits, or a quick second
            // press would find it "playing" and leave it dark.
            if (_leftFire.IsAlive() && !_leftFire.isEmitting) _leftFire.Play();
            if (_rightFire.IsAlive() && !_rightFire.isEmitting) _rightFire.Play();
            _fuel = MathF.Max(0f, _fuel - Time.deltaTime);
            _uiManager.Alive()?.JetpackBar(_startFuel, _fuel);
        }
        else
        {
            if (_Press) _uiManager.Alive()?.JetpackNoFueld(true);
            NotFly();
        }
        SyncMovement();
    }

    bool OnFoot => !_playerController.IsAlive() || (_playerController._playerMode == PlayerMode.PlayerControl && !_playerController._Death);

    public override void FixedUpdate()
    {
        if (!Flying || !_rigidbody.IsAlive() || _rigidbody.isKinematic) return;
        float dt = Time.fixedDeltaTime;
        float vy = _rigidbody.velocity.Y;
        // Thrust as a change of speed this step, held back so that after gravity the climb stays at the cap.
        float thrust = _force / MathF.Max(_rigidbody.mass, 1e-4f) * dt;
        float room = _maxClimbSpeed - vy + MathF.Abs(Physics.gravity.Y) * dt;
        float dv = MathF.Min(thrust, MathF.Max(0f, room));
        if (dv > 0f) _rigidbody.AddForce(new Vector3(0f, dv, 0f), ForceMode.VelocityChange);
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.FlyJetpack(dv);
    }

    void NotFly()
    {
        if (_source.IsAlive() && _source.isPlaying) _source.Stop();
        if (_leftFire.IsAlive() && _leftFire.isEmitting) _leftFire.Stop();
        if (_rightFire.IsAlive() && _rightFire.isEmitting) _rightFire.Stop();
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.NotFly();
    }

    // The walking code switches to its fly speed only while the jetpack can lift him.
    void SyncMovement()
    {
        if (_movementController.IsAlive()) _movementController._jetpackFuelled = _Active && _fuel > 0f;
    }
}
