using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the skeleton below its object: parameters drive each
/// layer's state machine, states play clips or blends, layers above the first override the bones of
/// their mask by their weight. Sampling runs in the animation phase of the frame, after the
/// <c>Update</c>s; clip events are then sent to the behaviours of this object.
/// </summary>
public sealed class Animator : Behaviour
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

    // ---- parameters ----

    int ParamIndex(string name)
    {
        if (!EnsureCompiled()) return -1;
        return _compiled!.Param(name);
    }

    public bool HasParameter(string name) => EnsureCompiled() && _compiled!.paramIndex.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        int i = ParamIndex(name);
        if (i >= 0) _params[i] = value;
    }

    /// <summary>Moves a float toward <paramref name="value"/> with critically damped smoothing.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = ParamIndex(name);
        if (i < 0) return;
        _params[i] = dampTime <= 0f ? value : Mathf.SmoothDamp(_params[i], value, ref _damp[i], dampTime, deltaTime);
    }

    public float GetFloat(string name)
    {
        int i = ParamIndex(name);
        return i >= 0 ? _params[i] : 0f;
    }

    public void SetInteger(string name, int value) => SetFloat(name, value);
    public int GetInteger(string name) => (int)MathF.Round(GetFloat(name));
    public void SetBool(string name, bool value) => SetFloat(name, value ? 1f : 0f);
    public bool GetBool(string name) => GetFloat(name) != 0f;

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or until reset.</summary>
    public void SetTrigger(string name) => SetFloat(name, 1f);
    public void ResetTrigger(string name) => SetFloat(name, 0f);

    // ---- layers and states ----

    public float GetLayerWeight(int layer) => EnsureCompiled() && (uint)layer < (uint)_layers.Length ? _layers[layer].weight : 0f;

    /// <summary>Weight of a layer over the layers below it. The first layer always plays at full weight.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!EnsureCompiled() || (uint)layer >= (uint)_layers.Length || layer == 0) return;
        _layers[layer].weight = Mathf.Clamp01(weight);
    }

    public int GetLayerIndex(string layerName)
    {
        if (!EnsureCompiled()) return -1;
        for (int i = 0; i < _compiled!.layers.Length; i++)
            if (_compiled.layers[i].name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layer) => EnsureCompiled() && (uint)layer < (uint)_layers.Length ? _compiled!.layers[layer].name : "";

    bool FindState(string stateName, ref int layer, out int state)
    {
        state = -1;
        if (!EnsureCompiled()) return false;
        if (layer < 0)
        {
            for (int i = 0; i < _compiled!.layers.Length; i++)
                if (_compiled.layers[i].stateIndex.TryGetValue(stateName, out state)) { layer = i; return true; }
        }
        else if (layer < _compiled!.layers.Length && _compiled.layers[layer].stateIndex.TryGetValue(stateName, out state))
        {
            return true;
        }
        _compiled!.Warn($"Animator on {name}: no state '{stateName}'" + (layer >= 0 ? $" in layer {layer}" : ""));
        return false;
    }

    /// <summary>Jumps to a state at once. A negative layer picks the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, ref layer, out int s)) return;
        var L = _layers[layer];
        L.current = s;
        L.norm = L.prevNorm = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        L.next = -1;
    }

    /// <summary>Cross-fades to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindState(stateName, ref layer, out int s)) return;
        var L = _layers[layer];
        float seconds = normalizedDuration * (L.current >= 0 ? StateLength(layer, L.current) : 0f);
        StartTransition(L, s, seconds, normalizedTimeOffset);
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindState(stateName, ref layer, out int s)) return;
        StartTransition(_layers[layer], s, seconds, normalizedTimeOffset);
    }

    public bool IsInState(int layer, string stateName)
    {
        if (!EnsureCompiled() || (uint)layer >= (uint)_layers.Length) return false;
        int s = _layers[layer].current;
        return s >= 0 && _compiled!.layers[layer].states[s].source.name == stateName;
    }

    public bool IsInTransition(int layer) => EnsureCompiled() && (uint)layer < (uint)_layers.Length && _layers[layer].next >= 0;

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!EnsureCompiled() || (uint)layer >= (uint)_layers.Length || _layers[layer].current < 0) return default;
        var L = _layers[layer];
        return Info(layer, L.current, L.norm);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => GetCurrentStateInfo(layer);

    /// <summary>The state being faded to, or a default value when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!EnsureCompiled() || (uint)layer >= (uint)_layers.Length || _layers[layer].next < 0) return default;
        var L = _layers[layer];
        return Info(layer, L.next, L.nextNorm);
    }

    AnimatorStateInfo Info(int layer, int state, float norm)
    {
        var cs = _compiled!.layers[layer].states[state];
        return new AnimatorStateInfo(cs.source.name, cs.source.tag, norm, StateLength(layer, state), StateSpeed(cs), cs.loops);
    }

    // ---- sampling ----

    /// <summary>Poses the skeleton from one clip at <paramref name="time"/> seconds, outside the state machine.</summary>
    public void SampleClip(AnimationClip clip, float time)
    {
        var binding = Binding();
        var map = binding.Bind(clip);
        GrowPoseBuffers();
        float t = clip.WrapTime(time);
        var curves = clip.curves;
        for (int i = 0; i < map.Length; i++)
        {
            int b = map[i];
            if (b < 0) continue;
            var c = curves[i];
            var bone = binding.bones[b];
            if (c.hasRotation) bone.localRotation = c.EvaluateRotation(t);
            if (c.hasPosition) bone.localPosition = c.EvaluatePosition(t);
        }
    }

    float StateSpeed(CompiledState cs) => cs.source.speed * (cs.speedParam >= 0 ? _params[cs.speedParam] : 1f);

    float StateLength(int layer, int state)
    {
        var cs = _compiled!.layers[layer].states[state];
        if (cs.clip is not null) return MathF.Max(cs.clip.length, 1e-4f);
        if (cs.tree is null || cs.tree.children.Count == 0) return 1f;
        Span<float> w = stackalloc float[cs.tree.children.Count];
        TreeWeights(cs, w);
        float len = 0f;
        for (int i = 0; i < w.Length; i++) len += w[i] * cs.tree.children[i].clip.length / MathF.Max(cs.tree.children[i].timeScale, 1e-4f);
        return MathF.Max(len, 1e-4f);
    }

    void TreeWeights(CompiledState cs, Span<float> w)
    {
        float x = cs.paramX >= 0 ? _params[cs.paramX] : 0f;
        float y = cs.paramY >= 0 ? _params[cs.paramY] : 0f;
        cs.tree!.ComputeWeights(x, y, w);
    }

    void StartTransition(LayerRuntime L, int dest, float seconds, float offset)
    {
        if (L.next >= 0 && L.fadeDuration > 0f && L.fadeElapsed / L.fadeDuration > 0.5f)
        {
            // Interrupted past half-way: the state we were fading to becomes the one we fade from.
            L.current = L.next;
            L.norm = L.nextNorm;
            L.prevNorm = L.nextPrevNorm;
        }
        if (seconds <= 1e-5f || L.current < 0)
        {
            L.current = dest;
            L.norm = L.prevNorm = offset;
            L.next = -1;
            return;
        }
        L.next = dest;
        L.nextNorm = L.nextPrevNorm = offset;
        L.fadeElapsed = 0f;
        L.fadeDuration = seconds;
    }

    internal void Evaluate(float deltaTime)
    {
        if (!EnsureCompiled()) return;
        var binding = Binding();
        float dt = deltaTime * speed;
        var cc = _compiled!;

        for (int li = 0; li < _layers.Length; li++)
        {
            var L = _layers[li];
            if (L.current < 0) continue;
            Advance(li, L.current, ref L.norm, ref L.prevNorm, dt);
            L.evA = L.current;
            L.evAFrom = L.prevNorm;
            L.evATo = L.norm;
            L.evB = -1;
            if (L.next >= 0)
            {
                Advance(li, L.next, ref L.nextNorm, ref L.nextPrevNorm, dt);
                L.evB = L.next;
                L.evBFrom = L.nextPrevNorm;
                L.evBTo = L.nextNorm;
                L.fadeElapsed += MathF.Abs(dt);
                if (L.fadeElapsed >= L.fadeDuration)
                {
                    L.current = L.next;
                    L.norm = L.nextNorm;
                    L.prevNorm = L.nextPrevNorm;
                    L.next = -1;
                }
            }
            if (L.next < 0 && dt != 0f) CheckTransitions(li, L);
        }

        Pose(binding);

        if (dt == 0f) return;
        var go = gameObject;
        for (int li = 0; li < _layers.Length; li++)
        {
            var L = _layers[li];
            var layer = cc.layers[li];
            int a = L.evA, b = L.evB;
            L.evA = L.evB = -1;
            if (a >= 0) FireEvents(go, layer.states[a], L.evAFrom, L.evATo);
            if (b >= 0) FireEvents(go, layer.states[b], L.evBFrom, L.evBTo);
            // A receiver may have swapped the controller.
            if (!ReferenceEquals(cc, _compiled)) return;
        }
    }

    void Advance(int layer, int state, ref float norm, ref float prev, float dt)
    {
        var cs = _compiled!.layers[layer].states[state];
        prev = norm;
        if (dt == 0f) return;
        norm += dt * StateSpeed(cs) / StateLength(layer, state);
    }

    void CheckTransitions(int li, LayerRuntime L)
    {
        var layer = _compiled!.layers[li];
        if (TryTransitions(li, L, layer.anyState, true)) return;
        TryTransitions(li, L, layer.states[L.current].transitions, false);
    }

    bool TryTransitions(int li, LayerRuntime L, CompiledTransition[] list, bool anyState)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            var src = t.source;
            if (anyState && !src.canTransitionToSelf && t.dest == L.current) continue;
            if (!ConditionsMet(t.conditions)) continue;
            if (src.hasExitTime && !ExitTimeReached(li, L, src.exitTime)) continue;
            foreach (var c in t.conditions)
                if (c.param >= 0 && _compiled!.paramTypes[c.param] == AnimatorControllerParameterType.Trigger) _params[c.param] = 0f;
            float seconds = src.hasFixedDuration ? src.duration : src.duration * StateLength(li, L.current);
            StartTransition(L, t.dest, seconds, src.offset);
            return true;
        }
        return false;
    }

    bool ConditionsMet(CompiledCondition[] conds)
    {
        for (int i = 0; i < conds.Length; i++)
        {
            var c = conds[i];
            if (c.param < 0) return false;
            float v = _params[c.param];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => MathF.Abs(v - c.threshold) < 1e-4f,
                AnimatorConditionMode.NotEqual => MathF.Abs(v - c.threshold) >= 1e-4f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    bool ExitTimeReached(int li, LayerRuntime L, float exitTime)
    {
        var cs = _compiled!.layers[li].states[L.current];
        if (cs.loops && exitTime < 1f)
        {
            // A looping state may leave at its exit point in any pass.
            return MathF.Floor(L.norm - exitTime) > MathF.Floor(L.prevNorm - exitTime) || (L.prevNorm == L.norm && Frac(L.norm) >= exitTime);
        }
        return L.norm >= exitTime;
    }

    static float Frac(float x) => x - MathF.Floor(x);

    void Pose(AnimatorBinding binding)
    {
        int n = binding.bones.Count;
        Array.Clear(_outRotSet, 0, n);
        Array.Clear(_outPosSet, 0, n);
        for (int li = 0; li < _layers.Length; li++)
        {
            var L = _layers[li];
            if (L.current < 0) continue;
            float lw = li == 0 ? 1f : L.weight;
            if (lw <= 0f) continue;
            Array.Clear(_accRotW, 0, n);
            Array.Clear(_accPosW, 0, n);
            float fade = L.next >= 0 ? Mathf.Clamp01(L.fadeElapsed / MathF.Max(L.fadeDuration, 1e-5f)) : 0f;
            AccumulateState(binding, li, L.current, L.norm, 1f - fade);
            if (L.next >= 0) AccumulateState(binding, li, L.next, L.nextNorm, fade);

            var mask = _masks[li];
            for (int b = 0; b < n; b++)
            {
                float m = li == 0 ? 1f : lw * mask[b];
                if (m <= 0f) continue;
                float rw = _accRotW[b];
                if (rw > 1e-6f)
                {
                    var q = Quaternion.Normalize(_accRot[b]);
                    var from = _outRotSet[b] ? _outRot[b] : binding.restRotation[b];
                    _outRot[b] = Quaternion.Slerp(from, q, MathF.Min(rw, 1f) * m);
                    _outRotSet[b] = true;
                }
                float pw = _accPosW[b];
                if (pw > 1e-6f)
                {
                    var p = _accPos[b] / pw;
                    var from = _outPosSet[b] ? _outPos[b] : binding.restPosition[b];
                    _outPos[b] = Vector3.Lerp(from, p, MathF.Min(pw, 1f) * m);
                    _outPosSet[b] = true;
                }
            }
        }
        for (int b = 0; b < n; b++)
        {
            var bone = binding.bones[b];
            if (bone.IsDestroyed) continue;
            bone.SetLocalPositionAndRotation(
                _outPosSet[b] ? _outPos[b] : binding.restPosition[b],
                _outRotSet[b] ? _outRot[b] : binding.restRotation[b]);
        }
    }

    void AccumulateState(AnimatorBinding binding, int li, int state, float norm, float weight)
    {
        if (weight <= 1e-6f) return;
        var cs = _compiled!.layers[li].states[state];
        if (cs.clip is not null)
        {
            AccumulateClip(binding, cs.clip, ClipTime(cs.clip, norm), weight);
            return;
        }
        if (cs.tree is null) return;
        var children = cs.tree.children;
        Span<float> w = stackalloc float[children.Count];
        TreeWeights(cs, w);
        for (int i = 0; i < w.Length; i++)
        {
            if (w[i] <= 1e-6f) continue;
            var ch = children[i];
            AccumulateClip(binding, ch.clip, ClipTime(ch.clip, norm * ch.timeScale), weight * w[i]);
        }
    }

    static float ClipTime(AnimationClip clip, float norm) =>
        clip.isLooping ? Frac(norm) * clip.length : Mathf.Clamp01(norm) * clip.length;

    void AccumulateClip(AnimatorBinding binding, AnimationClip clip, float t, float w)
    {
        var map = binding.Bind(clip);
        var curves = clip.curves;
        for (int i = 0; i < map.Length; i++)
        {
            int b = map[i];
            if (b < 0) continue;
            var c = curves[i];
            if (c.hasRotation)
            {
                var q = c.EvaluateRotation(t);
                if (_accRotW[b] <= 0f) _accRot[b] = q * w;
                else
                {
                    if (Quaternion.Dot(_accRot[b], q) < 0f) q = -q;
                    _accRot[b] += q * w;
                }
                _accRotW[b] += w;
            }
            if (c.hasPosition)
            {
                var p = c.EvaluatePosition(t);
                _accPos[b] = _accPosW[b] <= 0f ? p * w : _accPos[b] + p * w;
                _accPosW[b] += w;
            }
        }
    }

    void FireEvents(GameObject go, CompiledState cs, float from, float to)
    {
        if (cs.clip is not null)
        {
            FireClipEvents(go, cs.clip, from, to);
            return;
        }
        if (cs.tree is null || cs.tree.children.Count == 0) return;
        // A blend fires the events of its strongest clip only, so a walk-run blend steps once per foot.
        Span<float> w = stackalloc float[cs.tree.children.Count];
        TreeWeights(cs, w);
        int best = 0;
        for (int i = 1; i < w.Length; i++)
            if (w[i] > w[best]) best = i;
        var ch = cs.tree.children[best];
        FireClipEvents(go, ch.clip, from * ch.timeScale, to * ch.timeScale);
    }

    void FireClipEvents(GameObject go, AnimationClip clip, float from, float to)
    {
        var events = clip.SortedEvents;
        if (events.Length == 0 || from == to) return;
        float len = MathF.Max(clip.length, 1e-4f);
        bool backwards = to < from;
        float lo = backwards ? to : from, hi = backwards ? from : to;
        for (int i = 0; i < events.Length; i++)
        {
            float e = events[i].time / len;
            int passes;
            if (clip.isLooping)
            {
                // Every k with lo <= e + k < hi is one pass (mirrored when playing backwards).
                passes = backwards
                    ? (int)(MathF.Floor(hi - e) - MathF.Floor(lo - e))
                    : (int)(MathF.Ceiling(hi - e) - MathF.Ceiling(lo - e));
            }
            else
            {
                float ec = MathF.Min(e, 1f);
                // An event on the last frame fires as playback reaches the end, not again while it rests there.
                bool hit = backwards ? lo < ec && ec <= hi
                    : ec >= 1f ? lo < 1f && hi >= 1f
                    : lo <= ec && ec < hi;
                passes = hit ? 1 : 0;
            }
            for (int k = 0; k < passes; k++) AnimationEventDispatcher.Fire(go, clip, events[i].functionName);
        }
    }
}
