using System.Collections;
using Ragtown.Engine;

namespace Ragtown.Game.Characters;

/// <summary>
/// A character's freeze-time ability: while its owner fights, a pulse every few seconds freezes the
/// opposing characters around a point for a while.
/// </summary>
public sealed class FreezeTime : Behaviour
{
    /// <summary>The first pulse comes this long after the ability wakes, whatever the rate.</summary>
    public const float FirstPulseDelay = 2f;

    public bool _Active;
    public float _Timer = 2f;
    public float _Rate = 5f;
    public float _Radius = 5f;
    public Transform? _Point;
    public ParticleSystem[] _FXs = [];
    public Character? _character;

    /// <summary>How many pulses have gone out; the loop and the tests read it.</summary>
    public int Pulses { get; private set; }

    Coroutine? _loop;
    static Collider[] Hits => Scratch.Freeze;

    public override void Start() => _character = GetComponent<Character>();

    public void Active()
    {
        if (_Active) return;
        _Active = true;
        // A loop that has not yet seen the flag cleared carries on; a second one would pulse twice.
        if (_loop is null || _loop.IsDone) _loop = StartCoroutine(Loop());
    }

    IEnumerator Loop()
    {
        yield return Wait.Seconds(FirstPulseDelay);
        while (_Active)
        {
            FreezeTimeDetect();
            yield return Wait.Seconds(_Rate);
        }
        _loop = null;
    }

    void FreezeTimeDetect()
    {
        Pulses++;
        foreach (var fx in _FXs) fx.Alive()?.Play();
        if (!_character.IsAlive()) _character = GetComponent<Character>();
        var at = _Point.IsAlive() ? _Point.position : transform.position;
        int n = Physics.OverlapSphereNonAlloc(at, _Radius, Hits, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i];
            Hits[i] = null!;
            if (!c.IsAlive()) continue;
            var other = c.GetComponent<Character>();
            if (!other.IsAlive() || other == _character) continue;
            if (_character.IsAlive() && other._Enemy == _character._Enemy) continue;
            other.Freeze(_Timer);
        }
    }

    public void Death()
    {
        _Active = false;
        foreach (var fx in _FXs) fx.Alive()?.Stop();
        if (_loop is not null) StopCoroutine(_loop);
        _loop = null;
    }
}
