using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>A trigger volume that crushes whatever enters it: characters and the hero are hurt, plain
/// props are wrecked (they come back with the map), explosives go off, vehicles are damaged.</summary>
public sealed class ScrapMetalCrusher : Behaviour
{
    public const float CrushHit = 300f, CharacterForce = 2f;

    public Transform? _playerPos;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive()) return;
        var go = other.gameObject;
        var boom = go.GetComponent<Boom>();
        // Vehicles are known by their hit receiver, so the crusher needs no vehicle code.
        var vehicle = go.GetComponent<GetHit>();
        var player = go.GetComponent<PlayerController>();
        var props = go.GetComponent<PropsRemove>();
        var character = Character.Of(go.transform);

        if (character.IsAlive()) character.GetHit(CrushHit, CharacterForce, transform.position);
        if (props.IsAlive()) props.ActiveDestroy();
        if (player.IsAlive()) player.GetHit(CrushHit);
        if (boom.IsAlive()) boom.BigBang();
        if (vehicle.IsAlive() && vehicle._getType == GetTypes.VehicleController) vehicle.Hit(CrushHit);
    }
}
