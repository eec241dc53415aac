namespace Ragtown.Engine;

/// <summary>Samples every live animator in the animation phase of the frame, in creation order.</summary>
internal sealed class AnimationSystem
{
    readonly List<Animator?> _animators = new();
    bool _holes;

    AnimationSystem(EngineRuntime rt) => rt.AddFrameHook(FramePhase.Animation, Tick);

    public static AnimationSystem For(EngineRuntime rt) => rt.GetService(static r => new AnimationSystem(r));

    public void Add(Animator a) => _animators.Add(a);

    public void Remove(Animator a)
    {
        int i = _animators.IndexOf(a);
        if (i < 0) return;
        _animators[i] = null;
        _holes = true;
    }

    void Tick()
    {
        float dt = Time.deltaTime;
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            try
            {
                a.Evaluate(dt);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{a.name}/Animator");
            }
        }
        if (_holes)
        {
            _animators.RemoveAll(static a => a is null);
            _holes = false;
        }
    }
}
