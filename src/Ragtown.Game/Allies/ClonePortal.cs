using System.Collections;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Allies;

/// <summary>
/// A clone gate: the hero walking through it on foot, or driving a wheeled vehicle through it, gets
/// two clones — free the first time in a scene, for a rewarded advert after that. A body counts
/// once per visit, however many of its colliders cross the gate.
/// </summary>
public sealed class ClonePortal : Behaviour
{
    public const string ClonePlayer = "Clone Player";
    public const string CloneVehicle = "Clone Vehicle";

    /// <summary>How long every gate rests after a use.</summary>
    public const float RestSeconds = 2f;

    public bool _Purchase;
    public GameObject? _HideRoot;
    public GameObject? _AdIcon;
    public GameObject? _timerTxt;
    public PlayerController? _playerController;
    public VehicleController? _vehicleController;
    public bool _Hide;
    public BoxCollider? _boxCollider;

    // The colliders of each body now inside the gate: the body passes when its first one enters and
    // may pass again only once all of them have left.
    Coroutine? _rest;
    readonly Dictionary<GameObject, HashSet<Collider>> _inside = new();

    public override void Awake()
    {
        _boxCollider = GetComponent<BoxCollider>();
        _HideRoot.Alive()?.SetActive(true);
        _timerTxt.Alive()?.SetActive(false);
        Check(false);
    }

    public void Check(bool _AdActive)
    {
        _Purchase = _AdActive;
        _AdIcon.Alive()?.SetActive(_AdActive);
    }

    public void Hide(bool _hide)
    {
        _Hide = _hide;
        _HideRoot.Alive()?.SetActive(!_hide);
        _timerTxt.Alive()?.SetActive(_hide);
        if (_boxCollider.IsAlive()) _boxCollider.enabled = !_hide;
    }

    public void HideColliderDelay()
    {
        if (_boxCollider.IsAlive()) _boxCollider.enabled = false;
        if (_rest is not null) StopCoroutine(_rest);
        _rest = StartCoroutine(Rest());
    }

    IEnumerator Rest()
    {
        yield return Wait.Seconds(RestSeconds);
        if (_boxCollider.IsAlive()) _boxCollider.enabled = !_Hide;
    }

    /// <summary>What a collider belongs to: its body's object (a vehicle's wheels and panels are children), else its own.</summary>
    static GameObject Owner(Collider c)
    {
        var rb = c.attachedRigidbody;
        return rb.IsAlive() ? rb.gameObject : c.gameObject;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger) return;
        var owner = Owner(other);
        if (!_inside.TryGetValue(owner, out var colliders))
        {
            colliders = new HashSet<Collider>();
            _inside[owner] = colliders;
        }
        bool first = colliders.Count == 0;
        colliders.Add(other);
        if (!first || !_boxCollider.IsAlive() || !_boxCollider.enabled) return;

        _playerController = owner.GetComponent<PlayerController>();
        _vehicleController = owner.GetComponent<VehicleController>();
        if (_playerController.IsAlive() && _playerController._playerMode == PlayerMode.PlayerControl) Enter(ClonePlayer);
        else if (_vehicleController.IsAlive() && _vehicleController.GetComponentInChildren<PlayerController>(true).IsAlive()) Enter(CloneVehicle);
    }

    public override void OnTriggerExit(Collider other)
    {
        var owner = Owner(other);
        if (!_inside.TryGetValue(owner, out var colliders)) return;
        colliders.Remove(other);
        if (colliders.Count == 0) _inside.Remove(owner);
    }

    public void Enter(string _cloneType)
    {
        var manager = ClonePortalManager.Instance;
        if (_Purchase)
        {
            if (manager.IsAlive() && manager.AdvertPending) return;
            var ads = AdManager.Instance;
            if (!ads.IsAlive()) return;
            if (manager.IsAlive()) manager._advertPending = true;
            ads.ShowRewardedVideo(_cloneType, Get, null);
        }
        else Get();
        Log.Info("ENTER CLONE: " + _cloneType);
    }

    void Get()
    {
        ClonePortalManager.Instance.Alive()?.ClearPending();
        PlayerCloneManager.Instance.Alive()?.AddClone();
        ClonePortalManager.Instance.Alive()?.Check();
    }
}
