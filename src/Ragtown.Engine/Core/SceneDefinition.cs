namespace Ragtown.Engine;

/// <summary>
/// A scene registered by name. Its builder makes the scene's objects; it may yield between steps
/// (the yielded value is the fraction done, 0 to 1) so that a background load spreads the work over
/// several frames.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Func<Scene, IEnumerable<float>> build)
    {
        Name = name;
        Build = build;
    }

    public SceneDefinition(string name, Action<Scene> build)
        : this(name, s => Once(build, s))
    {
    }

    static IEnumerable<float> Once(Action<Scene> build, Scene s)
    {
        build(s);
        yield return 1f;
    }

    public string Name { get; }
    public Func<Scene, IEnumerable<float>> Build { get; }
}

/// <summary>A background scene load. <see cref="progress"/> rises to 0.9 while the scene is built
/// and becomes 1 with <see cref="isDone"/> once it has been activated.</summary>
public sealed class AsyncOperation
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>While false, a finished load waits at 0.9 instead of activating.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
