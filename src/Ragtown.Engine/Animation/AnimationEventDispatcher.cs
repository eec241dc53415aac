namespace Ragtown.Engine;

/// <summary>Calls clip events by name on the behaviours of an object, through <see cref="MethodsByName"/>.</summary>
internal static class AnimationEventDispatcher
{
    // Said once per run, not once per process: a second runtime (the next test) warns again.
    static readonly RuntimeLocal<HashSet<(string, string)>> Unreceived = new(() => new());

    public static void Fire(GameObject go, AnimationClip clip, string functionName)
    {
        bool received = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var call = MethodsByName.Find(b.GetType(), functionName);
            if (call is null) continue;
            received = true;
            try
            {
                call(b);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{go.name}/{b.GetType().Name}.{functionName}");
            }
        }
        if (!received)
        {
            if (!Unreceived.Value.Add((clip.name, functionName))) return;
            Log.Warning($"animation event '{functionName}' of clip '{clip.name}' on {go.name} has no receiver");
        }
    }
}
