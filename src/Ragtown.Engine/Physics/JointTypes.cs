namespace Ragtown.Engine;

/// <summary>A wheel's suspension spring: stiffness, damping and the rest point as a share of its travel.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}

/// <summary>One limit of a character joint, in degrees.</summary>
public struct SoftJointLimit
{
    public SoftJointLimit(float limit) => this.limit = limit;

    public float limit;
    public float bounciness;
    public float contactDistance;
}
