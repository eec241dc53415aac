namespace Ragtown.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue)
    {
        this.name = name;
        this.type = type;
        this.defaultValue = defaultValue;
    }

    public string name { get; }
    public AnimatorControllerParameterType type { get; }
    /// <summary>Initial value; ints and bools are stored as floats (false = 0, true = 1).</summary>
    public float defaultValue { get; }
}

/// <summary>
/// The shared definition of an animator: parameters and layers, each layer with a state machine. One
/// controller serves any number of animators; each animator keeps its own parameter values and
/// playback state. Build it fully before use; structural edits made later are picked up on the next
/// frame at the cost of a rebind.
/// </summary>
public sealed class AnimatorController
{
    static int _edits;
    readonly List<AnimatorControllerParameter> _parameters = new();
    readonly List<AnimatorControllerLayer> _layers = new();
    CompiledController? _compiled;
    int _compiledAt = -1;
    int _compiledShape;

    public AnimatorController(string name) => this.name = name;

    public string name { get; }
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    internal static void MarkEdited() => Interlocked.Increment(ref _edits);

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        foreach (var p in _parameters)
            if (p.name == name) throw new ArgumentException($"parameter '{name}' already exists", nameof(name));
        var param = new AnimatorControllerParameter(name, type, defaultValue);
        _parameters.Add(param);
        MarkEdited();
        return param;
    }

    /// <summary>The first clip of this name played by any state (directly or inside a blend), or null.</summary>
    public AnimationClip? FindClip(string clipName)
    {
        foreach (var layer in _layers)
            foreach (var state in layer.stateMachine.states)
            {
                if (state.motion is AnimationClip c && c.name == clipName) return c;
                if (state.motion is BlendTree tree)
                    foreach (var child in tree.children)
                        if (child.clip.name == clipName) return child.clip;
            }
        return null;
    }

    /// <summary>Adds a layer. The first layer always plays at full weight over the whole skeleton.</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f, AvatarMask? mask = null)
    {
        var l = new AnimatorControllerLayer(name, defaultWeight, mask);
        _layers.Add(l);
        MarkEdited();
        return l;
    }

    internal CompiledController Compile()
    {
        int edits = Volatile.Read(ref _edits);
        if (_compiled is not null && _compiledAt == edits) return _compiled;
        lock (_layers)
        {
            // The edit mark is shared by every controller, so building another one (a character spawned
            // later, another runtime side by side) moves it too: rebuild only when this one changed.
            int shape = Shape();
            if (_compiled is null || shape != _compiledShape)
            {
                _compiled = new CompiledController(this);
                _compiledShape = shape;
            }
            _compiledAt = edits;
            return _compiled;
        }
    }

    /// <summary>Counts of everything an edit can add (parameters, layers, states, transitions,
    /// conditions, blend children): any edit changes it.</summary>
    int Shape()
    {
        var h = new HashCode();
        h.Add(_parameters.Count);
        foreach (var layer in _layers)
        {
            var sm = layer.stateMachine;
            h.Add(sm.states.Count);
            foreach (var t in sm.anyStateTransitions) h.Add(t.conditions.Count);
            h.Add(-1);
            foreach (var s in sm.states)
            {
                if (s.motion is BlendTree tree) h.Add(tree.children.Count);
                foreach (var t in s.transitions) h.Add(t.conditions.Count);
                h.Add(-2);
            }
        }
        return h.ToHashCode();
    }
}

/// <summary>Bones a layer acts on. A bone listed with descendants brings its whole sub-tree.</summary>
public sealed class AvatarMask
{
    readonly Dictionary<string, bool> _bones = new(StringComparer.Ordinal);

    public AvatarMask(string name) => this.name = name;

    public string name { get; }

    public AvatarMask Add(string bone, bool includeDescendants = true)
    {
        _bones[bone] = includeDescendants;
        return this;
    }

    /// <summary>Whether <paramref name="bone"/> (below <paramref name="root"/>) is inside the mask.</summary>
    public bool Contains(Transform root, Transform bone)
    {
        if (_bones.ContainsKey(bone.gameObject.name)) return true;
        for (var t = bone.parent; t is not null && !ReferenceEquals(t, root); t = t.parent)
            if (_bones.TryGetValue(t.gameObject.name, out bool deep) && deep) return true;
        return false;
    }
}

public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(string name, float defaultWeight, AvatarMask? mask)
    {
        this.name = name;
        this.defaultWeight = defaultWeight;
        avatarMask = mask;
        stateMachine = new AnimatorStateMachine(name);
    }

    public string name { get; }
    public float defaultWeight { get; }
    public AvatarMask? avatarMask { get; }
    public AnimatorStateMachine stateMachine { get; }
}

public sealed class AnimatorStateMachine
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorStateTransition> _anyState = new();

    internal AnimatorStateMachine(string name) => this.name = name;

    public string name { get; }
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    /// <summary>The state a layer starts in; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        foreach (var s in _states)
            if (s.name == name) throw new ArgumentException($"state '{name}' already exists in {this.name}", nameof(name));
        var state = new AnimatorState(name, motion);
        _states.Add(state);
        defaultState ??= state;
        AnimatorController.MarkEdited();
        return state;
    }

    /// <summary>A transition checked from whatever state the layer is in, before that state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _anyState.Add(t);
        AnimatorController.MarkEdited();
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.name == name) return s;
        return null;
    }
}

public sealed class AnimatorState
{
    readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(string name, Motion? motion)
    {
        this.name = name;
        this.motion = motion;
    }

    public string name { get; }
    public Motion? motion { get; set; }
    public string tag { get; set; } = "";
    public float speed { get; set; } = 1f;
    /// <summary>A float parameter that multiplies <see cref="speed"/>, if set.</summary>
    public string? speedParameter { get; set; }
    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        AnimatorController.MarkEdited();
        return t;
    }
}

public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is then consumed).</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);

public sealed class AnimatorStateTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    public AnimatorState destinationState { get; }
    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    /// <summary>Waits until the source state's normalised time reaches <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; set; }
    public float exitTime { get; set; } = 1f;
    /// <summary>Cross-fade length: seconds when <see cref="hasFixedDuration"/>, else a fraction of the source state.</summary>
    public float duration { get; set; } = 0.25f;
    public bool hasFixedDuration { get; set; } = true;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset { get; set; }
    /// <summary>For any-state transitions: whether it may restart the state the layer is already in.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        AnimatorController.MarkEdited();
        return this;
    }

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f) =>
        AddCondition(mode, threshold, parameter);

    /// <summary>Fluent set-up of timing: exit time (or none), cross-fade seconds.</summary>
    public AnimatorStateTransition Timing(float? exitTime, float duration)
    {
        hasExitTime = exitTime.HasValue;
        if (exitTime is { } e) this.exitTime = e;
        this.duration = duration;
        hasFixedDuration = true;
        return this;
    }
}
