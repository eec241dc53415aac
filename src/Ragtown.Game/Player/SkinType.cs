using Ragtown.Engine;

namespace Ragtown.Game;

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
    public GameObject? _JetPackMesh;
    public GameObject? _BodyDressed;
    public GameObject? _BodyUndressed;
}
