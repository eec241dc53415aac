namespace Ragtown.Engine;

/// <summary>
/// One running engine: objects, behaviours, time, input, scenes and the systems that run in the
/// frame. Game code reaches it through the static facades (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="SceneManager"/>, <see cref="Prefs"/>, <see cref="Clock"/>, <see cref="Rng"/>, …), which read
/// <see cref="Current"/>. Everything a run keeps (settings store, clock, random source, physics and
/// quality settings, screen size, services, <see cref="Singleton{T}"/>s and other
/// <see cref="RuntimeLocal{T}"/>s) lives on the runtime, so disposing it leaves nothing behind.
/// </summary>
/// <remarks>
/// Frame order, as <see cref="Tick"/> runs it: input poll → frame-start systems → zero or more physics
/// steps (each: <c>FixedUpdate</c>s, the physics stepper with its trigger and collision callbacks) →
/// <c>Start</c>s due → <c>Update</c>s → coroutines, timed calls and delayed destroys → animation →
/// <c>LateUpdate</c>s → rig constraints → tweens → render → end of frame (destroy queue, scene switch,
/// settings write).
/// </remarks>
public sealed partial class EngineRuntime : IDisposable
{
    // Per thread, so that two runtimes on two threads (tests side by side) each see their own. A
    // runtime becomes current on its thread when it is made, at every Tick and by MakeCurrent.
    [ThreadStatic] static EngineRuntime? _current;

    /// <summary>The runtime that static engine calls on this thread go to.</summary>
    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("no engine runtime is running on this thread");
    public static bool HasCurrent => _current is not null;
    /// <summary>The runtime current on this thread, or none.</summary>
    public static EngineRuntime? CurrentOrNull => _current;

    readonly Dictionary<Type, object> _services = new();
    readonly List<Action>[] _hooks;
    // Weak, so that a runtime a test forgot to dispose does not keep a chain of earlier ones alive.
    readonly WeakReference<EngineRuntime>? _before;
    bool _disposed;
    /// <summary>Log listeners that hear this runtime's lines only (guarded by the log's lock).</summary>
    internal readonly List<Action<LogLevel, string>> _logListeners = new();
    long _sequence;

