using Ragtown.Engine;

namespace Ragtown.Content.Templates;

/// <summary>Removes an effect object a while after it appears, so effects clean up after themselves.</summary>
public sealed class EffectsLifetime : Behaviour
{
    public float _seconds = 3f;

    public override void Start() => Destroy(gameObject, _seconds);
}
