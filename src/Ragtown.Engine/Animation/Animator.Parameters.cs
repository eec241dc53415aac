using System.Numerics;

namespace Ragtown.Engine;

// Parameters: set by the game, read by transitions and blend trees.
public sealed partial class Animator
{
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
}
