namespace Ragtown.Engine;

/// <summary>
/// Registered scenes, the active scene, the scene of objects kept across switches, and pending loads.
/// Switches happen at the end of a frame.
/// </summary>
public sealed class SceneDirector
{
    readonly EngineRuntime _rt;
    readonly Dictionary<string, SceneDefinition> _definitions = new(StringComparer.Ordinal);
    string? _pendingLoad;
    AsyncLoad? _async;

    internal SceneDirector(EngineRuntime rt)
    {
        _rt = rt;
        Active = new Scene("Untitled") { IsLoaded = true };
        Persistent = new Scene("DontDestroyOnLoad") { IsLoaded = true };
    }

    public Scene Active { get; private set; }

    /// <summary>Holds the objects marked to survive scene switches.</summary>
    public Scene Persistent { get; }

    public IEnumerable<string> Registered => _definitions.Keys;

    public void Register(SceneDefinition def) => _definitions[def.Name] = def;
    public void Register(string name, Action<Scene> build) => Register(new SceneDefinition(name, build));
    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    /// <summary>Switches to the named scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_definitions.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered");
            return;
        }
        _pendingLoad = name;
    }

    /// <summary>Builds the named scene over the coming frames, then activates it.</summary>
    public AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        if (!_definitions.TryGetValue(name, out var def))
        {
            Log.Error($"Scene '{name}' is not registered");
            op.Complete();
            return op;
        }
        // A newer background load replaces an older one that has not activated yet.
        _async?.Abandon(_rt);
        var scene = new Scene(name);
        _async = new AsyncLoad(def, scene, op, new ConstructionContext(scene));
        return op;
    }

    internal void MarkPersistent(GameObject root)
    {
        if (ReferenceEquals(root.scene, Persistent)) return;
        root.MoveToScene(Persistent, true);
    }

    /// <summary>Loads a scene now, outside the frame loop (the host's first scene, tests).</summary>
    public void LoadImmediately(string name)
    {
        if (!_definitions.TryGetValue(name, out var def)) throw new ArgumentException($"scene '{name}' is not registered", nameof(name));
        var scene = new Scene(name);
        var ctx = new ConstructionContext(scene);
        _rt.PushConstruction(ctx);
        try
        {
            foreach (var _ in def.Build(scene)) { }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"building scene {name}");
        }
        finally
        {
            _rt.PopConstruction(ctx, awaken: false);
        }
        Activate(scene, ctx);
    }

    internal void EndOfFrame()
    {
        if (_async is { } a)
        {
            if (!a.Finished)
            {
                a.Step(_rt);
            }
            if (a.Finished && a.Op.allowSceneActivation)
            {
                _async = null;
                Activate(a.Scene, a.Context);
                a.Op.Complete();
            }
        }
        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            // A direct load wins over a background one still in flight.
            _async?.Abandon(_rt);
            _async = null;
            LoadImmediately(name);
        }
    }

    void Activate(Scene scene, ConstructionContext ctx)
    {
        var old = Active;
        foreach (var root in old.RootObjects.ToArray()) _rt.DestroyNow(root);
        old.IsLoaded = false;
        _rt.TellSceneUnloaded(old);
        Active = scene;
        scene.IsLoaded = true;
        _rt.AwakenConstructed(ctx);
    }

    sealed class AsyncLoad(SceneDefinition def, Scene scene, AsyncOperation op, ConstructionContext ctx)
    {
        readonly IEnumerator<float> _steps = def.Build(scene).GetEnumerator();
        public Scene Scene { get; } = scene;
        public AsyncOperation Op { get; } = op;
        public ConstructionContext Context { get; } = ctx;
        public bool Finished { get; private set; }

        public void Step(EngineRuntime rt)
        {
            rt.PushConstruction(Context);
            try
            {
                if (_steps.MoveNext())
                {
                    Op.progress = Math.Clamp(_steps.Current, 0f, 1f) * 0.9f;
                }
                else
                {
                    Finished = true;
                    Op.progress = 0.9f;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"building scene {Scene.Name}");
                Finished = true;
                Op.progress = 0.9f;
            }
            finally
            {
                rt.PopConstruction(Context, awaken: false);
            }
        }

        public void Abandon(EngineRuntime rt)
        {
            foreach (var root in Scene.RootObjects.ToArray()) rt.DestroyNow(root);
        }
    }
}

/// <summary>Objects made while a prefab or scene is being built; they wake together when it is done.</summary>
internal sealed class ConstructionContext(Scene target)
{
    public Scene Target { get; } = target;
    public readonly List<Component> Created = new();
}

/// <summary>Scene switching as the game calls it.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => EngineRuntime.Current.Scenes.Active;
    public static Scene GetActiveScene() => ActiveScene;
    public static void LoadScene(string name) => EngineRuntime.Current.Scenes.LoadScene(name);
    public static AsyncOperation LoadSceneAsync(string name) => EngineRuntime.Current.Scenes.LoadSceneAsync(name);
}
