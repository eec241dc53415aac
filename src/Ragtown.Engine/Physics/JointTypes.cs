namespace Ragtown.Engine;

/// <summary>Angle limits of a hinge, in degrees.</summary>
public struct JointLimits
{
    public float min;
    public float max;
    public float bounciness;
}

/// <summary>A hinge motor: it drives the hinge at <see cref="targetVelocity"/> degrees per second with at most <see cref="force"/>.</summary>
public struct JointMotor
{
    public float targetVelocity;
    public float force;
    public bool freeSpin;
}

/// <summary>A hinge spring towards <see cref="targetPosition"/> degrees.</summary>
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
