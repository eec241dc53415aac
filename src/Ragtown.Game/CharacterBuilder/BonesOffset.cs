using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.CharacterBuilder;

/// <summary>One bone adjustment of a built character: the bone (matched by name) and the local
/// position and scale it takes.</summary>
public sealed class BonesOffset
{
    public string _Name = "";
    public GameObject? _Bone;
    public Vector3 _Position;
    public Vector3 _Scale = Vector3.One;
}
