using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the skeleton below its object: parameters drive each
/// layer's state machine, states play clips or blends, layers above the first override the bones of
/// their mask by their weight. Sampling runs in the animation phase of the frame, after the
/// <c>Update</c>s; clip events are then sent to the behaviours of this object.
/// </summary>
public sealed partial class Animator : Behaviour
{
    sealed class LayerRuntime
    {
        public int current = -1;
        public float norm, prevNorm;
        public int next = -1;
        public float nextNorm, nextPrevNorm;
        public float fadeElapsed, fadeDuration;
        public float weight;
        // What played this frame, kept for the events: a fade may finish or start before they fire.
        public int evA = -1, evB = -1;
        public float evAFrom, evATo, evBFrom, evBTo;
    }

    AnimatorController? _controller;
    CompiledController? _compiled;
    AnimatorBinding? _binding;
    float[] _params = [];
    float[] _damp = [];
    LayerRuntime[] _layers = [];
    float[][] _masks = [];

    Quaternion[] _accRot = [];
    Vector3[] _accPos = [];
    float[] _accRotW = [];
    float[] _accPosW = [];
    Quaternion[] _outRot = [];
    Vector3[] _outPos = [];
    bool[] _outRotSet = [];
    bool[] _outPosSet = [];

    /// <summary>Playback speed of every layer; 0 holds the pose and fires no events.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _compiled = null;
            EnsureCompiled();
        }
    }

    /// <summary>Shorter name for <see cref="runtimeAnimatorController"/>.</summary>
    public AnimatorController? controller
    {
        get => runtimeAnimatorController;
        set => runtimeAnimatorController = value;
    }

    public int layerCount => EnsureCompiled() ? _layers.Length : 0;
    public int parameterCount => EnsureCompiled() ? _params.Length : 0;

    protected internal override void OnBecameLive() => AnimationSystem.For(EngineRuntime.Current).Add(this);
    protected internal override void OnBecameDormant() => AnimationSystem.For(EngineRuntime.Current).Remove(this);

    bool EnsureCompiled()
    {
        if (_controller is null)
        {
            _compiled = null;
            return false;
        }
        var cc = _controller.Compile();
        if (ReferenceEquals(cc, _compiled)) return true;
        _compiled = cc;
        _params = (float[])cc.paramDefaults.Clone();
        _damp = new float[_params.Length];
        _layers = new LayerRuntime[cc.layers.Length];
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = cc.layers[i];
            _layers[i] = new LayerRuntime { current = l.defaultState, weight = i == 0 ? 1f : l.defaultWeight };
        }
        _masks = [];
        return true;
    }

    AnimatorBinding Binding()
    {
        if (_binding is null || !ReferenceEquals(_binding.root, transform)) _binding = new AnimatorBinding(transform);
        if (_compiled is not null && _masks.Length != _compiled.layers.Length)
        {
            foreach (var c in _compiled.clips) _binding.Bind(c);
            _masks = new float[_compiled.layers.Length][];
        }
        GrowPoseBuffers();
        return _binding;
    }

    void GrowPoseBuffers()
    {
        int n = _binding!.bones.Count;
        if (_accRot.Length != n)
        {
            _accRot = new Quaternion[n];
            _accPos = new Vector3[n];
            _accRotW = new float[n];
            _accPosW = new float[n];
            _outRot = new Quaternion[n];
            _outPos = new Vector3[n];
            _outRotSet = new bool[n];
            _outPosSet = new bool[n];
        }
        for (int li = 0; li < _masks.Length; li++)
        {
            if (_masks[li] is { } m && m.Length == n) continue;
            var mask = _compiled!.layers[li].mask;
            var w = new float[n];
            for (int b = 0; b < n; b++) w[b] = mask is null || mask.Contains(transform, _binding.bones[b]) ? 1f : 0f;
            _masks[li] = w;
        }
    }

    /// <summary>Forgets the bound bones and takes the current pose as the rest pose.</summary>
    public void Rebind()
    {
        _binding = null;
        _masks = [];
    }
}
