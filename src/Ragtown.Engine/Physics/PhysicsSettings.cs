namespace Ragtown.Engine;

/// <summary>
/// Process-wide physics switches. The host sets <see cref="Deterministic"/> when a reproducible run is
/// asked for (a fixed seed): steps then run on the calling thread only, so the same inputs give the
/// same poses. Otherwise the solver spreads each step over the worker pool.
/// </summary>
public static class PhysicsSettings
{
    /// <summary>Run every step single-threaded so runs repeat exactly.</summary>
    public static bool Deterministic { get; set; }

    /// <summary>Solver substeps per physics step; four keep ragdoll joints within their limits.</summary>
    public static int SubstepCount { get; set; } = 4;

    /// <summary>Velocity iterations and relaxation iterations per substep.</summary>
    public static (int solver, int relaxation) SolverIterations { get; set; } = (4, 2);

    /// <summary>Bodies left on discrete detection switch to continuous detection while they move further
    /// in one step than half their smallest size, so fast debris does not pass through thin walls.</summary>
    public static bool AutoContinuousForFastBodies { get; set; } = true;
}
