using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>One skin of the hero: its model and the parts the player components use.</summary>
public sealed class SkinType
{
    public string _Name = "";
    public GameObject? _RootMesh;
    public Transform? _handLPoint;
    public Transform? _handRPoint;
    public TwoBoneIKConstraint? _handR;
    public TwoBoneIKConstraint? _handL;
    public MultiAimConstraint? _aimConstraint;
    /// <summary>The skin's grappling-hook launcher, in its hand.</summary>
    public RopeGenerator? _RopeGenerator;
    /// <summary>The skin's gun table, one entry per <see cref="WeaponType"/>; empty until the guns are built.</summary>
    public Weapons[] _Weapons = [];
    /// <summary>The skin's melee table, one entry per <see cref="MaleeType"/>; empty until the melee weapons are built.</summary>
    public MaleeWeapons[] _maleeWeapons = [];
    public GameObject? _JetPackMesh;
    public ParticleSystem? _JetPackleftFire;
    public ParticleSystem? _JetPackRightFire;
    /// <summary>The clothed body's parts (hung on several bones), and the unclothed ones; either may be empty.</summary>
    public GameObject[] _BodyDressed = [];
    public GameObject[] _BodyUndressed = [];

    public bool HasBothBodies => _BodyDressed.Length > 0 && _BodyUndressed.Length > 0;

    /// <summary>Shows the dressed body and hides the undressed one, or the other way round.</summary>
    public void ShowDressed(bool dressed)
    {
        foreach (var g in _BodyDressed)
            if (g.IsAlive()) g.SetActive(dressed);
        foreach (var g in _BodyUndressed)
            if (g.IsAlive()) g.SetActive(!dressed);
    }
}
