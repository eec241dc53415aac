using System.Numerics;

namespace Ragtown.Engine;

// Layers and states: weights, jumps, cross-fades and what is playing.
public sealed partial class Animator
{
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
}
