using System.Reflection;
using System.Runtime.CompilerServices;

namespace Curbside.Engine.Hosting;

/// <summary>
/// Once a process, when the first engine is made, a worker compiles every method that the physics
/// library and the game's own assemblies mark for full optimisation (the contact solver, the
/// transform and pose maths). The ahead-of-time compiler leaves such methods to the JIT, which
/// would otherwise compile them on the main thread in the first frames of the first ride (about
/// 15 ms in its second frame, when the wheels first touch the street); the worker does it while
/// the scene builds. Compiling changes nothing the game sees; a method the worker has not reached
/// yet is compiled at its first call as before.
/// </summary>
internal static class JitWarmUp
{
    private static int _started;

    public static void StartOnce()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return;
        }

        var worker = new Thread(CompileMarkedMethods) { IsBackground = true, Name = "JIT warm-up" };
        worker.Start();
    }

    private static void CompileMarkedMethods()
    {
        var done = new HashSet<Assembly>();
        Compile(typeof(Jitter2.World).Assembly, done);
        Compile(typeof(GameEngine).Assembly, done);

        // The game's other assemblies, as far as they are loaded by now.
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetName().Name?.StartsWith("Curbside.", StringComparison.Ordinal) == true)
            {
                Compile(assembly, done);
            }
        }
    }

    private static void Compile(Assembly assembly, HashSet<Assembly> done)
    {
        if (!done.Add(assembly))
        {
            return;
        }

        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }

        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type is null || type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(All))
            {
                if (method.IsAbstract || method.ContainsGenericParameters
                    || (method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
                {
                    // Not compilable on its own; the JIT compiles it at its first call as before.
                }
            }
        }
    }
}
