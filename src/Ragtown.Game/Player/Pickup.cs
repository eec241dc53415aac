using System.Collections;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Player;

/// <summary>
/// An item in the map the hero collects by walking into its sphere trigger: the jetpack with fuel,
/// a gun with rounds, the plunger, or clothing. It may cost a rewarded advert (granted only when the
/// advert is watched to the end). A collected pickup hides for <see cref="ReturnDelay"/> seconds and
/// comes back; clothing stays gone.
/// </summary>
public sealed class Pickup : Behaviour
{
    public const float ReturnDelay = 20f;

    /// <summary>The hero nearer than this turns to face the icons no more.</summary>
    public const float FaceDistance = 5f;

    public PickupType _pickupType;
    public bool _Free;
    public bool _Purchase;
    public PlayerController? _playerController;
    public bool _isEnter;
    public float _distance = 25f;
    public GameObject? _Root;
    public GameObject? _effect;
    public GameObject? _AdIcon;
    public GameObject? _Icon;
    public PlayerController? playerController;
    public SphereCollider? _sphereCollider;

    static readonly WeaponType?[] GunOf = MakeGuns();
    static readonly string[] Names = Enum.GetNames<PickupType>();

    // The pickup kinds are numbered on their own (the shotgun and the black-hole gun sit elsewhere
    // among the guns), so a pickup finds its gun by name.
    static WeaponType?[] MakeGuns()
    {
        var kinds = Enum.GetValues<PickupType>();
        var guns = new WeaponType?[kinds.Length];
        foreach (var k in kinds)
            if (Enum.TryParse<WeaponType>(k.ToString(), out var w)) guns[(int)k] = w;
        return guns;
    }

    /// <summary>The gun a pickup kind grants, or none.</summary>
    public static WeaponType? Gun(PickupType type) => (int)type >= 0 && (int)type < GunOf.Length ? GunOf[(int)type] : null;

    /// <summary>The rounds a gun pickup gives.</summary>
    public static int Rounds(PickupType type) => type switch
    {
        PickupType.Thomson => 18,
        PickupType.Minigun => 22,
        PickupType.RocketLauncher => 5,
        PickupType.GranadeLauncher => 8,
        PickupType.LaserGun => 200,
        PickupType.FireGun => 200,
        PickupType.BlackholeGun => 5,
        PickupType.Shotgun => 21,
        _ => 0,
    };

    public override void Awake()
    {
        _sphereCollider = GetComponent<SphereCollider>();
        _AdIcon.Alive()?.SetActive(false);
    }

    public override void Update()
    {
        if (!playerController.IsAlive())
        {
            playerController = PlayerController.instance;
            return;
        }
        var hero = playerController.transform.position;
        float d = System.Numerics.Vector3.Distance(hero, transform.position);
        if (d > _distance)
        {
            Show(_AdIcon, false);
            Show(_effect, false);
            Show(_Icon, false);
            return;
        }
        Show(_effect, true);
        Show(_Icon, true);
        if (_AdIcon.IsAlive() && !_AdIcon.activeSelf) _AdIcon.SetActive(_Purchase && !_Free);
        if (d > FaceDistance)
        {
            if (_Icon.IsAlive()) _Icon.transform.LookAt(hero);
            if (_AdIcon.IsAlive()) _AdIcon.transform.LookAt(hero);
        }
    }

    static void Show(GameObject? g, bool on)
    {
        if (g.IsAlive() && g.activeSelf != on) g.SetActive(on);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (_isEnter) return;
        var hero = other.GetComponent<PlayerController>();
        if (!hero.IsAlive()) return;
        _playerController = hero;
        if (!_Purchase)
        {
            Get();
            return;
        }
        AdManager.Instance.Alive()?.ShowRewardedVideo(Names[(int)_pickupType], Get, null);
    }

    public void Get()
    {
        if (!_playerController.IsAlive() || _isEnter) return;
        _isEnter = true;
        var analytics = AnalyticsManager.instance;
        switch (_pickupType)
        {
            case PickupType.Jetpack:
                _playerController.GetComponent<Jetpack>().Alive()?.GetFuel(Jetpack.PickupFuel);
                PickupManager.instance.Alive()?.Check(RevenueType.FirstFree, PickupType.Jetpack);
                analytics.Alive()?.GetJetpack();
                break;
            case PickupType.Plunger:
                var melee = _playerController.GetComponent<MaleeManager>();
                if (melee.IsAlive())
                {
                    melee.Grant(MaleeType.Plunger);
                    melee._Type = MaleeType.Plunger;
                    melee.WeaponSetup();
                }
                UI_Manager.Instance.Alive()?.MaleeActive();
                analytics.Alive()?.GetWeapon("Plunger");
                break;
            case PickupType.Cloth:
                PlayerController.instance.Alive()?.GetClothing();
                // The first letter is a Cyrillic capital Es: the event has always gone out spelt so.
                analytics.Alive()?.GetWeapon("Сlothes");
                return;
            default:
                if (Gun(_pickupType) is not { } gun) return;
                GiveGun(gun);
                if (_pickupType != PickupType.Shotgun) PickupManager.instance.Alive()?.Check(RevenueType.FirstFree, _pickupType);
                analytics.Alive()?.GetWeapon(Names[(int)_pickupType]);
                break;
        }
        StartCoroutine(HideAndReturn());
    }

    void GiveGun(WeaponType gun)
    {
        var guns = _playerController!.GetComponent<WeaponManager>();
        if (guns.IsAlive() && guns._Type != gun)
        {
            guns._Type = gun;
            guns.WeaponSetup();
        }
        UI_Manager.Instance.Alive()?.WeaponActive();
        guns.Alive()?.AddAmmo(Rounds(_pickupType));
    }

    IEnumerator HideAndReturn()
    {
        _Root.Alive()?.SetActive(false);
        if (_sphereCollider.IsAlive()) _sphereCollider.enabled = false;
        yield return Wait.Seconds(ReturnDelay);
        _Root.Alive()?.SetActive(true);
        if (_sphereCollider.IsAlive()) _sphereCollider.enabled = true;
        _isEnter = false;
    }
}
