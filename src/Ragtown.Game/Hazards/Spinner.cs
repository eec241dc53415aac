using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>Turns its object slowly about the vertical, so the light plays over the faces.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 30f;

    public override void Update() => transform.Rotate(new Vector3(0, DegreesPerSecond * Time.deltaTime, 0));
}
