using System.Diagnostics;

namespace Ragtown.Engine;

/// <summary>
/// What the last frame cost: its whole time, the simulation (everything but drawing) and the drawing,
/// plus the counts that drive those costs. The runtime fills the times and counts as it runs the
/// frame; the window's renderer adds its draw calls. Read after <see cref="EngineRuntime.Tick"/>.
/// </summary>
public sealed class FrameStats
{
    public int Frame { get; internal set; }
    /// <summary>The whole frame, drawing and presenting included.</summary>
    public double TotalMs { get; internal set; }
    /// <summary>Input, physics steps, behaviours, animation and end of frame: all but drawing.</summary>
    public double SimulationMs { get; internal set; }
    /// <summary>The render point of the frame (drawing, interface, presenting).</summary>
    public double RenderMs { get; internal set; }
    /// <summary>Physics steps the frame took.</summary>
    public int PhysicsSteps { get; internal set; }
    /// <summary>Dynamic bodies still awake after the frame.</summary>
    public int AwakeBodies { get; internal set; }
    /// <summary>Particles alive after the frame.</summary>
    public int Particles { get; internal set; }
    /// <summary>Bytes the frame allocated on the main thread, and the drawing's share of them.</summary>
    public long AllocatedBytes { get; internal set; }
    public long RenderAllocatedBytes { get; internal set; }
    /// <summary>Draw calls the renderer issued (zero without a window).</summary>
    public int DrawCalls { get; set; }

    internal long _start, _renderStart, _renderEnd, _alloc0, _allocR0, _allocR1;

    internal void BeginFrame(int frame)
    {
        Frame = frame;
        DrawCalls = 0;
        _start = Stopwatch.GetTimestamp();
        _renderStart = _renderEnd = 0;
        _alloc0 = GC.GetAllocatedBytesForCurrentThread();
        _allocR0 = _allocR1 = 0;
    }

    internal void BeginRender()
    {
        _allocR0 = GC.GetAllocatedBytesForCurrentThread();
        _renderStart = Stopwatch.GetTimestamp();
    }

    internal void EndRender()
    {
        _renderEnd = Stopwatch.GetTimestamp();
        _allocR1 = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void EndFrame(int awakeBodies, int particles, int steps)
    {
        long end = Stopwatch.GetTimestamp();
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _alloc0;
        RenderAllocatedBytes = _allocR1 - _allocR0;
        TotalMs = Ms(end - _start);
        RenderMs = _renderStart != 0 ? Ms(_renderEnd - _renderStart) : 0;
        SimulationMs = TotalMs - RenderMs;
        AwakeBodies = awakeBodies;
        Particles = particles;
        PhysicsSteps = steps;
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
