using System.Reflection;
using System.Runtime.CompilerServices;
using Ragtown.Content.Catalogue;
using Ragtown.Engine;

namespace Ragtown;

/// <summary>
/// Compiles the game's code on a background thread while the player is still on the menu. The
/// runtime otherwise compiles each method the first time it runs, on the thread that runs it: the
/// first blast of a session, with its save record, sound, effects and the blast's search, paid
/// several milliseconds of compiling in the very frame the player was watching. It also makes the
/// prop catalogue, icons and all, before the first map needs it.
/// </summary>
static class CodeWarmup
{
    static readonly string[] Assemblies = ["Ragtown.Engine", "Ragtown.Game", "Ragtown.Content", "Ragtown.Engine.Raylib", "Jitter2"];

    public static void Start(EngineRuntime rt)
    {
        var thread = new Thread(() => Run(rt)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
        thread.Start();
    }

    static void Run(EngineRuntime rt)
    {
        // Compiling can run a type's static set-up here rather than on the main thread: it then
        // sees the same runtime the game does.
        rt.MakeCurrent();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The prop catalogue draws every entry's icon the first time it is asked for: a quarter of a
        // second in the frame a map's inventory is built. Made here, the map finds it ready (or
        // waits for this thread to finish it, which is never longer).
        _ = PropCatalogue.Items.Count;
        int compiled = 0;
        foreach (var name in Assemblies)
        {
            Assembly assembly;
            try { assembly = Assembly.Load(name); }
            catch (Exception) { continue; }
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
                foreach (var method in type.GetMethods(all)) compiled += Prepare(method);
                foreach (var ctor in type.GetConstructors(all)) compiled += Prepare(ctor);
            }
        }
        Log.Info($"Code warm-up compiled {compiled} methods in {clock.ElapsedMilliseconds} ms");
    }

    static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
        if ((method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return 0;
        if (method.GetMethodBody() is null) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception)
        {
            // Some methods cannot be compiled ahead of their first call (they need a generic
            // context, or load a type that is missing here); they simply compile when first run.
            return 0;
        }
    }
}
