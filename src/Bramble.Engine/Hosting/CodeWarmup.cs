using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bramble.Engine;

/// <summary>
/// Compiles the code of the game, the engine and the physics library on a background thread at start-up, so that
/// the first stroke, the first contact or the first restart does not stall a frame while hundreds of methods are
/// compiled on the main thread. Nothing runs: methods are only prepared, and the settings copy of every component
/// type is built (an expression tree compiled per type, which the first scene would otherwise do in its first
/// frame). Generic methods and types are left to compile when used.
/// </summary>
public static class CodeWarmup
{
    /// <summary>
    /// Starts preparing the methods of the engine, the physics library and <paramref name="others"/>; the task ends
    /// when all are done, with the number of methods prepared and the time it took.
    /// </summary>
    public static Task<(int Prepared, TimeSpan Took)> Start(params Assembly[] others)
    {
        var assemblies = new List<Assembly> { typeof(CodeWarmup).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly };
        assemblies.AddRange(others.Where(a => !assemblies.Contains(a)));
        return Task.Factory.StartNew(() => Prepare(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private static (int Prepared, TimeSpan Took) Prepare(List<Assembly> assemblies)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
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

                if (!type.IsAbstract && typeof(Component).IsAssignableFrom(type))
                {
                    try
                    {
                        SettingsCopier.Prepare(type);
                    }
#pragma warning disable CA1031 // A copy that cannot be built ahead is built (or fails) at its first use, as before.
                    catch (Exception)
                    {
                    }
#pragma warning restore CA1031
                }

                MethodBase[] methods;
                try
                {
                    methods = [.. type.GetMethods(All), .. type.GetConstructors(All)];
                }
                catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    continue;
                }

                foreach (var method in methods)
                {
                    try
                    {
                        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
                        {
                            continue;
                        }

                        // A virtual method (an override, an interface's implementation) is prepared only once its
                        // entry point has been asked for; without it the runtime skips it and it compiles at its
                        // first call on the main thread (every behaviour's OnWake, OnFrame, ...).
                        if (method.IsVirtual)
                        {
                            _ = method.MethodHandle.GetFunctionPointer();
                        }

                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        prepared++;
                    }
#pragma warning disable CA1031 // Whatever stops one method from being prepared ahead, it compiles when first used.
                    catch (Exception)
                    {
                    }
#pragma warning restore CA1031
                }
            }
        }

        return (prepared, System.Diagnostics.Stopwatch.GetElapsedTime(start));
    }
}
