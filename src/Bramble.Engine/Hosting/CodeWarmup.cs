using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bramble.Engine;

/// <summary>
/// Compiles the code of the game, the engine and the physics library on a background thread at start-up, so that
/// the first stroke, the first contact or the first restart does not stall a frame while hundreds of methods are
/// compiled on the main thread. Nothing runs: methods are only prepared. Generic methods and types are left to
/// compile when used.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Starts preparing the methods of the engine, the physics library and <paramref name="others"/>; the task ends when all are done.</summary>
    public static Task Start(params Assembly[] others)
    {
        var assemblies = new List<Assembly> { typeof(CodeWarmup).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly };
        assemblies.AddRange(others.Where(a => !assemblies.Contains(a)));
        return Task.Factory.StartNew(() => Prepare(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private static void Prepare(List<Assembly> assemblies)
    {
        var clock = Stopwatch.StartNew();
        var prepared = 0;
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }

            foreach (var type in types)
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        prepared++;
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException or NotSupportedException)
                    {
                        // Some methods cannot be prepared ahead (unusual signatures): they compile when first used.
                    }
                }
            }
        }

        Log.Info($"Code warm-up: {prepared} methods prepared in {clock.ElapsedMilliseconds} ms");
    }
}
