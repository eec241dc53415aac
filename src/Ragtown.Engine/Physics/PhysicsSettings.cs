namespace Ragtown.Engine;

/// <summary>The physics switches of one runtime; see <see cref="PhysicsSettings"/>.</summary>
public sealed class PhysicsSettingsState
{
    public bool Deterministic;
    public int SubstepCount = 4;
    public (int solver, int relaxation) SolverIterations = (4, 2);
    public bool AutoContinuousForFastBodies = true;
}

/// <summary>
/// Physics switches of the running runtime. The host sets <see cref="Deterministic"/> when a
/// reproducible run is asked for (a fixed seed): steps then run on the calling thread only, so the
/// same inputs give the same poses. Otherwise the solver spreads each step over the worker pool.
/// </summary>
public static class PhysicsSettings
{
    static PhysicsSettingsState S => EngineRuntime.Current.PhysicsSettings;

    /// <summary>Run every step single-threaded so runs repeat exactly.</summary>
    public static bool Deterministic { get => S.Deterministic; set => S.Deterministic = value; }

    /// <summary>Solver substeps per physics step; four keep ragdoll joints within their limits.</summary>
    public static int SubstepCount { get => S.SubstepCount; set => S.SubstepCount = value; }

    /// <summary>Velocity iterations and relaxation iterations per substep.</summary>
    public static (int solver, int relaxation) SolverIterations { get => S.SolverIterations; set => S.SolverIterations = value; }

    /// <summary>Bodies left on discrete detection switch to continuous detection while they move further
    /// in one step than half their smallest size, so fast debris does not pass through thin walls.</summary>
    public static bool AutoContinuousForFastBodies { get => S.AutoContinuousForFastBodies; set => S.AutoContinuousForFastBodies = value; }
}
