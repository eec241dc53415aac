using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>The launcher on a gun model: fires its projectile from the muzzle toward the aimed point.</summary>
public sealed class RocketLauncher : Behaviour
{
    public bool _Clone;
    public GameObject? _spawnPoint;
    public Prefab? _projectile;
    public Transform? _aim;
    public PlayerController? _playerController;

    /// <summary>The last projectile fired; for effects and tests.</summary>
    public Projectile? Last { get; private set; }

    public void RocketAttack()
    {
        if (_projectile is null || !_spawnPoint.IsAlive()) return;
        var muzzle = _spawnPoint.transform;
        if (_aim.IsAlive()) muzzle.LookAt(_aim.position);
        var go = ProjectilePool.Fire(_projectile, muzzle.position, muzzle.rotation);
        var projectile = go.GetComponent<Projectile>();
        _playerController = PlayerController.instance;
        if (!projectile.IsAlive()) return;
        if (_playerController.IsAlive()) projectile._Parent = _playerController.gameObject;
        projectile.Setup();
        Last = projectile;
    }
}
