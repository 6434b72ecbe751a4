using System.Collections.Concurrent;
using System.Reflection;

namespace Bramble.Engine;

/// <summary>
/// Which stage calls a behaviour's type overrides, found once per type by reflection and kept: the frame loop calls a
/// stage only on the behaviours whose type has something to do in it (the base calls do nothing).
/// </summary>
internal static class StageOverrides
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly (BehaviourStages Stage, MethodInfo Call)[] Calls =
    [
        (BehaviourStages.FirstFrame, Call(nameof(Behaviour.OnFirstFrame))),
        (BehaviourStages.FixedStep, Call(nameof(Behaviour.OnFixedStep))),
        (BehaviourStages.Frame, Call(nameof(Behaviour.OnFrame))),
        (BehaviourStages.LateFrame, Call(nameof(Behaviour.OnLateFrame))),
    ];

    private static readonly ConcurrentDictionary<Type, BehaviourStages> Known = new();

    /// <summary>The stages <paramref name="type"/> (a behaviour's type) overrides the call of, itself or through a base class.</summary>
    public static BehaviourStages Of(Type type) => Known.GetOrAdd(type, Find);

    private static BehaviourStages Find(Type type)
    {
        var stages = BehaviourStages.None;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Declared))
            {
                foreach (var (stage, call) in Calls)
                {
                    if (method.GetBaseDefinition() == call)
                    {
                        stages |= stage;
                    }
                }
            }
        }

        return stages;
    }

    private static MethodInfo Call(string name) => typeof(Behaviour).GetMethod(name, Declared, Type.EmptyTypes)!;
}
