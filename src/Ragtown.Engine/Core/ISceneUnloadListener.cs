namespace Ragtown.Engine;

/// <summary>
/// A runtime service that keeps engine objects between frames (pools, scratch buffers, caches)
/// hears when a scene has been unloaded, and lets go of everything of it: an unloaded scene must
/// not stay reachable through a service that lives for the whole run.
/// </summary>
public interface ISceneUnloadListener
{
    /// <summary>Called after every object of <paramref name="scene"/> has been destroyed.</summary>
    void SceneUnloaded(Scene scene);
}
