namespace Ragtown.Engine;

/// <summary>Samples every live animator in the animation phase of the frame, in creation order.</summary>
internal sealed class AnimationSystem : FrameSystem<Animator>
{
    float _dt, _worldDt;
    bool _slowed;

    AnimationSystem(EngineRuntime rt) : base(rt, FramePhase.Animation) { }

    public static AnimationSystem For(EngineRuntime rt) => rt.GetService(static r => new AnimationSystem(r));

    protected override void Tick()
    {
        _dt = Time.deltaTime;
        _worldDt = Time.worldDeltaTime;
        _slowed = _worldDt < _dt;
        RunEach();
    }

    // In a slowed or frozen world the world's figures move at its pace; the hero keeps his own.
    protected override void Run(Animator a, int index) => a.Evaluate(_slowed && !EngineRuntime.RealTime(a) ? _worldDt : _dt);

    protected override string What(Animator a) => "Animator";
}
