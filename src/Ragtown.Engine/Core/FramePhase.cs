namespace Ragtown.Engine;

/// <summary>Points in the frame where engine systems run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>Right after input is polled, before any physics step.</summary>
    FrameStart,
    /// <summary>After the behaviours' <c>Update</c>s and the coroutines: animators sample here.</summary>
    Animation,
    /// <summary>After the <c>LateUpdate</c>s: rig constraints pose bones here.</summary>
    RigConstraints,
    /// <summary>After tweens: the renderer draws here (never in headless runs).</summary>
    Render,
    /// <summary>After destroys and scene switches.</summary>
    EndOfFrame,
}

/// <summary>The physics system: one call per fixed step, after the behaviours' <c>FixedUpdate</c>s.
/// It runs the solver and then delivers trigger and collision callbacks.</summary>
public interface IPhysicsStepper
{
    void Step(float dt);

    /// <summary>Dynamic bodies the solver is still moving (asleep ones cost next to nothing).</summary>
    int AwakeBodyCount { get; }
}
