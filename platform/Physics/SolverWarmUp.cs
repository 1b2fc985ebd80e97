using System.Reflection;
using System.Runtime.CompilerServices;

namespace Busway.Platform.Physics;

/// <summary>
/// The physics library marks its contact solver to be compiled fully optimised at its first call,
/// which no ahead-of-time compilation covers: in a fresh process the first contact of a level (a
/// bus landing) waited some 20 ms for it. The first world of the process has those methods
/// compiled on a worker thread instead, while its level loads. Nothing of the simulation is
/// touched, so a method it cannot prepare (a package update changing them) is merely compiled
/// where it is first called, as before.
/// </summary>
internal static class SolverWarmUp
{
    private static int _started;

    /// <summary>Starts the compiling, once per process.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        var worker = new Thread(PrepareAll) { IsBackground = true, Name = "Physics warm-up", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    private static void PrepareAll()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Type[] types;
        try
        {
            types = typeof(Jitter2.World).Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all))
            {
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0) continue;
                if (method.IsAbstract || method.ContainsGenericParameters) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException)
                {
                    // left to be compiled at its first call
                }
            }
        }
    }
}
