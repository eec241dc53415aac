/*
 * Flattens a controller's parameters, layers, states and transitions into arrays that refer to
 * each other by index, with -1 for anything absent or unresolved. The CompiledController
 * constructor builds the parameter table, then the layers; each layer builds its states and then
 * its transitions, calling back into Param, Warn and NoteClip on the way. Playback state is not
 * kept here, so several animators can share one instance.
 */
namespace Ragtown.Engine;

/// <summary>A controller flattened into index tables, so animators look nothing up by name per frame.</summary>
internal sealed class CompiledController
{
    public readonly AnimatorController source;
    public readonly Dictionary<string, int> paramIndex = new(StringComparer.Ordinal);
    public readonly AnimatorControllerParameterType[] paramTypes;
    /// <summary>
    /// Animator clones this array for its own values, so it must stay unchanged after construction.
    /// </summary>
    public readonly float[] paramDefaults;
    public readonly CompiledLayer[] layers;
    public readonly List<AnimationClip> clips = new();
    public readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public CompiledController(AnimatorController c)
    {
        source = c;
        int np = c.parameters.Count;
        paramTypes = new AnimatorControllerParameterType[np];
        paramDefaults = new float[np];
        for (int i = 0; i < np; i++)
        {
            var p = c.parameters[i];
            paramIndex[p.name] = i;
            paramTypes[i] = p.type;
            // A trigger starts unset whatever default it was declared with.
            paramDefaults[i] = p.type == AnimatorControllerParameterType.Trigger ? 0f : p.defaultValue;
        }
        layers = new CompiledLayer[c.layers.Count];
        // Layers come last because their states and conditions look up parameter indices while
        // being built.
        for (int i = 0; i < layers.Length; i++) layers[i] = new CompiledLayer(this, c.layers[i]);
    }

    /// <summary>
    /// Returns -1 for a null name silently, and for an unknown name with a warning.
    /// </summary>
    public int Param(string? name)
    {
        if (name is null) return -1;
        if (paramIndex.TryGetValue(name, out int i)) return i;
        Warn($"Animator controller '{source.name}' has no parameter '{name}'.");
        return -1;
    }

    public void Warn(string message)
    {
        // Add returns false for a repeated message, so the same text is logged once per compiled
        // controller.
        if (warned.Add(message)) Log.Warning(message);
    }

    /// <summary>
    /// Collects each distinct clip, letting Animator bind them all before it sizes its pose
    /// buffers.
    /// </summary>
    public void NoteClip(AnimationClip clip)
    {
        clip.Seal();
        if (!clips.Contains(clip)) clips.Add(clip);
    }
}

internal sealed class CompiledLayer
{
    public readonly string name;
    public readonly float defaultWeight;
    public readonly AvatarMask? mask;
    public readonly CompiledState[] states;
    public readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    public readonly CompiledTransition[] anyState;
    public readonly int defaultState;

    public CompiledLayer(CompiledController cc, AnimatorControllerLayer layer)
    {
        name = layer.name;
        defaultWeight = layer.defaultWeight;
        mask = layer.avatarMask;
        var sm = layer.stateMachine;
        states = new CompiledState[sm.states.Count];
        for (int i = 0; i < states.Length; i++)
        {
            stateIndex[sm.states[i].name] = i;
            states[i] = new CompiledState(cc, sm.states[i]);
        }
        // Needs a second pass: a transition may lead to a state later in the list, so stateIndex
        // has to be complete first.
        for (int i = 0; i < states.Length; i++)
            states[i].transitions = Transitions(cc, sm.states[i].transitions);
        anyState = Transitions(cc, sm.anyStateTransitions);
        // An empty layer gets -1, which Pose skips. So does a default state whose name is not in
        // this layer.
        defaultState = sm.defaultState is null ? (states.Length > 0 ? 0 : -1) : stateIndex.GetValueOrDefault(sm.defaultState.name, -1);
    }

    CompiledTransition[] Transitions(CompiledController cc, IReadOnlyList<AnimatorStateTransition> list)
    {
        var result = new List<CompiledTransition>(list.Count);
        foreach (var t in list)
        {
            // Destinations are matched by name within this layer. One that is not found drops the
            // transition with a warning, so the result can be shorter than the list and its
            // indices may not line up with the source.
            if (!stateIndex.TryGetValue(t.destinationState.name, out int dest))
            {
                cc.Warn($"transition to '{t.destinationState.name}' leaves layer '{name}'; ignored.");
                continue;
            }
            var conds = new CompiledCondition[t.conditions.Count];
            for (int i = 0; i < conds.Length; i++)
            {
                var c = t.conditions[i];
                conds[i] = new CompiledCondition(c.mode, cc.Param(c.parameter), c.threshold);
            }
            result.Add(new CompiledTransition(t, dest, conds));
        }
        return result.ToArray();
    }
}

internal sealed class CompiledState
{
    public readonly AnimatorState source;
    /// <summary>
    /// At most one of clip and tree is set. With no motion both stay null, and the state adds
    /// nothing to the pose.
    /// </summary>
    public readonly AnimationClip? clip;
    public readonly BlendTree? tree;
    public readonly int paramX = -1, paramY = -1, speedParam = -1;
    public readonly bool loops;
    public CompiledTransition[] transitions = [];

    public CompiledState(CompiledController cc, AnimatorState s)
    {
        source = s;
        speedParam = s.speedParameter is null ? -1 : cc.Param(s.speedParameter);
        switch (s.motion)
        {
            case AnimationClip c:
                clip = c;
                cc.NoteClip(c);
                loops = c.isLooping;
                break;
            case BlendTree bt:
                tree = bt;
                paramX = cc.Param(bt.blendParameter);
                // A 1D blend reuses the X index, so its Y parameter name is not looked up and
                // cannot cause a warning.
                paramY = bt.blendType == BlendTreeType.Simple1D ? paramX : cc.Param(bt.blendParameterY);
                // A blend loops only if it has children and all of them loop: one non-looping clip
                // among three makes this false.
                loops = bt.children.Count > 0;
                foreach (var ch in bt.children)
                {
                    cc.NoteClip(ch.clip);
                    loops &= ch.clip.isLooping;
                }
                break;
        }
    }
}

internal readonly record struct CompiledCondition(AnimatorConditionMode mode, int param, float threshold);

internal sealed class CompiledTransition(AnimatorStateTransition source, int dest, CompiledCondition[] conditions)
{
    /// <summary>
    /// Destination and conditions are copied at compile time, but timing settings stay on this
    /// shared object, so changes to them show through without a recompile.
    /// </summary>
    public readonly AnimatorStateTransition source = source;
    public readonly int dest = dest;
    public readonly CompiledCondition[] conditions = conditions;
}