    public EngineRuntime()
    {
        if (_current is { } was) _before = new WeakReference<EngineRuntime>(was);
        _current = this;
        TimeState = new TimeState();
        Scenes = new SceneDirector(this);
        Coroutines = new CoroutineRunner(this);
        Invokes = new InvokeScheduler(this);
        Input = new InputSystem();
        Tweens = new TweenRunner();
        Prefs = new PrefsStore();
        Clock = new SystemClock();
        Random = new SeededRandomSource(Environment.TickCount);
        _hooks = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _hooks.Length; i++) _hooks[i] = new List<Action>();
    }

    public TimeState TimeState { get; }

    /// <summary>What the last frame cost (times and counts), for the overlay, the frame log and benches.</summary>
    public FrameStats Stats { get; } = new();
    public SceneDirector Scenes { get; }
    public InputSystem Input { get; }
    public TweenRunner Tweens { get; }
    internal CoroutineRunner Coroutines { get; }
    internal InvokeScheduler Invokes { get; }

    /// <summary>The settings store of this run; in memory until the host opens the data directory's file.</summary>
    public PrefsStore Prefs { get; set; }
    /// <summary>Where the date comes from; tests fix the day.</summary>
    public IClock Clock { get; set; }
    /// <summary>The game's random draws; a seed makes a run repeat.</summary>
    public IRandomSource Random { get; set; }
    public PhysicsSettingsState PhysicsSettings { get; } = new();
    public ScreenState Screen { get; } = new();
    /// <summary>Graphics quality 0–3.</summary>
    public int QualityLevel { get => _quality; set => _quality = Math.Clamp(value, 0, 3); }
    /// <summary>Whether the window's renderer draws on the processor; the top quality level caps its shadows there.</summary>
    public bool SoftwareRenderer { get; set; }
    int _quality = 2;

    /// <summary>The physics system; none means frames take no physics steps (the fixed updates still run).</summary>
    public IPhysicsStepper? Physics { get; set; }

    /// <summary>Most physics steps one frame may take. A slower frame does not pile up steps (each one
    /// making the next frame slower still): the time it could not simulate is dropped, so the world
    /// runs slow for that frame instead.</summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>Set by a quit request (the game or a replay); hosts stop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Makes this runtime the target of the static facades (tests that keep two runtimes).</summary>
    public void MakeCurrent() => _current = this;

    internal long NextSequence() => ++_sequence;

    public void AddFrameHook(FramePhase phase, Action hook) => _hooks[(int)phase].Add(hook);
    public void RemoveFrameHook(FramePhase phase, Action hook) => _hooks[(int)phase].Remove(hook);

    /// <summary>A per-runtime service (physics world, renderer state), created on first use.</summary>
    public T GetService<T>(Func<EngineRuntime, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    readonly List<ISceneUnloadListener> _unloadListeners = new();

    internal void TellSceneUnloaded(Scene scene)
    {
        // A manager's instance left from the old scene already reads as none; dropping it lets the
        // scene go even when the next scene has no manager of that kind.
        for (int i = 0; i < _locals.Length; i++)
            if (_locals[i] is EngineObject o && o._destroyed) _locals[i] = null;
        _unloadListeners.Clear();
        foreach (var s in _services.Values)
            if (s is ISceneUnloadListener l) _unloadListeners.Add(l);
        foreach (var l in _unloadListeners) l.SceneUnloaded(scene);
        _unloadListeners.Clear();
    }

    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Runs one frame that took <paramref name="realDeltaTime"/> seconds of real time;
    /// without <paramref name="render"/> the frame is not drawn (a host catching up on game frames).</summary>
    public void Tick(float realDeltaTime, bool render = true)
    {
        _current = this;
        var ts = TimeState;
        if (realDeltaTime < 0f) realDeltaTime = 0f;
        ts.FrameCount++;
        Stats.BeginFrame(ts.FrameCount);
        ts.UnscaledDeltaTime = realDeltaTime;
        ts.UnscaledTime += realDeltaTime;
        ts.DeltaTime = MathF.Min(realDeltaTime, ts.MaximumDeltaTime) * ts.TimeScale;

        Input.Poll(ts.UnscaledDeltaTime);
        RunHooks(FramePhase.FrameStart);

        int steps = RunPhysicsSteps(ts, out int worldSteps);
        ts.WorldDeltaTime = ts.WorldScale > 0f ? ts.DeltaTime * ts.WorldScale : worldSteps * ts.FixedDeltaTime;
        ts.WorldTime += ts.WorldDeltaTime;

        ts.Time += ts.DeltaTime;
        RunStarts();
        RunUpdates(_updates, UpdateKind.Update);
        Coroutines.Tick();
        Invokes.Tick();
        TickDelayedDestroys(ts.DeltaTime, ts.WorldDeltaTime);
        RunHooks(FramePhase.Animation);
        RunUpdates(_lateUpdates, UpdateKind.LateUpdate);
        RunHooks(FramePhase.RigConstraints);
        Tweens.Tick(ts.DeltaTime, ts.UnscaledDeltaTime, ts.WorldDeltaTime);
        if (render)
        {
            Stats.BeginRender();
            RunHooks(FramePhase.Render);
            Stats.EndRender();
        }
        EndOfFrame();
        var particles = TryGetService<RenderWorld>();
        Stats.EndFrame(Physics?.AwakeBodyCount ?? 0, particles?.LiveParticles ?? 0, steps);
    }

    /// <summary>Draws the world again without running a game frame: the host's extra frames between
    /// game frames, where the drawing interpolates what moved.</summary>
    public void Render()
    {
        _current = this;
        RunHooks(FramePhase.Render);
    }

    int RunPhysicsSteps(TimeState ts, out int worldSteps)
    {
        ts.FixedAccumulator += ts.DeltaTime;
        int steps = 0;
        worldSteps = 0;
        double dt = ts.FixedDeltaTime;
        // A tiny tolerance keeps 1/30 s frames at a steady 1-2-1-2 step rhythm despite rounding.
        while (ts.FixedAccumulator >= dt - 1e-7 && steps < MaxStepsPerFrame)
        {
            ts.FixedAccumulator -= dt;
            ts.FixedTime += dt;
            ts.InFixedStep = true;
            bool world = WorldSteps(ts);
            ts.WorldHeld = !world;
            if (world) worldSteps++;
            try
            {
                RunUpdates(_fixedUpdates, UpdateKind.FixedUpdate);
                try
                {
                    Physics?.Step(ts.FixedDeltaTime);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "physics step");
                }
            }
            finally
            {
                ts.InFixedStep = false;
                ts.WorldHeld = false;
                ts.WorldStepScale = 1f;
            }
            steps++;
        }
        if (steps == MaxStepsPerFrame && ts.FixedAccumulator >= dt) ts.FixedAccumulator = 0;
        ts.FixedInterpolation = (float)Math.Clamp(ts.FixedAccumulator / dt, 0, 1);
        return steps;
    }

    /// <summary>
    /// Whether the world takes this physics step. A slowed world takes every step, each a shorter one
    /// (<see cref="TimeState.WorldStepScale"/>); a frozen one only the steps asked for.
    /// </summary>
    static bool WorldSteps(TimeState ts)
    {
        ts.WorldStepScale = 1f;
        if (ts.WorldScale > 0f)
        {
            ts.WorldStepsAsked = 0;
            ts.WorldStepScale = ts.WorldScale;
            return true;
        }
        if (ts.WorldStepsAsked == 0) return false;
        ts.WorldStepsAsked--;
        return true;
    }

    void RunHooks(FramePhase phase)
    {
        var list = _hooks[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{phase} system");
            }
        }
    }

    void EndOfFrame()
    {
        ProcessDestroyQueue();
        Scenes.EndOfFrame();
        ProcessDestroyQueue();
        CompactBehaviourLists();
        RunHooks(FramePhase.EndOfFrame);
        Prefs.SaveIfDirty();
    }

    /// <summary>Tells every live behaviour that the application is quitting and writes the settings.</summary>
    public void Quit()
    {
        foreach (var b in AllBehavioursSnapshot())
        {
            if (!b.isActiveAndEnabled) continue;
            try
            {
                b.OnApplicationQuit();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.name}/{b.GetType().Name}.OnApplicationQuit");
            }
        }
        Prefs.Save();
    }

    bool _focused = true;

    /// <summary>
    /// The window's focus as the host reads it each frame. Losing it pauses the app and regaining it
    /// resumes it (<see cref="Behaviour.OnApplicationPause"/> with true, then false), once per change:
    /// a desktop window going to the background is what a phone's app going to the background was.
    /// </summary>
    public void SetFocused(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        Log.Info(focused ? "Focus back: the game resumes" : "Focus lost: the game pauses");
        Pause(!focused);
    }

    public void Pause(bool paused)
    {
        foreach (var b in AllBehavioursSnapshot())
        {
            if (!b.isActiveAndEnabled) continue;
            try
            {
                b.OnApplicationPause(paused);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.name}/{b.GetType().Name}.OnApplicationPause");
            }
        }
    }

    public void Dispose()
    {
        // Tear the scenes down, so that singletons and references kept in statics read as missing
        // rather than living on into the next runtime.
        var previous = _current;
        _current = this;
        foreach (var root in Scenes.Active.RootObjects.ToArray()) DestroyNow(root);
        foreach (var root in Scenes.Persistent.RootObjects.ToArray()) DestroyNow(root);
        foreach (var s in _services.Values)
            if (s is IDisposable d) d.Dispose();
        _services.Clear();
        Array.Clear(_locals);
        Log.ForgetListeners(this);
        _disposed = true;
        // The thread goes back to whichever runtime was current before this one, if it still runs.
        if (previous is not null && !ReferenceEquals(previous, this)) _current = previous;
        else _current = _before is not null && _before.TryGetTarget(out var before) && !before._disposed ? before : null;
    }
}
