using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

// Sleep and kinematic moves.
public sealed partial class Rigidbody
{
    public void Sleep()
    {
        if (Body() is not { } b) return;
        _sleepRequested = true;
        b.SetActivationState(false);
    }

    public void WakeUp()
    {
        _sleepRequested = false;
        Body()?.SetActivationState(true);
    }

    public bool IsSleeping() => Body() is { } b && (!b.IsActive || _sleepRequested);

    /// <summary>Moves the body to <paramref name="target"/> during the next step: a kinematic body is driven
    /// there by velocity (pushing what is in the way), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        _hasMovePosition = true;
        _movePosition = target;
    }

    public void MoveRotation(Quaternion target)
    {
        _hasMoveRotation = true;
        _moveRotation = Quaternion.Normalize(target);
    }
}
