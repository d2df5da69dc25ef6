using System.Reflection;
using System.Runtime.CompilerServices;
using Veltrane.Engine;

namespace Veltrane.Desktop.Startup;

/// <summary>Compiles the game's methods on a background thread while the window opens and the first frames show,
/// so the first level build and the first frames do not wait for the compiler. Nothing is run, only compiled.</summary>
internal static class JitWarmup
{
    private static Thread[]? threads;
    public static int MethodsPrepared;

    /// <summary>Three threads: the game's battle code (the level build comes 0.1 s into a battle), the rest of the
    /// game with the engine, and the drawing.</summary>
    public static void Start()
    {
        if (threads is not null || Environment.GetEnvironmentVariable("VELTRANE_NO_WARMUP") == "1") return;
        var game = typeof(Veltrane.Game.Level.BattleLevelCreator).Assembly;
        string[] first = { "Veltrane.Game.Level", "Veltrane.Game.SceneSetup", "Veltrane.Game.World", "Veltrane.Game.Core", "Veltrane.Game.Bugs", "Veltrane.Game.Robots" };
        threads = new[]
        {
            Background("warm-up battle", () => { foreach (var ns in first) PrepareAll(game, t => t.Namespace == ns); }),
            Background("warm-up game", () => { PrepareAll(typeof(Scene).Assembly, _ => true); PrepareAll(game, t => Array.IndexOf(first, t.Namespace) < 0); }),
            Background("warm-up drawing", () =>
            {
                // The fog's light is the same for every battle: work it out now.
                Veltrane.Desktop.Rendering.CloudDressing.PrepareLight(Veltrane.Game.Level.BattleLevelCreator.MapSize);
                PrepareAll(typeof(JitWarmup).Assembly, t => t.Namespace != typeof(JitWarmup).Namespace);
            }),
        };
    }

    private static Thread Background(string name, Action work)
    {
        var t = new Thread(() => work()) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = name };
        t.Start();
        return t;
    }

    private static void PrepareAll(Assembly assembly, Func<Type, bool> which)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || !which(type)) continue;
            foreach (var m in type.GetMethods(all)) Prepare(m);
            foreach (var c in type.GetConstructors(all)) Prepare(c);
        }
    }

    private static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            Interlocked.Increment(ref MethodsPrepared);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException) { }
    }
}
