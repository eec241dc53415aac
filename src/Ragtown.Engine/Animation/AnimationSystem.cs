namespace Ragtown.Engine;

/// <summary>Samples every live animator in the animation phase of the frame, in creation order.</summary>
internal sealed class AnimationSystem : FrameSystem<Animator>
{
    float _dt;

    AnimationSystem(EngineRuntime rt) : base(rt, FramePhase.Animation) { }

    public static AnimationSystem For(EngineRuntime rt) => rt.GetService(static r => new AnimationSystem(r));

    protected override void Tick()
    {
        _dt = Time.deltaTime;
        RunEach();
    }

    protected override void Run(Animator a, int index) => a.Evaluate(_dt);

    protected override string What(Animator a) => "Animator";
}
