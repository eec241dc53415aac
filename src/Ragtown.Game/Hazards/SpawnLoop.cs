using System.Collections;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>Keeps one copy of <see cref="_reference"/> alive at its own place: when the copy is gone a
/// new one comes <see cref="_delayTime"/> seconds later.</summary>
public sealed class SpawnLoop : Behaviour
{
    /// <summary>How long a new copy settles before the loop watches it.</summary>
    public const float SettleTime = 0.5f;

    public bool _spawn;
    public float _delayTime = 10f;
    public Prefab? _reference;
    public GameObject? _spawnObject;

    public override void Awake() => StartCoroutine(Spawn(0f));

    public override void Update()
    {
        if (!_spawnObject.IsAlive() && !_spawn) StartCoroutine(Spawn(_delayTime));
    }

    IEnumerator Spawn(float wait)
    {
        _spawn = true;
        if (wait > 0f) yield return Wait.Seconds(wait);
        if (_reference is not null) _spawnObject = Instantiate(_reference, transform.position, transform.rotation);
        yield return Wait.Seconds(SettleTime);
        _spawn = false;
    }
}
